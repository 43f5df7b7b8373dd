using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Physics;

/// <summary>Writes every contact callback of its object as "Kind other" lines, keeping the collisions.</summary>
internal sealed class ContactRecorder : Component, ICollisionListener, ITriggerListener
{
    public List<string> Calls { get; } = new();

    public List<Collision> Collisions { get; } = new();

    public void OnCollisionEnter(Collision collision)
    {
        Calls.Add($"CollisionEnter {collision.SceneObject.Name}");
        Collisions.Add(collision);
    }

    public void OnCollisionExit(Collision collision) => Calls.Add($"CollisionExit {collision.SceneObject.Name}");

    public void OnTriggerEnter(Collider other) => Calls.Add($"TriggerEnter {other.SceneObject.Name}");

    public void OnTriggerStay(Collider other) => Calls.Add($"TriggerStay {other.SceneObject.Name}");

    public void OnTriggerExit(Collider other) => Calls.Add($"TriggerExit {other.SceneObject.Name}");

    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>The calls with runs of the same call folded into one ("TriggerStay x" many times becomes one).</summary>
    public List<string> Runs()
    {
        var runs = new List<string>();
        foreach (string call in Calls)
            if (runs.Count == 0 || runs[^1] != call) runs.Add(call);
        return runs;
    }
}
