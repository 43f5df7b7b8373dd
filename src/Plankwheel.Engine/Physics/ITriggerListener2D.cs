namespace Plankwheel.Engine.Physics;

/// <summary>Implemented by components that want to hear when a 2D collider starts or stops overlapping a 2D trigger of their object.</summary>
public interface ITriggerListener2D
{
    void OnTriggerEnter2D(Collider2D other)
    {
    }

    void OnTriggerExit2D(Collider2D other)
    {
    }
}
