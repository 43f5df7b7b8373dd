using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>A small label on a button naming the key (<see cref="Keyboard"/>) or pad button (<see cref="Gamepad"/>) that presses it; hidden for a pointer.</summary>
public sealed record ButtonKeyHint(Label Label, string Keyboard, string Gamepad);
