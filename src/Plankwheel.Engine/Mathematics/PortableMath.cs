namespace Plankwheel.Engine.Mathematics;

/// <summary>
/// Sine, cosine, the exponential, the logarithm and powers (and, in <see cref="PortableMathF"/>, the tangent and the
/// inverse functions) worked out from additions, multiplications, divisions and square roots alone. IEEE 754 rounds
/// those the same way on every processor, so these give the same bits on every build and machine. The runtime's own
/// (<see cref="Math.Sin"/> and the like) call the C library of the system, whose last bit differs between systems and,
/// in glibc, between processors with and without FMA: a replay played on another machine would drift from its
/// recording. The series are taken far enough that the double results are within an ulp or two of the exact value.
/// </summary>
public static class PortableMath
{
    internal const double Pi = Math.PI;
    internal const double HalfPi = Math.PI / 2;
    private const double TwoOverPi = 2 / Math.PI;
    private const double TwoPi = 2 * Math.PI;
    private const double Sqrt2 = 1.4142135623730951;
    private const double InverseLn2 = 1.4426950408889634;
    private const double TinyAngle = 1.4901161193847656E-08;

    // Above this many radians an argument is first taken modulo the double nearest 2π (an exact operation): it loses
    // accuracy there, never sameness. Below, n·π/2 is subtracted in three parts whose products with n are exact.
    private const double ReductionLimit = 1 << 20;

    // π/2 as three parts of 33 significant bits each, and ln 2 as a part of 32 bits and the rest.
    private static readonly double HalfPi1 = BitConverter.Int64BitsToDouble(0x3FF921FB54400000);
    private static readonly double HalfPi2 = BitConverter.Int64BitsToDouble(0x3DD0B4611A600000);
    private static readonly double HalfPi3 = BitConverter.Int64BitsToDouble(0x3BA3198A2E037073);
    private static readonly double Ln2High = BitConverter.Int64BitsToDouble(0x3FE62E42FEE00000);
    private static readonly double Ln2Low = BitConverter.Int64BitsToDouble(0x3DEA39EF35793C76);

    public static double Sin(double x)
    {
        // Below 2^-26 the sine is x itself in double (and keeps the sign of a zero).
        if (Math.Abs(x) < TinyAngle) return x;
        double r = Reduce(x, out int quadrant);
        return quadrant switch
        {
            0 => SinNear(r),
            1 => CosNear(r),
            2 => -SinNear(r),
            _ => -CosNear(r),
        };
    }

    public static double Cos(double x)
    {
        double r = Reduce(x, out int quadrant);
        return quadrant switch
        {
            0 => CosNear(r),
            1 => -SinNear(r),
            2 => -CosNear(r),
            _ => SinNear(r),
        };
    }

    public static (double Sin, double Cos) SinCos(double x)
    {
        if (Math.Abs(x) < TinyAngle) return (x, 1);
        double r = Reduce(x, out int quadrant);
        double s = SinNear(r), c = CosNear(r);
        return quadrant switch
        {
            0 => (s, c),
            1 => (c, -s),
            2 => (-s, -c),
            _ => (-c, s),
        };
    }

    public static double Exp(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        if (x > 709.782712893384) return double.PositiveInfinity;
        if (x < -745.1332191019412) return 0;
        // x = k·ln 2 + r with |r| ≤ ln 2 / 2; e^r from its series, then 2^k exactly.
        double k = Math.Round(x * InverseLn2);
        double r = (x - k * Ln2High) - k * Ln2Low;
        double p = 1.0 / 6227020800;
        p = p * r + 1.0 / 479001600;
        p = p * r + 1.0 / 39916800;
        p = p * r + 1.0 / 3628800;
        p = p * r + 1.0 / 362880;
        p = p * r + 1.0 / 40320;
        p = p * r + 1.0 / 5040;
        p = p * r + 1.0 / 720;
        p = p * r + 1.0 / 120;
        p = p * r + 1.0 / 24;
        p = p * r + 1.0 / 6;
        p = p * r + 0.5;
        p = p * r + 1;
        p = p * r + 1;
        return Math.ScaleB(p, (int)k);
    }

