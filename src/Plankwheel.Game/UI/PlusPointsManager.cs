using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.UI;

/// <summary>The "+n" popup of picked-up planks: pickups within <see cref="focusedTime"/> of each other count as one streak.</summary>
public class PlusPointsManager : Component
{
    public float focusedTime = 1f;

    private int _curValue;
    private float _lastUpdateTime;

    /// <summary>The count the popup shows.</summary>
    public int CurrentValue => _curValue;

    /// <summary>Counts one pickup; <paramref name="addition"/> is not used, every call adds one.</summary>
    public void UpdateValue(int addition)
    {
        float now = Engine.Time.Time;
        _curValue = now > _lastUpdateTime + focusedTime ? 1 : _curValue + 1;
        _lastUpdateTime = now;
    }

    protected override void Start() => _lastUpdateTime = -focusedTime;
}
