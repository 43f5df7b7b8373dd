/*
 * Runs a busy screen of buttons, labels and a toggle through many frames and requires that input,
 * layout, draw list and raycast work allocate nothing once warmed up.
 */
using System.Numerics;
using Plankwheel.Engine.UI;

namespace Plankwheel.Engine.Tests.UI;

public class UiFrameAllocationTests
{
    [Fact]
    public void Frames_with_hovering_pressing_clicking_and_drawing_allocate_nothing()
    {
        using var ui = new UiScene();
        Panel screen = ui.Add<Panel>("screen", null, Vector2.Zero, new Vector2(1080f, 1920f));
        screen.SceneObject.AddComponent<CanvasGroup>();
        int clicks = 0;
        for (int i = 0; i < 20; i++)
        {
            Button button = ui.Add<Button>($"button {i}", screen.SceneObject, new Vector2(-450f + (i % 5) * 220f, -600f + (i / 5) * 300f), new Vector2(200f, 200f));
            button.SceneObject.AddComponent<Image>();
            ui.Add<Label>("caption", button.SceneObject, Vector2.Zero, new Vector2(200f, 80f)).Text = "Go";
            button.OnClick.AddListener(() => clicks++);
        }
        Toggle toggle = ui.Add<Toggle>("toggle", screen.SceneObject, new Vector2(0f, 700f), new Vector2(120f, 120f));
        toggle.SceneObject.AddComponent<Image>();
        // Both lists are created once with room to spare and cleared for each frame, so the test
        // adds no garbage of its own.
        var drawn = new List<Graphic>(64);
        var hits = new List<RaycastResult>(16);
        // Over button 0, over button 1, between them, over the toggle.
        Vector2[] path = [new(45f, 180f), new(155f, 180f), new(100f, 180f), new(270f, 830f)];

        // Each path point lasts three frames, with a press at f % 6 == 0 and a release at f % 6 ==
        // 3. Release does not move the pointer, so the press at f = 0 over button 0 ends there at
        // f = 3 and clicks it, while the press at f = 6 falls between buttons.
        void Frames(int count)
        {
            for (int f = 0; f < count; f++)
            {
                Vector2 at = path[f / 3 % path.Length];
                if (f % 6 == 0) ui.Host.Pointer.Press(at);
                else if (f % 6 == 3) ui.Host.Pointer.Release();
                else ui.Host.Pointer.MoveTo(at);
                if (f % 50 == 0) ui.Engine.Input.SetScreenSize(f % 100 == 0 ? 540 : 600, 960);
                ui.Host.Step();
                drawn.Clear();
                ui.Events.GetDrawList(drawn);
                for (int i = 0; i < drawn.Count; i++) _ = drawn[i].RectTransform.DrawRect;
                hits.Clear();
                ui.Events.RaycastAll(at, hits);
            }
        }

        // A warm-up pass takes one-time costs, such as compiling methods and growing buffers, out
        // of the measured run.
        Frames(240);
        int before = clicks;
        long allocated = ThreadAllocations.During(() => Frames(600));

        // Without new clicks, a zero allocation count would prove little.
        Assert.True(clicks > before);
        Assert.Equal(0, allocated);
    }
}
