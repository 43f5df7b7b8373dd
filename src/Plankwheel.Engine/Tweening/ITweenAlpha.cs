namespace Plankwheel.Engine.Tweening;

/// <summary>Something with an opacity a tween can fade: a label or an image.</summary>
public interface ITweenAlpha
{
    float Alpha { get; set; }
}
