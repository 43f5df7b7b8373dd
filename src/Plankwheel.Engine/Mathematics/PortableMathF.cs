namespace Plankwheel.Engine.Mathematics;

/// <summary>
/// The float forms of <see cref="PortableMath"/>, as <see cref="MathF"/> is of <see cref="Math"/>: the same bits on every
/// build and machine. Each works in double and rounds once, so it lands within one float step of the exact value, nearly
/// always on the nearest float, as the runtime's own do.
/// </summary>
public static class PortableMathF
{
    public static float Sin(float x) => (float)PortableMath.Sin(x);

    public static float Cos(float x) => (float)PortableMath.Cos(x);

    public static (float Sin, float Cos) SinCos(float x)
    {
        (double s, double c) = PortableMath.SinCos((double)x);
        return ((float)s, (float)c);
    }

    public static float Tan(float x)
    {
        (double s, double c) = PortableMath.SinCos((double)x);
        return (float)(s / c);
    }

    /// <summary>The arc sine in radians, in [−π/2, π/2]; NaN outside [−1, 1].</summary>
    public static float Asin(float x)
    {
        if (!(Math.Abs(x) <= 1f)) return float.NaN;
        double d = Math.Abs((double)x);
        double a = PortableMath.AtanOfPositive(d / Math.Sqrt((1 - d) * (1 + d)));
        return (float)(float.IsNegative(x) ? -a : a);
    }

    /// <summary>The arc cosine in radians, in [0, π]; NaN outside [−1, 1].</summary>
    public static float Acos(float x)
    {
        if (!(Math.Abs(x) <= 1f)) return float.NaN;
        double d = x;
        if (d == 0) return (float)PortableMath.HalfPi;
        double a = PortableMath.AtanOfPositive(Math.Sqrt((1 - d) * (1 + d)) / Math.Abs(d));
        return (float)(d > 0 ? a : PortableMath.Pi - a);
    }

    /// <summary>The arc tangent in radians, in [−π/2, π/2].</summary>
    public static float Atan(float x)
    {
        if (float.IsNaN(x)) return float.NaN;
        double a = PortableMath.AtanOfPositive(Math.Abs((double)x));
        return (float)(float.IsNegative(x) ? -a : a);
    }

    /// <summary>The angle of the point (x, y) in radians, in [−π, π], with the C library's answers for zeros and infinities.</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(y) || float.IsNaN(x)) return float.NaN;
        bool below = float.IsNegative(y);
        double angle;
        if (y == 0f)
            angle = float.IsNegative(x) ? PortableMath.Pi : 0;
        else if (x == 0f)
            angle = PortableMath.HalfPi;
        else if (float.IsInfinity(x))
            angle = float.IsInfinity(y) ? (x > 0f ? PortableMath.Pi / 4 : 3 * PortableMath.Pi / 4) : (x > 0f ? 0 : PortableMath.Pi);
        else if (float.IsInfinity(y))
            angle = PortableMath.HalfPi;
        else
        {
            // Both finite and not zero: their quotient in double neither overflows nor underflows.
            double t = PortableMath.AtanOfPositive(Math.Abs((double)y / x));
            angle = x > 0f ? t : PortableMath.Pi - t;
        }
        return (float)(below ? -angle : angle);
    }

    public static float Exp(float x) => (float)PortableMath.Exp(x);

    /// <summary>The natural logarithm; −∞ at 0, NaN below it.</summary>
    public static float Log(float x) => (float)PortableMath.Log(x);

    /// <summary><paramref name="x"/> to the power <paramref name="y"/>, with the C library's answers for zeros, infinities and NaN.</summary>
    public static float Pow(float x, float y) => (float)PortableMath.Pow(x, y);
}