    /// <summary>The natural logarithm; −∞ at 0, NaN below it.</summary>
    public static double Log(double x)
    {
        if (double.IsNaN(x) || x < 0) return double.NaN;
        if (x == 0) return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x)) return x;
        int e = 0;
        if (x < 2.2250738585072014E-308)
        {
            // A subnormal: make it normal first.
            x *= 18014398509481984.0; // 2^54
            e = -54;
        }
        long bits = BitConverter.DoubleToInt64Bits(x);
        e += (int)(bits >> 52) - 1023;
        double m = BitConverter.Int64BitsToDouble((bits & 0x000FFFFFFFFFFFFF) | 0x3FF0000000000000);
        if (m > Sqrt2)
        {
            m *= 0.5;
            e++;
        }
        // log m = 2·atanh s with s = (m − 1)/(m + 1), |s| ≤ 0.172.
        double f = m - 1;
        double s = f / (2 + f);
        double z = s * s;
        double p = 2.0 / 19;
        p = p * z + 2.0 / 17;
        p = p * z + 2.0 / 15;
        p = p * z + 2.0 / 13;
        p = p * z + 2.0 / 11;
        p = p * z + 2.0 / 9;
        p = p * z + 2.0 / 7;
        p = p * z + 2.0 / 5;
        p = p * z + 2.0 / 3;
        double log = 2 * s + s * z * p;
        return e * Ln2High + (log + e * Ln2Low);
    }

    /// <summary>
    /// <paramref name="x"/> to the power <paramref name="y"/>. Whole powers up to 64 are multiplied out (exact where the
    /// result is a double, as 1000³ is); others go through e^(y·ln x), within about 1e-13 of the exact value.
    /// </summary>
    public static double Pow(double x, double y)
    {
        if (y == 0 || x == 1) return 1;
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        bool wholeY = Math.Floor(y) == y;
        bool oddY = wholeY && Math.Abs(y) < 9007199254740992.0 && Math.Abs(y % 2) == 1;
        if (double.IsInfinity(y))
        {
            double ax = Math.Abs(x);
            if (ax == 1) return 1;
            return (ax > 1) == (y > 0) ? double.PositiveInfinity : 0;
        }
        if (x == 0 || double.IsInfinity(x))
        {
            // Zero or infinity: the sign follows an odd whole power of a negative base.
            bool big = (x == 0) == (y < 0);
            double magnitude = big ? double.PositiveInfinity : 0;
            return oddY && double.IsNegative(x) ? -magnitude : magnitude;
        }
        if (x < 0 && !wholeY) return double.NaN;
        double result;
        if (wholeY && Math.Abs(y) <= 64)
        {
            result = 1;
            double b = Math.Abs(x);
            for (int n = (int)Math.Abs(y); n > 0; n >>= 1)
            {
                if ((n & 1) != 0) result *= b;
                b *= b;
            }
            if (y < 0) result = 1 / result;
        }
        else
        {
            result = Exp(y * Log(Math.Abs(x)));
        }
        return x < 0 && oddY ? -result : result;
    }

    /// <summary>x minus the nearest multiple n of π/2, with n mod 4 in <paramref name="quadrant"/>.</summary>
    private static double Reduce(double x, out int quadrant)
    {
        if (!double.IsFinite(x))
        {
            quadrant = 0;
            return double.NaN;
        }
        if (Math.Abs(x) > ReductionLimit) x %= TwoPi;
        double n = Math.Round(x * TwoOverPi);
        quadrant = (int)((long)n & 3);
        return ((x - n * HalfPi1) - n * HalfPi2) - n * HalfPi3;
    }

    // Sine and cosine for |r| ≤ π/4 from their series, through the terms in r^17 and r^18.
    private static double SinNear(double r)
    {
        double z = r * r;
        double p = 1.0 / 355687428096000;
        p = p * z - 1.0 / 1307674368000;
        p = p * z + 1.0 / 6227020800;
        p = p * z - 1.0 / 39916800;
        p = p * z + 1.0 / 362880;
        p = p * z - 1.0 / 5040;
        p = p * z + 1.0 / 120;
        p = p * z - 1.0 / 6;
        return r + r * z * p;
    }

    private static double CosNear(double r)
    {
        double z = r * r;
        double p = 1.0 / 6402373705728000;
        p = p * z - 1.0 / 20922789888000;
        p = p * z + 1.0 / 87178291200;
        p = p * z - 1.0 / 479001600;
        p = p * z + 1.0 / 3628800;
        p = p * z - 1.0 / 40320;
        p = p * z + 1.0 / 720;
        p = p * z - 1.0 / 24;
        p = p * z + 0.5;
        return 1 - z * p;
    }

    /// <summary>The arc tangent of a ≥ 0 (∞ included).</summary>
    internal static double AtanOfPositive(double a)
    {
        bool inverted = a > 1;
        if (inverted) a = 1 / a;
        // atan a = 2·atan(a / (1 + √(1 + a²))): three halvings bring a below tan(π/32), where the series is short.
        a /= 1 + Math.Sqrt(1 + a * a);
        a /= 1 + Math.Sqrt(1 + a * a);
        a /= 1 + Math.Sqrt(1 + a * a);
        double z = a * a;
        double p = -1.0 / 15;
        p = p * z + 1.0 / 13;
        p = p * z - 1.0 / 11;
        p = p * z + 1.0 / 9;
        p = p * z - 1.0 / 7;
        p = p * z + 1.0 / 5;
        p = p * z - 1.0 / 3;
        double t = 8 * (a + a * z * p);
        return inverted ? HalfPi - t : t;
    }
}
