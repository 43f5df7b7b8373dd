using System.Numerics;
using Plankwheel.Desktop.Diagnostics;
using Plankwheel.Desktop.Rendering;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.UI;
using Plankwheel.Game.UI;

namespace Plankwheel.Desktop.UI;

/// <summary>
/// Draws the engine's UI over the 3D scene: every live canvas in the event system's order (sort order, then hierarchy,
/// later siblings on top), each graphic in its draw rectangle (the hit-test rectangle with buttons' press scale) in
/// its draw colour (colour × button tint × canvas-group alpha). Images are rounded boxes, icons or pictures with their
/// fill amount; labels are distance-field text; shadows and outlines come first. The mesh is built on the CPU without
/// allocating and drawn in one upload.
/// </summary>
internal sealed class UiRenderer : IOverlay, IDisposable
{
    private readonly Engine.Engine _engine;
    private readonly SdfFont _font;
    private readonly TextDrawer _text;
    private readonly SpriteTextures? _textures;
    private readonly List<Graphic> _drawList = new();
    private readonly HashSet<string> _unknownIcons = new(StringComparer.Ordinal);
    private UiGpuBatch? _gpu;
    private bool _reportedFull;

    /// <summary>A renderer for <paramref name="engine"/>; <paramref name="textures"/> null leaves texture sprites out (no GPU).</summary>
    public UiRenderer(Engine.Engine engine, SdfFont font, SpriteTextures? textures)
    {
        _engine = engine;
        _font = font;
        _text = new TextDrawer(font);
        _textures = textures;
    }

    /// <summary>This frame's quads.</summary>
    public UiMesh Mesh { get; } = new();

    /// <summary>Where the UI's draw calls are counted, or null.</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>Graphics drawn in the last frame.</summary>
    public int GraphicCount => _drawList.Count;

    /// <summary>Opens the GPU side: the font texture and the UI program. Needs the window.</summary>
    public void OpenGpu()
    {
        _font.Upload();
        _gpu ??= new UiGpuBatch();
    }

    public void Draw(int width, int height)
    {
        Build();
        Submit(width, height);
    }

    /// <summary>Draws the mesh <see cref="Build"/> made into the window.</summary>
    public void Submit(int width, int height)
    {
        if (_gpu is null) OpenGpu();
        _gpu!.Draw(Mesh, width, height, _font.TextureId, Stats);
    }

    /// <summary>Fills <see cref="Mesh"/> with this frame's UI.</summary>
    public void Build()
    {
        Mesh.Clear();
        _drawList.Clear();
        EventSystem.Of(_engine).GetDrawList(_drawList);
        for (int i = 0; i < _drawList.Count; i++)
        {
            Graphic g = _drawList[i];
            if (g is Label label) _text.Draw(Mesh, label);
            else if (g is Image image) DrawImage(image);
        }
        Mesh.Finish();
        if (Mesh.Dropped > 0 && !_reportedFull)
        {
            _reportedFull = true;
            _engine.Log.Error($"The UI needed more than {UiMesh.MaxQuads} quads in one frame; {Mesh.Dropped} were left out (text and icons drawn last go first).");
        }
    }

    public void Dispose()
    {
        _gpu?.Release();
        _gpu = null;
        _font.Dispose();
        _textures?.Dispose();
    }

    private void DrawImage(Image image)
    {
        if (image.FillAmount <= 0f) return;
        RectTransform rt = image.RectTransform;
        Rect rect = image.FitRect(rt.DrawRect);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        Vector2 scale2 = rt.DrawScale;
        float scale = MathF.Min(scale2.X, scale2.Y);

        Vector2 shadow = image.ShadowOffset * scale;
        float outline = image.OutlineWidth > 0f ? image.OutlineWidth * scale : 0f;
        if (shadow != Vector2.Zero)
            DrawShape(image, rect, shadow, image.FadeLike(image.ShadowColor), outline, silhouette: true, scale);
        if (outline > 0f)
            DrawShape(image, rect, Vector2.Zero, image.FadeLike(image.OutlineColor), outline, silhouette: true, scale);
        DrawShape(image, rect, Vector2.Zero, image.DrawColor, 0f, silhouette: false, scale);
    }

    /// <summary>The image's picture, moved by <paramref name="offset"/> and grown by <paramref name="grow"/> pixels, cut by its fill amount.</summary>
    private void DrawShape(Image image, Rect rect, Vector2 offset, Rgba color, float grow, bool silhouette, float scale)
    {
        if (color.A <= 0f) return;
        Rect moved = new(rect.X + offset.X, rect.Y + offset.Y, rect.Width, rect.Height);
        if (image.FillAmount < 1f)
        {
            if (image.FillMethod == FillMethod.Radial360)
            {
                (float start, float sweep) = image.RadialSector();
                Mesh.SetMask(moved.Center, start * (MathF.PI / 180f), sweep * (MathF.PI / 180f));
            }
            else
            {
                // The filled part of the (grown) picture: the cut edge stays where the fill ends.
                Rect filled = image.FilledRect(moved);
                Mesh.SetClip(Grow(filled, grow + 1f, image.FillMethod, image.FillOrigin));
            }
        }

        Sprite? sprite = image.Sprite;
        float radius = image.CornerRadius * scale;
        if (sprite is null)
        {
            Mesh.Box(moved, radius, color, 0f, grow);
        }
        else if (sprite.Kind == SpriteKind.Icon)
        {
            if (!IconPainter.Paint(Mesh, sprite.Name, moved, color, grow, silhouette, radius)) ReportUnknownIcon(sprite.Name);
        }
        else if (_textures is not null)
        {
            (uint texture, int width, int height) = _textures.Get(sprite.Name);
            if (grow > 0f || silhouette)
            {
                Mesh.Box(Grow(moved, grow), radius + grow, color, 0f, 0f);
            }
            else if (texture != 0)
            {
                // The finest level no sparser on screen than every other texel.
                float texelsPerPixel = MathF.Max(width / moved.Width, height / moved.Height);
                float level = texelsPerPixel <= 2f ? 0f : MathF.Floor(MathF.Log2(texelsPerPixel * 0.5f)) + 1f;
                Mesh.Textured(texture, moved, 0f, 0f, 1f, 1f, level, color);
            }
        }
        Mesh.ClearClip();
        Mesh.ClearMask();
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    /// <summary><paramref name="r"/> grown on every side but the one where a linear fill ends.</summary>
    private static Rect Grow(Rect r, float by, FillMethod method, int origin)
    {
        float x0 = r.X - by, y0 = r.Y - by, x1 = r.XMax + by, y1 = r.YMax + by;
        if (method == FillMethod.Horizontal)
        {
            if (origin == 0) x1 = r.XMax;
            else x0 = r.X;
        }
        else if (origin == 0)
        {
            y1 = r.YMax;
        }
        else
        {
            y0 = r.Y;
        }
        return Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1));
    }

    private void ReportUnknownIcon(string id)
    {
        if (_unknownIcons.Add(id))
            _engine.Log.Error($"UI icon \"{id}\" is not one this program draws; expected one of the ids in {nameof(IconNames)}.");
    }
}
