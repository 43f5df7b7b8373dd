namespace Plankwheel.Game.Flow;

/// <summary>The steps the settings drawer offers for the player's steering sensitivity, a factor on every way of steering.</summary>
public static class SteeringSettings
{
    public const float Default = 1f;
    public const float Minimum = 0.5f;
    public const float Maximum = 2f;

    /// <summary>The factors the drawer's minus and plus step through, slowest first.</summary>
    public static readonly float[] Steps = [0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f];

    public static float Clamp(float value) => float.IsFinite(value) ? Math.Clamp(value, Minimum, Maximum) : Default;

    /// <summary>The step <paramref name="by"/> steps from the one nearest <paramref name="value"/>, held at the ends.</summary>
    public static float Step(float value, int by)
    {
        int nearest = 0;
        for (int i = 1; i < Steps.Length; i++)
            if (MathF.Abs(Steps[i] - value) < MathF.Abs(Steps[nearest] - value)) nearest = i;
        return Steps[Math.Clamp(nearest + by, 0, Steps.Length - 1)];
    }
}
