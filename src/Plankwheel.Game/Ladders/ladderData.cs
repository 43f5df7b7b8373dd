namespace Plankwheel.Game.Ladders;

#pragma warning disable CA1819 // The layout files store these as plain arrays; the records mirror them.
public sealed class ladderData
{
    public float[] localPosition = [];
    public float[] localRotation = [];
}
