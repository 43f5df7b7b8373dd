using Plankwheel.Engine.UI;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Regression;

/// <summary>
/// Seen on the start screen of a 1280 x 720 window at UI scale 200 % (and in the README's picture of it), and of the
/// smallest window: the hint line ("GRAB THE PLANKS") lay over the "YOU" above the player's arrow, the one peeking out
/// from behind the other. The interface drawn larger than the window's fit brings the hint down; the racers stay put.
/// </summary>
public sealed class YouUnderTheStartHint
{
    [Theory]
    [InlineData(540, 960, 100, true)]
    [InlineData(540, 960, 200, true)]
    [InlineData(1280, 720, 100, true)]
    [InlineData(1280, 720, 200, false)]
    [InlineData(420, 640, 100, false)]
    public void You_shows_on_the_start_line_only_where_the_hint_leaves_it_room(int width, int height, int scale, bool shown)
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 150f, width: 20f), bots: 4);
        UiScale.Write(world.Engine.Settings, scale);
        world.Engine.Input.SetScreenSize(width, height);
        PlayerOverlay overlay = world.Engine.Scenes.FindObjectOfType<PlayerOverlay>()!;
        Label hint = ScreenDriverHint(world);

        // A whole bob of the arrow: the caption neither blinks with it nor waits for its low point.
        for (int frame = 0; frame < 80; frame++)
        {
            world.Step();
            Assert.True(shown == overlay.markerCaption!.SceneObject.ActiveSelf, $"frame {frame}: arrow {overlay.marker.rect.ScreenRect}, hint {hint.RectTransform.ScreenRect}, scale {overlay.marker.rect.DrawScale}");
        }
    }

    private static Label ScreenDriverHint(RacerWorld world) =>
        world.Manager.uiManager.startPanel.Transform.Find(StartScreenBuilder.HintName)!.SceneObject.GetComponent<Label>()!;
}
