using System.Numerics;
using System.Text.Json.Serialization;
using Plankwheel.Engine.Content;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Ladders;

#pragma warning disable CA1819 // The layout files store the entries as a plain array; the record mirrors it.
public sealed class WheelDataGenerator
{
    // Within about 0.0006 degrees of world up, the sideways direction of a look rotation is rounding noise.
    private const float DegenerateLookSquared = 1e-10f;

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
        Quaternion rotation = FaceRingCentre(-r, data.rotationAxis);
        return new ladderData
        {
            localPosition = [r.X + (f.X - v.X), r.Y + (f.Y - v.Y), r.Z + (f.Z - v.Z)],
            localRotation = [rotation.X, rotation.Y, rotation.Z, rotation.W],
        };
    }

    /// <summary>Reads the JSON layout held by <paramref name="jsonData"/>.</summary>
    /// <exception cref="WheelLayoutException">The text is not a layout; the message names the asset.</exception>
    public static WheelDataGenerator ReadFromJson(TextAsset jsonData)
    {
        ArgumentNullException.ThrowIfNull(jsonData);
        return WheelLayoutJsonReader.Read(jsonData.Bytes, jsonData.Name);
    }

    /// <summary>Reads the JSON layout shipped as the resource named by the file name of <paramref name="path"/>.</summary>
    /// <exception cref="WheelLayoutException">No such resource, or it holds no layout.</exception>
    public static WheelDataGenerator ReadFromJson(string path) => ReadFromJson(WheelLayoutResources.Find(path));

    /// <summary>Reads the binary layout held by <paramref name="binaryData"/>; absent when the stream's root is of another class.</summary>
    /// <exception cref="WheelLayoutException">The bytes are not a layout stream; the message names the asset.</exception>
    public static WheelDataGenerator? ReadFromBinary(TextAsset binaryData)
    {
        ArgumentNullException.ThrowIfNull(binaryData);
        return WheelLayoutNrbfReader.Read(binaryData.Bytes, binaryData.Name);
    }

    /// <summary>Reads the binary layout shipped as the resource named by the file name of <paramref name="path"/>.</summary>
    /// <exception cref="WheelLayoutException">No such resource, or it holds no layout stream.</exception>
    public static WheelDataGenerator? ReadFromBinary(string path) => ReadFromBinary(WheelLayoutResources.Find(path));

    // Where the plank would look straight up or down, "up as close to world up as possible" picks no turn
    // about the plank's own axis; keeping its right side along the ring's axis, as every plank beside it has,
    // stops the top and bottom planks of a ring from standing crosswise.
    private static Quaternion FaceRingCentre(Vector3 forward, Vector3 rotationAxis)
    {
        Vector3 f = MathX.NormalizeSafe(forward);
        if (Vector3.Cross(Vector3.UnitY, f).LengthSquared() >= DegenerateLookSquared)
        {
            return MathX.LookRotation(f, Vector3.UnitY);
        }

        Vector3 up = Vector3.Cross(f, -MathX.NormalizeSafe(rotationAxis));
        return up.LengthSquared() >= DegenerateLookSquared
            ? MathX.LookRotation(f, up)
            : MathX.LookRotation(f, Vector3.UnitY);
    }
}
