using System.Numerics;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Game.Levels;

/// <summary>The axis-aligned box that a level piece fills over all its motion: what the physics tests it against at every step.</summary>
public readonly record struct SweptBox(Vector3 Min, Vector3 Max)
{
    /// <summary>The bounds of a box of <paramref name="size"/> centred on <paramref name="centre"/> and turned by <paramref name="yaw"/> degrees about y.</summary>
    public static SweptBox Around(Vector3 centre, float yaw, Vector3 size)
    {
        float radians = yaw * (MathF.PI / 180f);
        float cos = MathF.Abs(PortableMathF.Cos(radians)), sin = MathF.Abs(PortableMathF.Sin(radians));
        var half = new Vector3((cos * size.X + sin * size.Z) / 2f, size.Y / 2f, (sin * size.X + cos * size.Z) / 2f);
        return new SweptBox(centre - half, centre + half);
    }

    /// <summary>These bounds and the same ones moved by <paramref name="travel"/>, with all between.</summary>
    public SweptBox SweptBy(Vector3 travel) => new(Vector3.Min(Min, Min + travel), Vector3.Max(Max, Max + travel));

    /// <summary>Grown by <paramref name="below"/> downwards and <paramref name="above"/> upwards.</summary>
    public SweptBox Reaching(float below, float above) => new(Min - new Vector3(0f, below, 0f), Max + new Vector3(0f, above, 0f));

    /// <summary>True when the two share some volume; boxes that only touch do not.</summary>
    public bool Overlaps(SweptBox other) =>
        Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y && Min.Z < other.Max.Z && other.Min.Z < Max.Z;
}
