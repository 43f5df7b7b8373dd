/*
 * Measures that ordinary frames of the start screen and the race display allocate no memory, with
 * a camera following a moving racer. Frames moves the racer and steps the host, first unmeasured
 * to settle each screen, then inside the measurement.
 */
using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Camera;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.UI;

public class ScreensFrameAllocationTests
{
    [Fact]
    public void Start_screen_and_hud_frames_with_a_following_camera_allocate_nothing_between_hand_runs()
    {
        using var host = new HeadlessHost();
        host.Engine.Input.SetScreenSize(540, 960);
        var racer = new SceneObject("Racer").Transform;
        UiManager ui;
        using (host.Engine.Scenes.DeferActivation())
        {
            CameraRigBuilder.Build(racer);
            ui = GameCanvasBuilder.Build();
        }
        TapToPlayAnim hand = host.Engine.Scenes.FindObjectOfType<TapToPlayAnim>()!;

        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                racer.Position += new Vector3(0.01f, 0f, 0.1f);
                host.Step();
            }
        }

        // One hand run lasts 144 frames; the window below (frames 20 to 140) holds a change of hint but no new run.
        Assert.Equal(2.4f, hand.animDuration);
        Frames(20);
        long startScreen = ThreadAllocations.During(() => Frames(120));

        ui.startPanel.SetActive(false);
        ui.inGamePanel.SetActive(true);
        Frames(20);
        long hud = ThreadAllocations.During(() => Frames(300));

        Assert.Equal(0, startScreen);
        Assert.Equal(0, hud);
    }
}
