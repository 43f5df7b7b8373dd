using Plankwheel.Engine.Input;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>A key and a gamepad button that press one button of a screen while it shows (M and the pad's west button for the map).</summary>
public sealed record ScreenShortcut(Key Key, PadButton Pad, Func<Button?> Button);
