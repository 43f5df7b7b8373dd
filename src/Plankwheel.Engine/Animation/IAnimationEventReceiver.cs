namespace Plankwheel.Engine.Animation;

/// <summary>Implemented by components on an animator's object that react to the clip events it plays.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
