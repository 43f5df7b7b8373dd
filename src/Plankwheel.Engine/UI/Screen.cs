using Plankwheel.Engine.Input;
using Plankwheel.Engine.Mathematics;

namespace Plankwheel.Engine.UI;

/// <summary>
/// The screen the UI is laid out on: its size in pixels (from the input state) and the safe area, the part free of
/// notches and rounded corners, in pixels from the bottom-left. The safe area is the whole screen unless a platform or a
/// test sets one.
/// </summary>
public sealed class Screen
{
    private readonly InputState _input;
    private Rect? _safeArea;

    internal Screen(InputState input)
    {
        _input = input;
    }

    public int Width => _input.ScreenWidth;

    public int Height => _input.ScreenHeight;

    /// <summary>The safe area in pixels, origin at the bottom-left; the whole screen when none was set.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0f, 0f, Width, Height);
        set
        {
            if (!(value.Width >= 0f) || !(value.Height >= 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A safe area needs a finite position and a size of at least 0.");
            _safeArea = value;
        }
    }

    /// <summary>Whether a safe area was set rather than following the screen.</summary>
    public bool HasSafeAreaOverride => _safeArea.HasValue;

    /// <summary>The screen of <paramref name="engine"/>.</summary>
    public static Screen Of(Engine engine) => EventSystem.Of(engine).Screen;

    /// <summary>Goes back to the whole screen as the safe area.</summary>
    public void ResetSafeArea() => _safeArea = null;
}
