using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>
/// The ids of the game's procedural icons, which the screens show with <see cref="Sprite.Icon"/> and a host that draws
/// paints (the desktop's painter knows each). Icons are drawn in the image's colour
/// (white shows their own colours) and keep their own aspect inside the image's rectangle, except the shapes
/// <see cref="Circle"/>, <see cref="Ring"/>, <see cref="RoundedRect"/> and <see cref="RoundedFrame"/>, which fill it.
/// </summary>
public static class IconNames
{
    public const string SoundOn = "sound-on";
    public const string SoundOff = "sound-off";
    public const string VibrationOn = "vibration-on";
    public const string VibrationOff = "vibration-off";

    /// <summary>A hand pointing up with its index finger, white with a dark outline: the tap-to-play hint.</summary>
    public const string Hand = "hand";

    /// <summary>A gold coin.</summary>
    public const string Coin = "coin";

    /// <summary>A gear wheel; <see cref="Settings"/> is the same picture.</summary>
    public const string Gear = "gear";

    public const string Settings = "settings";

    /// <summary>A disc as large as the rectangle's shorter side allows; a pill when the rectangle is not square.</summary>
    public const string Circle = "circle";

    /// <summary>The outline of <see cref="Circle"/>.</summary>
    public const string Ring = "ring";

    /// <summary>The rectangle with rounded corners: the image's corner radius, or a quarter of the shorter side when that is 0.</summary>
    public const string RoundedRect = "rounded-rect";

    /// <summary>The outline of <see cref="RoundedRect"/>: the ring round a button the keys have moved to.</summary>
    public const string RoundedFrame = "rounded-frame";

    public const string Check = "check";
    public const string Cross = "cross";
    public const string Play = "play";
    public const string Pause = "pause";
    public const string Retry = "retry";
    public const string ArrowRight = "arrow-right";

    /// <summary>The arrow of <see cref="ArrowRight"/> pointing left: back, the world before.</summary>
    public const string ArrowLeft = "arrow-left";

    /// <summary>The arrow of <see cref="ArrowRight"/> pointing up: straight on.</summary>
    public const string ArrowUp = "arrow-up";
    public const string Star = "star";

    /// <summary>A solid triangle pointing down: the marker over the player's racer.</summary>
    public const string ArrowDown = "arrow-down";

    /// <summary>Two wooden planks, one over the other, in wood colours.</summary>
    public const string Plank = "plank";

    /// <summary>A closed padlock.</summary>
    public const string Lock = "lock";

    /// <summary>A T-shirt: the looks a player can put on.</summary>
    public const string Shirt = "shirt";
}
