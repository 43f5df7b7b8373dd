using System.Numerics;
using System.Text.Json.Serialization;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Ladders;

#pragma warning disable CA1819 // The layout files store the entries as a plain array; the record mirrors it.
public sealed class WheelDataGenerator
{
    [JsonRequired]
    public WheelData?[]? wheelDataCalculations;

    [JsonConstructor]
    internal WheelDataGenerator()
    {
    }

    internal WheelDataGenerator(WheelData?[]? wheelDataCalculations)
    {
        this.wheelDataCalculations = wheelDataCalculations;
    }

    public static float GenerateScaleData(GenerationData data, int laddersCountInWheel)
    {
        ArgumentNullException.ThrowIfNull(data);
        int extraPlanks = laddersCountInWheel - data.planksInWheel;
        return MathF.Max(1f + data.scaleMultiplier * ((float)extraPlanks / (float)data.planksInWheel), 1f);
    }

    public static ladderData GenerateLadderData(GenerationData data, int laddersCountInWheel, int ladderIndex)
    {
        ArgumentNullException.ThrowIfNull(data);
        int divisor = ladderIndex > laddersCountInWheel ? ladderIndex : laddersCountInWheel;
        float anglePerPlank = 360f / (float)divisor;
        Vector3 radiusVector = data.outerRingCenter - data.firsBlockLocalPosition;
        return GenerateLadderData(data, laddersCountInWheel, ladderIndex, anglePerPlank, radiusVector);
    }

    public static ladderData GenerateLadderData(
        GenerationData data, int laddersCountInWheel, int ladderIndex, float anglePerPlank, Vector3 radiusVector)
    {
        ArgumentNullException.ThrowIfNull(data);
        Vector3 r = radiusVector.RotateAroundNormalRodrigues(data.rotationAxis, (float)ladderIndex * anglePerPlank);
        Vector3 f = data.firsBlockLocalPosition;
        Vector3 v = radiusVector;
        Quaternion rotation = MathX.LookRotation(-r, Vector3.UnitY);
        return new ladderData
        {
            localPosition = [r.X + (f.X - v.X), r.Y + (f.Y - v.Y), r.Z + (f.Z - v.Z)],
            localRotation = [rotation.X, rotation.Y, rotation.Z, rotation.W],
        };
    }
}
