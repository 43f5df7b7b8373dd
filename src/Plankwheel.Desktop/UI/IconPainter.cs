/*
 * Draws each icon as a short list of simple shapes (boxes, segments, arcs, quads, stars) added to
 * a UiMesh, with no textures involved. Paint sets the mesh's ShapesTogether flag for the duration
 * of one icon and hands over to PaintParts, which picks the shapes by id. Most icons go through a
 * Pen, which turns unit-square coordinates into pixels and settles the colour; the four plain
 * shape icons call the mesh directly with the full rectangle. Parts are listed back to front,
 * since later ones are meant to cover earlier ones. Nothing is kept between calls.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.UI;
using Plankwheel.Game.UI;

namespace Plankwheel.Desktop.UI;

/// <summary>
/// The procedural icons of <see cref="IconNames"/>, built from exact shapes so they are sharp at any size. An icon is
/// designed in a unit square (y up, centre at 0) and drawn into the largest centred square of its rectangle; the shape
/// icons fill the rectangle instead. A silhouette pass draws every part in one colour (shadows and outlines).
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Radians per degree. Angles in the icon tables are written in degrees and converted only in
    /// Pen.Arc and Gear.
    /// </summary>
    private const float Deg = MathF.PI / 180f;

    /// <summary>
    /// The colours below belong to single parts of an icon. Pen.Color multiplies them by the
    /// caller's tint, so they appear exactly as written only under an opaque white tint, and not at
    /// all in a silhouette pass.
    /// </summary>
    private static readonly Rgba HandOutline = new(0.16f, 0.17f, 0.22f);
    private static readonly Rgba CoinRim = new(0.86f, 0.50f, 0.05f);
    private static readonly Rgba CoinFace = new(1f, 0.80f, 0.16f);
    private static readonly Rgba CoinDetail = new(0.93f, 0.60f, 0.08f);
    private static readonly Rgba CoinShine = new(1f, 1f, 0.92f, 0.7f);
    private static readonly Rgba WoodLight = new(0.85f, 0.58f, 0.31f);
    private static readonly Rgba WoodDark = new(0.62f, 0.39f, 0.2f);
    private static readonly Rgba WoodGrain = new(0.45f, 0.27f, 0.13f);
    private static readonly Rgba Collar = new(0.55f, 0.55f, 0.6f);

    /// <summary>Whether <paramref name="id"/> names an icon this painter knows.</summary>
    public static bool Knows(string id) => id switch
    {
        IconNames.SoundOn or IconNames.SoundOff or IconNames.VibrationOn or IconNames.VibrationOff or IconNames.Hand
            or IconNames.Coin or IconNames.Gear or IconNames.Settings or IconNames.Circle or IconNames.Ring
            or IconNames.RoundedRect or IconNames.RoundedFrame or IconNames.Check or IconNames.Cross or IconNames.Play or IconNames.Pause
            or IconNames.Retry or IconNames.ArrowRight or IconNames.ArrowLeft or IconNames.ArrowUp or IconNames.Star or IconNames.ArrowDown or IconNames.Plank
            or IconNames.Lock or IconNames.Shirt => true,
        _ => false,
    };

    /// <summary>
    /// Draws icon <paramref name="id"/> into <paramref name="rect"/> tinted by <paramref name="tint"/>; with
    /// <paramref name="silhouette"/>, every part in the tint alone. Every part grows by <paramref name="grow"/> pixels.
    /// <paramref name="cornerRadius"/> (pixels) rounds <see cref="IconNames.RoundedRect"/>. False for an unknown id.
    /// </summary>
    public static bool Paint(UiMesh mesh, string id, Rect rect, Rgba tint, float grow, bool silhouette, float cornerRadius)
    {
        // The caller may already have the flag on, so its value is kept and put back rather than
        // simply cleared.
        bool together = mesh.ShapesTogether;
        mesh.ShapesTogether = true;
        try
        {
            return PaintParts(mesh, id, rect, tint, grow, silhouette, cornerRadius);
        }
        finally
        {
            // Also undoes the false that the single-box icons set in PaintParts, and runs even
            // when drawing throws, so one icon cannot change how the shapes after it are drawn.
            mesh.ShapesTogether = together;
        }
    }

    /// <summary>
    /// Leaves ShapesTogether changed for some ids, so it must be called through Paint, which
    /// restores it.
    /// </summary>
    private static bool PaintParts(UiMesh mesh, string id, Rect rect, Rgba tint, float grow, bool silhouette, float cornerRadius)
    {
        // The pen carries the silhouette choice. The four shape icons below bypass it, as they
        // have a single part that is in the tint anyway.
        var pen = new Pen(mesh, rect, tint, grow, silhouette);
        switch (id)
        {
            // One box each: drawn with the boxes' program, however large.
            case IconNames.Circle:
                mesh.ShapesTogether = false;
                // The radius is half the shorter side, so only a square rectangle gives a true
                // circle; one of 100 by 40 gets radius 20 and becomes a pill.
                mesh.Box(rect, MathF.Min(rect.Width, rect.Height) * 0.5f, tint, 0f, grow);
                return true;
            case IconNames.Ring:
                mesh.ShapesTogether = false;
                // The same outline as Circle, but with a border of 12% of the shorter side: 4.8
                // pixels for a side of 40.
                mesh.Box(rect, MathF.Min(rect.Width, rect.Height) * 0.5f, tint, MathF.Min(rect.Width, rect.Height) * 0.12f, grow);
                return true;
            case IconNames.RoundedRect:
                mesh.ShapesTogether = false;
                // A corner radius of zero or less means "not given" and falls back to a quarter of
                // the shorter side, 10 pixels for a side of 40.
                mesh.Box(rect, cornerRadius > 0f ? cornerRadius : MathF.Min(rect.Width, rect.Height) * 0.25f, tint, 0f, grow);
                return true;
            case IconNames.RoundedFrame:
                mesh.ShapesTogether = false;
                // The border is 5% of the shorter side but at least 3 pixels, so the minimum holds
                // up to a side of 60; a side of 100 gets 5.
                mesh.Box(rect, cornerRadius > 0f ? cornerRadius : MathF.Min(rect.Width, rect.Height) * 0.25f, tint,
                    MathF.Max(3f, MathF.Min(rect.Width, rect.Height) * 0.05f), grow);
                return true;
            case IconNames.SoundOn:
                Speaker(pen);
                // Angle 0 points right and the aperture counts to each side of it, so both sound
                // waves span -48 to 48 degrees.
                pen.Arc(0.04f, 0f, 0.19f, 0.05f, 0f, 48f);
                pen.Arc(0.04f, 0f, 0.35f, 0.05f, 0f, 48f);
                return true;
            case IconNames.SoundOff:
                Speaker(pen);
                pen.Segment(0.15f, -0.13f, 0.41f, 0.13f, 0.05f);
                pen.Segment(0.15f, 0.13f, 0.41f, -0.13f, 0.05f);
                return true;
            case IconNames.VibrationOn:
                Phone(pen);
                // The bars mirror each other about x = 0, the outer pair shorter than the inner,
                // and all stand clear of the phone's half width of 0.17.
                pen.Segment(-0.28f, -0.15f, -0.28f, 0.15f, 0.035f);
                pen.Segment(-0.39f, -0.08f, -0.39f, 0.08f, 0.035f);
                pen.Segment(0.28f, -0.15f, 0.28f, 0.15f, 0.035f);
                pen.Segment(0.39f, -0.08f, 0.39f, 0.08f, 0.035f);
                return true;
            case IconNames.VibrationOff:
                Phone(pen);
                pen.Segment(-0.34f, 0.36f, 0.34f, -0.36f, 0.045f);
                return true;
            case IconNames.Hand:
                Hand(pen);
                return true;
            case IconNames.Coin:
                // Discs go down from largest to smallest, each leaving a rim of the one before. In
                // a silhouette all take the tint and the first disc, the widest, gives the
                // outline.
                pen.Circle(0f, 0f, 0.48f, 0f, CoinRim);
                pen.Circle(0f, 0f, 0.39f, 0f, CoinFace);
                pen.Circle(0f, 0f, 0.31f, 0.05f, CoinDetail);
                pen.Star(0f, -0.01f, 0.17f, 5, 2.6f, 0.01f, CoinDetail);
                pen.Arc(0f, 0f, 0.34f, 0.025f, 135f, 28f, CoinShine);
                return true;
            case IconNames.Gear:
            case IconNames.Settings:
                Gear(pen);
                return true;
            case IconNames.Check:
                // Both strokes share the point (-0.09, -0.19), which closes the corner of the
                // tick.
                pen.Segment(-0.29f, 0.02f, -0.09f, -0.19f, 0.075f);
                pen.Segment(-0.09f, -0.19f, 0.30f, 0.22f, 0.075f);
                return true;
            case IconNames.Cross:
                pen.Segment(-0.24f, -0.24f, 0.24f, 0.24f, 0.075f);
                pen.Segment(-0.24f, 0.24f, 0.24f, -0.24f, 0.075f);
                return true;
            case IconNames.Play:
                pen.Triangle(-0.17f, 0.28f, 0.30f, 0f, -0.17f, -0.28f, 0.06f);
                return true;
            case IconNames.Pause:
                pen.Box(-0.14f, 0f, 0.075f, 0.27f, 0.04f);
                pen.Box(0.14f, 0f, 0.075f, 0.27f, 0.04f);
                return true;
            case IconNames.Retry:
                // Spans 245 - 152 = 93 degrees round to 245 + 152 = 397, that is 37, leaving a gap
                // of 56 degrees at the upper right. The end at 93 degrees lies near (0, 0.25), the
                // middle of the arrowhead's back edge, so moving one means moving the other.
                pen.Arc(0f, -0.02f, 0.27f, 0.065f, 245f, 152f);
                pen.Triangle(0f, 0.45f, 0.22f, 0.25f, 0f, 0.05f, 0.025f);
                return true;
            case IconNames.ArrowRight:
                // The shaft stops 0.03 short of the tip at 0.29, so its end stays under the two
                // head strokes.
                pen.Segment(-0.30f, 0f, 0.26f, 0f, 0.07f);
                pen.Segment(0.29f, 0f, 0.07f, 0.22f, 0.07f);
                pen.Segment(0.29f, 0f, 0.07f, -0.22f, 0.07f);
                return true;
            case IconNames.ArrowLeft:
                pen.Segment(0.30f, 0f, -0.26f, 0f, 0.07f);
                pen.Segment(-0.29f, 0f, -0.07f, 0.22f, 0.07f);
                pen.Segment(-0.29f, 0f, -0.07f, -0.22f, 0.07f);
                return true;
            case IconNames.ArrowUp:
                pen.Segment(0f, -0.30f, 0f, 0.26f, 0.07f);
                pen.Segment(0f, 0.29f, -0.22f, 0.07f, 0.07f);
                pen.Segment(0f, 0.29f, 0.22f, 0.07f, 0.07f);
                return true;
            case IconNames.Star:
                pen.Star(0f, -0.03f, 0.5f, 5, 2.6f, 0.03f);
                return true;
            case IconNames.ArrowDown:
                // Unlike the other three arrows this is a single filled triangle without a shaft.
                pen.Triangle(-0.36f, 0.24f, 0.36f, 0.24f, 0f, -0.32f, 0.08f);
                return true;
            case IconNames.Plank:
                // The lower plank lies askew under the upper one; a grain line and two nails on each.
                pen.Quad(-0.44f, -0.26f, 0.40f, -0.08f, 0.44f, -0.26f, -0.40f, -0.44f, 0.03f, WoodDark);
                pen.Box(0f, 0.12f, 0.45f, 0.11f, 0.04f, 0f, 0f, WoodLight);
                // The grain and nails lie on y = 0.12, the centre line of the upper plank, and
                // must follow its box or be covered by it.
                pen.Segment(-0.28f, 0.12f, 0.16f, 0.12f, 0.012f, 0f, WoodGrain);
                pen.Circle(-0.36f, 0.12f, 0.03f, 0f, WoodGrain);
                pen.Circle(0.36f, 0.12f, 0.03f, 0f, WoodGrain);
                return true;
            case IconNames.Shirt:
                // Body, shoulders and sleeves, and a collar cut out of the neck in a darker line.
                pen.Quad(-0.2f, 0.3f, 0.2f, 0.3f, 0.22f, -0.36f, -0.22f, -0.36f, 0.04f);
                pen.Quad(-0.2f, 0.3f, -0.44f, 0.1f, -0.32f, -0.04f, -0.18f, 0.06f, 0.04f);
                // The left sleeve mirrored in x, with its corners listed in reverse so that both
                // sleeves turn the same way.
                pen.Quad(0.2f, 0.3f, 0.18f, 0.06f, 0.32f, -0.04f, 0.44f, 0.1f, 0.04f);
                pen.Arc(0f, 0.31f, 0.09f, 0.03f, 270f, 70f, Collar);
                return true;
            case IconNames.Lock:
                // Centred on straight up with 90 degrees to each side, this is a half circle whose
                // ends at x = -0.17 and 0.17 meet the two legs below.
                pen.Arc(0f, 0.1f, 0.17f, 0.055f, 90f, 90f);
                pen.Segment(-0.17f, 0.1f, -0.17f, -0.02f, 0.055f);
                pen.Segment(0.17f, 0.1f, 0.17f, -0.02f, 0.055f);
                pen.Box(0f, -0.17f, 0.27f, 0.2f, 0.06f);
                return true;
            default:
                // Nothing has been drawn at this point. Knows keeps its own list of the same ids,
                // so an icon added to this switch has to be added there too.
                return false;
        }
    }

    private static void Speaker(Pen pen)
    {
        // The box ends at x = -0.21 while the cone starts at -0.26; the overlap keeps a seam from
        // showing between them.
        pen.Box(-0.30f, 0f, 0.09f, 0.12f, 0.03f);
        pen.Quad(-0.26f, 0.12f, 0.01f, 0.33f, 0.01f, -0.33f, -0.26f, -0.12f, 0.03f);
    }

    private static void Phone(Pen pen)
    {
        // The border of 0.065 leaves the body hollow, so the short bar near its bottom stays
        // visible in the same colour.
        pen.Box(0f, 0f, 0.17f, 0.32f, 0.08f, 0.065f);
        pen.Segment(-0.05f, -0.205f, 0.05f, -0.205f, 0.03f);
    }

    private static void Hand(Pen pen)
    {
        // One outline around the whole silhouette, then the fill, then the creases between the fingers.
        float outline = 0.035f;
        Rgba dark = HandOutline;
        // All parts are drawn enlarged and dark before any is filled. Outlining and filling part
        // by part would lay dark lines across neighbours already filled.
        for (int pass = 0; pass < 2; pass++)
        {
            float g = pass == 0 ? outline : 0f;
            // Null lets the fill take the plain tint. In a silhouette both passes use the tint, so
            // the shape still includes the outline's extra width.
            Rgba? c = pass == 0 ? dark : null;
            pen.Segment(-0.13f, -0.22f, -0.28f, -0.06f, 0.07f, g, c);
            pen.Box(0.09f, -0.21f, 0.21f, 0.17f, 0.13f, 0f, g, c);
            pen.Segment(-0.08f, -0.06f, -0.08f, 0.36f, 0.075f, g, c);
            pen.Segment(0.055f, -0.06f, 0.055f, 0.09f, 0.07f, g, c);
            pen.Segment(0.18f, -0.09f, 0.18f, 0.04f, 0.065f, g, c);
            pen.Segment(0.29f, -0.12f, 0.29f, -0.02f, 0.058f, g, c);
        }
        // Neighbouring fingers overlap by about 0.01, so the fill merges them; these thin lines
        // run along the overlaps and have to come last.
        pen.Segment(-0.01f, 0.10f, -0.01f, 0.0f, 0.012f, 0f, dark);
        pen.Segment(0.118f, 0.05f, 0.118f, -0.04f, 0.012f, 0f, dark);
        pen.Segment(0.236f, 0.0f, 0.236f, -0.07f, 0.012f, 0f, dark);
    }

    private static void Gear(Pen pen)
    {
        pen.Circle(0f, 0f, 0.34f, 0.15f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f * Deg;
            var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var v = new Vector2(-u.Y, u.X);
            // Teeth start at 0.28, inside the ring's radius of 0.34, so they join it. For i = 1
            // the direction is (0.707, 0.707) and the corner outer - side is about (0.371, 0.265).
            Vector2 inner = u * 0.28f, outer = u * 0.45f, side = v * 0.075f;
            pen.QuadUnit(inner - side, outer - side, outer + side, inner + side, 0.025f);
        }
    }

    /// <summary>Places unit-square shapes into the icon's square and applies the tint, the growth and the silhouette.</summary>
    private readonly ref struct Pen(UiMesh mesh, Rect rect, Rgba tint, float grow, bool silhouette)
    {
        private readonly Vector2 _centre = rect.Center;
        /// <summary>
        /// One scale for both axes keeps icons undistorted: a rectangle of 100 by 40 gives a size
        /// of 40, centred, with space left at the sides.
        /// </summary>
        private readonly float _size = MathF.Min(rect.Width, rect.Height);

        /// <summary>
        /// With centre (50, 20) and size 40, the point (-0.3, 0) lands on (38, 20).
        /// </summary>
        private Vector2 P(float x, float y) => _centre + new Vector2(x, y) * _size;

        private float L(float length) => length * _size;

        private Rgba Color(Rgba? own)
        {
            // A part without a colour of its own takes the tint, as does every part of a
            // silhouette. Otherwise the channels multiply, alpha included: CoinShine's 0.7 under a
            // tint alpha of 0.5 gives 0.35.
            if (silhouette || own is not { } c) return tint;
            return new Rgba(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
        }

        public void Box(float cx, float cy, float hx, float hy, float radius, float border = 0f, float extra = 0f, Rgba? color = null)
        {
            Vector2 c = P(cx, cy);
            float w = L(hx), h = L(hy);
            // Here hx and hy are half sizes. The caller's growth is already in pixels and is not
            // scaled, while extra is in icon units: size 100, grow 2 and extra 0.035 give 5.5
            // pixels.
            mesh.Box(new Rect(c.X - w, c.Y - h, 2f * w, 2f * h), L(radius), Color(color), L(border), grow + L(extra));
        }

        /// <summary>
        /// A box whose corner radius equals both half sizes is a circle; a border of 0 fills it, a
        /// larger one makes a ring.
        /// </summary>
        public void Circle(float cx, float cy, float radius, float border, Rgba? color = null) => Box(cx, cy, radius, radius, radius, border, 0f, color);

        public void Segment(float ax, float ay, float bx, float by, float radius, float extra = 0f, Rgba? color = null) =>
            mesh.Segment(P(ax, ay), P(bx, by), L(radius), Color(color), grow + L(extra));

        public void Quad(float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3, float rounding, Rgba? color = null) =>
            mesh.Quad(P(x0, y0), P(x1, y1), P(x2, y2), P(x3, y3), Color(color), L(rounding), grow);

        public void QuadUnit(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float rounding) =>
            Quad(p0.X, p0.Y, p1.X, p1.Y, p2.X, p2.Y, p3.X, p3.Y, rounding);

        public void Triangle(float x0, float y0, float x1, float y1, float x2, float y2, float rounding) =>
            mesh.Triangle(P(x0, y0), P(x1, y1), P(x2, y2), Color(null), L(rounding), grow);

        public void Arc(float cx, float cy, float radius, float halfThickness, float orientationDegrees, float apertureDegrees, Rgba? color = null) =>
            mesh.Arc(P(cx, cy), L(radius), L(halfThickness), orientationDegrees * Deg, apertureDegrees * Deg, Color(color), grow);

        /// <summary>
        /// The number of points and the sharpness are passed on unscaled, as they are not lengths.
        /// </summary>
        public void Star(float cx, float cy, float radius, int points, float sharpness, float rounding, Rgba? color = null) =>
            mesh.Star(P(cx, cy), L(radius), points, sharpness, Color(color), L(rounding), grow);
    }
}
