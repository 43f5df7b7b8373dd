using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Feedback;

/// <summary>Vibration on game events, at three strengths, gated by its own switch and the stored setting.</summary>
public class HapticFeedbackController : Component
{
    [ThreadStatic]
    private static HapticFeedbackController? _instance;

    public bool useHaptic = true;

    /// <summary>The live controller of this thread's engine, or null.</summary>
    public static HapticFeedbackController? Instance
    {
        get => _instance is { IsDestroyed: false } i && i.SceneObject.Engine == Plankwheel.Engine.Engine.CurrentOrNull ? i : null;
        private set => _instance = value;
    }

    protected override void Awake()
    {
        if (Instance is null)
        {
            Instance = this;
            return;
        }
        if (Instance != this)
        {
            Engine.Log.Info("Haptic Feedback Object Already Exists");
            SceneObject.Destroy();
        }
    }

    /// <summary>One short vibration of strength 0 (light), 1 (medium) or 2 (strong), if allowed.</summary>
    public void MakeHapticFeedback(int strength)
    {
        if (!useHaptic || !AppData.Vibration) return;
        // The vibrator bridge that turns the strength into a pulse is the platform's.
    }
}
