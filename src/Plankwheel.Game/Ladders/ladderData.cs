/*
 * Carries one position and one rotation as plain float arrays, both empty until something fills
 * them.
 */
using System.Text.Json.Serialization;

namespace Plankwheel.Game.Ladders;

#pragma warning disable CA1819 // The layout files store these as plain arrays; the records mirror them.
public sealed class ladderData
{
    [JsonRequired]
    public float[] localPosition = [];

    [JsonRequired]
    public float[] localRotation = [];
}
