namespace Plankwheel.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every second loop runs backwards.</summary>
    Yoyo,
}
