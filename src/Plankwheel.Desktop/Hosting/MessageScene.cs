/*
 * Builds the fallback scene that DesktopProgram.LoadScenes registers when no level can be played.
 * Build returns nothing: it creates a camera, a canvas and two labels through AddLabel, and the
 * scene load that calls it supplies the texts.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Desktop.Hosting;

/// <summary>A scene that only says why the game cannot start: a headline and the detail under it, on a dark screen.</summary>
internal static class MessageScene
{
    public const string SceneName = "Message";
    public const string HeadlineName = "Headline";
    public const string DetailName = "Detail";

    /// <summary>
    /// Sizes and offsets below are in these units; the default 540x960 window is half as large each
    /// way, so 72 comes out as 36 pixels.
    /// </summary>
    private static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static void Build(string headline, string detail)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.DrawSky = false;
        camera.BackgroundColor = new Rgba(0.09f, 0.11f, 0.18f);

        var root = new SceneObject("Message Canvas");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;

        Label title = AddLabel(root, HeadlineName, headline, 72f);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(960f, 200f));
        Label text = AddLabel(root, DetailName, detail, 40f);
        // This box hangs from its top edge at 40 down to -220, while the headline's, centred on
        // 160, ends at 60, leaving 20 units between them.
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(960f, 260f));
    }

    private static Label AddLabel(SceneObject parent, string name, string text, float size)
    {
        var o = new SceneObject(name, parent);
        Label label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Rgba.White;
        // The detail holds a folder path of any length, so text wraps, then shrinks to stay in its
        // box.
        label.Wrap = true;
        label.ShrinkToFit = true;
        return label;
    }
}
