/*
 * Inputs from which WheelDataGenerator computes a ring's scale and its planks' poses.
 */
using System.Numerics;

namespace Plankwheel.Game.Ladders;

public sealed class GenerationData
{
    public int planksInWheel = 32;
    public int WheelsCountToCalculate = 250;
    /// <summary>
    /// With 32 planks as the base, a wheel of 48 scales to 1 + 0.5 * 16/32 = 1.25; smaller wheels
    /// stay at 1.
    /// </summary>
    public float scaleMultiplier = 0.5f;
    public Vector3 outerRingCenter = Vector3.Zero;
    public Vector3 firsBlockLocalPosition = new(0f, -1.8f, 0f);
    public Vector3 rotationAxis = new(-1f, 0f, 0f);
    public string jsonEditorPath = "/Resources/WheelPrecalculatedJsonData.json";
    public string binaryEditorPath = "/Resources/WheelPrecalculatedBinaryData.bytes";
}
