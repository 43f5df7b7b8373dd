/*
 * Holds PortableMathF and PortableMath to the runtime's own maths over random ranges and at
 * special inputs, and to listed results for powers of doubles, then pins their exact output bits.
 * Two of the theories take a function's name from their data and pick the calls to compare in a
 * switch, so a new name needs an arm there as well as a row. Close judges the float results, while
 * the double tests carry their own margins. The last test is the strictest, since a single changed
 * bit alters its sum.
 */
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.Tests.Mathematics;

public class PortableMathTests
{
    /// <summary>
    /// Each row gives a function and the range its arguments are drawn from. The ranges keep
    /// results finite: tan stops at 1.5, short of its pole near 1.5708, and exp(80) is about
    /// 5.5e34, below the largest float of about 3.4e38.
    /// </summary>
    public static TheoryData<string, float, float> Ranges => new()
    {
        { "sin", -20f, 20f },
        { "sin", -3e5f, 3e5f },
        { "cos", -20f, 20f },
        { "cos", -3e5f, 3e5f },
        { "tan", -1.5f, 1.5f },
        { "asin", -1f, 1f },
        { "acos", -1f, 1f },
        { "atan", -50f, 50f },
        { "atan2", -10f, 10f },
        { "exp", -80f, 80f },
        { "log", 1e-30f, 1e30f },
        { "log", 0.5f, 2f },
        { "pow", 0.001f, 30f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void A_function_lands_within_one_float_step_of_the_exact_value(string function, float from, float to)
    {
        var random = new Random(7);
        for (int i = 0; i < 20_000; i++)
        {
            float x = Between(random, from, to);
            // Only atan2 and pow use y; for the others it just appears in the failure message. Pow
            // divides it by 10, so its exponents run from 0.0001 to 3.
            float y = Between(random, from, to);
            (float portable, double exact) = function switch
            {
                "sin" => (PortableMathF.Sin(x), Math.Sin(x)),
                "cos" => (PortableMathF.Cos(x), Math.Cos(x)),
                "tan" => (PortableMathF.Tan(x), Math.Tan(x)),
                "asin" => (PortableMathF.Asin(x), Math.Asin(x)),
                "acos" => (PortableMathF.Acos(x), Math.Acos(x)),
                "atan" => (PortableMathF.Atan(x), Math.Atan(x)),
                "atan2" => (PortableMathF.Atan2(y, x), Math.Atan2(y, x)),
                "exp" => (PortableMathF.Exp(x), Math.Exp(x)),
                "log" => (PortableMathF.Log(x), Math.Log(x)),
                "pow" => (PortableMathF.Pow(x, y / 10f), Math.Pow(x, y / 10f)),
                _ => throw new ArgumentOutOfRangeException(nameof(function)),
            };
            // The reference is worked out in double and rounded to float only here, so its own
            // error hardly counts against the one step allowed.
            Assert.True(Close(portable, (float)exact), $"{function}({x}, {y}) = {portable:R}, expected {(float)exact:R}");
        }
    }

    [Fact]
    public void Sine_and_cosine_of_doubles_keep_double_accuracy()
    {
        var random = new Random(3);
        for (int i = 0; i < 20_000; i++)
        {
            double x = (random.NextDouble() * 2 - 1) * 100;
            (double s, double c) = PortableMath.SinCos(x);
            // The margin is absolute and a little under two steps of a double at 1, which are
            // about 2.2e-16 each.
            Assert.True(Math.Abs(s - Math.Sin(x)) <= 4e-16, $"sin({x:R}) = {s:R}, expected {Math.Sin(x):R}");
            Assert.True(Math.Abs(c - Math.Cos(x)) <= 4e-16, $"cos({x:R}) = {c:R}, expected {Math.Cos(x):R}");
            // Sin and Cos called alone must equal the pair from SinCos exactly, so callers can
            // swap one for the other without changing a result.
            Assert.Equal(s, PortableMath.Sin(x));
            Assert.Equal(c, PortableMath.Cos(x));
        }
    }

    public static TheoryData<double, double, double> Powers => new()
    {
        // Whole powers whose result a double holds are exact, so a price truncated to a whole number stays it.
        { 1000, 3, 1e9 },
        { 1000, 5, 1e15 },
        { 10, 22, 1e22 },
        { 2, -3, 0.125 },
        { -3, 3, -27 },
        { -2, -1, -0.5 },
        { 4, 0.5, 2 },
        { 1.5, 2.5, 2.7556759606310752 },
        { 12, 1.3, 25.289230792133658 },
    };

    [Theory]
    [MemberData(nameof(Powers))]
    public void Powers_of_doubles_are_exact_where_the_result_is_a_double(double x, double y, double expected)
    {
        double p = PortableMath.Pow(x, y);
        // A relative margin is loose for big results: at 1e22 it lets through an error of 1e9.
        // That is why the next check asks for equality.
        Assert.True(Math.Abs(p - expected) <= Math.Abs(expected) * 1e-13, $"{x}^{y} = {p:R}, expected {expected:R}");
        // Whole exponents and the square root must match exactly; only the rows with exponents 2.5
        // and 1.3 rest on the margin alone.
        if (Math.Floor(y) == y || y == 0.5) Assert.Equal(expected, p);
    }

    /// <summary>
    /// One-argument functions ignore the second number. Besides zeros, infinities and NaN, the rows
    /// cover arguments just outside a domain (asin of 1.0000001), overflow (2 to the 200th),
    /// underflow (2 to the -200th) and the smallest positive float.
    /// </summary>
    public static TheoryData<string, float, float> SpecialCases => new()
    {
        { "atan2", 0f, 0f }, { "atan2", -0f, 0f }, { "atan2", 0f, -0f }, { "atan2", -0f, -0f },
        { "atan2", 0f, -1f }, { "atan2", -0f, -1f }, { "atan2", 1f, 0f }, { "atan2", -1f, -0f },
        { "atan2", float.PositiveInfinity, float.PositiveInfinity }, { "atan2", float.NegativeInfinity, float.NegativeInfinity },
        { "atan2", 1f, float.NegativeInfinity }, { "atan2", -1f, float.PositiveInfinity }, { "atan2", float.NaN, 1f },
        { "pow", 0f, -1f }, { "pow", -0f, -1f }, { "pow", -0f, 3f }, { "pow", -0f, 2f }, { "pow", -8f, 1f / 3f },
        { "pow", float.NaN, 0f }, { "pow", 1f, float.NaN }, { "pow", -1f, float.PositiveInfinity }, { "pow", 0.5f, float.NegativeInfinity },
        { "pow", float.NegativeInfinity, 3f }, { "pow", float.NegativeInfinity, -3f }, { "pow", 2f, 200f }, { "pow", 2f, -200f },
        { "exp", 100f, 0f }, { "exp", -200f, 0f }, { "exp", float.NegativeInfinity, 0f }, { "exp", float.NaN, 0f },
        { "log", 0f, 0f }, { "log", -1f, 0f }, { "log", float.PositiveInfinity, 0f }, { "log", 1f, 0f }, { "log", float.Epsilon, 0f },
        { "asin", 1f, 0f }, { "asin", -1f, 0f }, { "asin", 1.0000001f, 0f }, { "acos", -1f, 0f }, { "acos", 1f, 0f }, { "acos", 2f, 0f },
        { "sin", float.PositiveInfinity, 0f }, { "cos", float.NaN, 0f }, { "sin", -0f, 0f }, { "atan", float.NegativeInfinity, 0f },
    };

    [Theory]
    [MemberData(nameof(SpecialCases))]
    public void Zeros_infinities_and_NaN_give_what_the_C_library_gives(string function, float a, float b)
    {
        (float portable, float runtime) = function switch
        {
            "atan2" => (PortableMathF.Atan2(a, b), MathF.Atan2(a, b)),
            "pow" => (PortableMathF.Pow(a, b), MathF.Pow(a, b)),
            "exp" => (PortableMathF.Exp(a), MathF.Exp(a)),
            "log" => (PortableMathF.Log(a), MathF.Log(a)),
            "asin" => (PortableMathF.Asin(a), MathF.Asin(a)),
            "acos" => (PortableMathF.Acos(a), MathF.Acos(a)),
            "sin" => (PortableMathF.Sin(a), MathF.Sin(a)),
            "cos" => (PortableMathF.Cos(a), MathF.Cos(a)),
            "atan" => (PortableMathF.Atan(a), MathF.Atan(a)),
            _ => throw new ArgumentOutOfRangeException(nameof(function)),
        };
        // Close takes 0 and -0 as equal, so the sign is compared separately: atan2(-0, 0) has to
        // give -0. NaN is let off, as its sign carries no meaning.
        Assert.True(Close(portable, runtime) && (float.IsNaN(runtime) || float.IsNegative(portable) == float.IsNegative(runtime)),
            $"{function}({a}, {b}) = {portable:R}, expected {runtime:R}");
    }

    [Fact]
    public void The_bits_stay_those_every_recorded_replay_was_played_with()
    {
        // Replays are played again bit for bit: a change here changes how every recorded attempt plays. If it is meant,
        // raise ReplayBuild.SimulationVersion so that older replays say which build they need, and take the new sums.
        var random = new Random(11);
        // Each result is folded in as sum * factor + bits, wrapping at 64 bits, so order counts.
        // Adding, dropping or moving a value, or changing the seed, range or loop count, alters
        // the sum even when the functions are unchanged.
        ulong sum = 0;
        for (int i = 0; i < 4096; i++)
        {
            float x = Between(random, -10f, 10f);
            (float s, float c) = PortableMathF.SinCos(x);
            // The sine and cosine lie in -1 to 1, which suits Asin and Acos, and Math.Abs keeps
            // negative numbers out of Log and Pow. Feeding them onward also carries a changed bit
            // of SinCos into other results.
            float[] values = [s, c, PortableMathF.Tan(x), PortableMathF.Atan2(x, s), PortableMathF.Asin(c), PortableMathF.Acos(s),
                PortableMathF.Exp(x), PortableMathF.Log(Math.Abs(x)), PortableMathF.Pow(Math.Abs(x), c)];
            // Bits are summed rather than values, so even 0 turning into -0 changes the result.
            foreach (float v in values) sum = sum * 1099511628211UL + (uint)BitConverter.SingleToInt32Bits(v);
            sum = sum * 1099511628211UL + (ulong)BitConverter.DoubleToInt64Bits(PortableMath.Sin((double)x * 7.3));
        }
        Assert.Equal(0xB407524FE8FF07C4UL, sum);
    }

    /// <summary>
    /// The product is worked out in double and rounded to float once, at the end; that rounding can
    /// land on the upper bound itself.
    /// </summary>
    private static float Between(Random random, float from, float to) => (float)(from + (to - from) * random.NextDouble());

    // Equal (NaN to NaN, infinity to infinity), or one float step apart.
    private static bool Close(float actual, float expected)
    {
        // Equals is needed here, because NaN == NaN is false while NaN.Equals(NaN) is true.
        if (actual.Equals(expected)) return true;
        // An infinity or NaN facing anything else fails, even float.MaxValue against infinity.
        if (!float.IsFinite(actual) || !float.IsFinite(expected)) return false;
        // The gap from the expected size up to the next float: about 1.19e-7 at 1, and
        // float.Epsilon at 0.
        float step = MathF.BitIncrement(MathF.Abs(expected)) - MathF.Abs(expected);
        return Math.Abs(actual - expected) <= step;
    }
}
