using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Scenes;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;

namespace Plankwheel.Game.Shop;

/// <summary>
/// On the player's racer: wears the wheel frame and the trail the player has chosen. The frame's additions hang on the
/// wheel's ring and turn with it; the trail's pieces are the racer's own drawn parts, left in the world where the wheel
/// passed, so the racer in the race, a replay of it and its ghost all show them. Whatever is chosen in the shop is worn
/// at once (<see cref="Wear"/>); a trail shows off round the standing racer while the shop shows trails.
/// </summary>
public class RacerOutfit : Component
{
    /// <summary>Pieces of trail alive at once: one every <see cref="Spacing"/> units of the way for <see cref="Life"/> seconds at full speed.</summary>
    public const int Pieces = 18;

    /// <summary>Units the wheel runs between two pieces of trail.</summary>
    public const float Spacing = 0.45f;

    /// <summary>Seconds a piece of trail lasts.</summary>
    public const float Life = 0.8f;

    /// <summary>The wheel's ring, which the frame's parts are on.</summary>
    public Transform ring = null!;

    public GameMaterials materials = null!;

    /// <summary>Whether the trail shows off round the racer while it stands (the shop's trails are shown).</summary>
    public bool previewing;

    private readonly SceneObject?[] _extras = new SceneObject?[1];
    private readonly List<MeshRenderer> _frameParts = new();
    private SceneObject[] _pieces = [];
    private MeshFilter[] _meshes = [];
    private MeshRenderer[] _renderers = [];
    private readonly Vector3[] _from = new Vector3[Pieces];
    private readonly Vector3[] _drift = new Vector3[Pieces];
    private readonly float[] _age = new float[Pieces];
    private readonly Material[] _trailMaterials = new Material[8];
    private RacerTrail _trail = TrailCatalog.All[TrailCatalog.DefaultIndex];
    private int _next;
    private int _emitted;
    private Vector3 _lastAt;
    private bool _started;
    private float _previewClock;

    /// <summary>The frame and the trail worn now.</summary>
    public WheelFrame Frame { get; private set; } = FrameCatalog.All[FrameCatalog.DefaultIndex];

    public RacerTrail Trail => _trail;

    /// <summary>Pieces of trail drawn now.</summary>
    public int LivePieces
    {
        get
        {
            int live = 0;
            for (int i = 0; i < _pieces.Length; i++)
                if (_pieces[i].ActiveSelf) live++;
            return live;
        }
    }

    protected override void Awake()
    {
        _pieces = new SceneObject[Pieces];
        _meshes = new MeshFilter[Pieces];
        _renderers = new MeshRenderer[Pieces];
        var group = new SceneObject("Trail", SceneObject);
        for (int i = 0; i < Pieces; i++)
        {
            var piece = new SceneObject("Trail Piece", group);
            piece.Transform.RenderPose = UnmovedPose.Instance;
            _meshes[i] = piece.AddComponent<MeshFilter>();
            MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
            renderer.CastShadows = false;
            _renderers[i] = renderer;
            _pieces[i] = piece;
            // A piece not in use is off, not merely unseen: what looks over the racer's parts (a rescue's blink) passes it by.
            piece.SetActive(false);
            _age[i] = Life;
        }
        // The frame's own parts, not the planks the ring will carry.
        foreach (MeshRenderer r in ring.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.SceneObject.Name is "Rim" or "Spoke" or "Axle") _frameParts.Add(r);
        Wear();
    }

    /// <summary>Puts on the frame and the trail the player wears now (the shop's choice).</summary>
    public void Wear() => Wear(ShopStock.Frame, ShopStock.Trail);

    public void Wear(WheelFrame frame, RacerTrail trail)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(trail);
        Frame = frame;
        Material frameMaterial = frame.Glow ? materials.PlayerFrameGlow : materials.PlayerFrame;
        foreach (MeshRenderer r in _frameParts) r.SharedMaterial = frameMaterial;
        _extras[0]?.Destroy();
        _extras[0] = BuildExtras(frame.Style, frameMaterial);

        _trail = trail;
        int colours = Math.Min(trail.Colors.Count, _trailMaterials.Length);
        for (int i = 0; i < colours; i++) _trailMaterials[i] = materials.TrailPiece(trail.Colors[i], trail.Glow);
        Mesh mesh = MeshOf(trail.Shape);
        for (int i = 0; i < Pieces; i++)
        {
            _meshes[i].Mesh = mesh;
            if (colours > 0) _renderers[i].SharedMaterial = _trailMaterials[i % colours];
            _pieces[i].SetActive(false);
            _age[i] = Life;
        }
        _started = false;
    }

    protected override void LateUpdate()
    {
        if (_trail.IsNone) return;
        float dt = Engine.Time.DeltaTime;
        Vector3 at = SceneObject.Transform.RenderPosition;
        if (!_started)
        {
            _started = true;
            _lastAt = at;
        }
        Vector3 moved = at - _lastAt;
        moved.Y = 0f;
        if (moved.LengthSquared() >= Spacing * Spacing)
        {
            Emit(at, Vector3.Normalize(moved));
            _lastAt = at;
        }
        else if (previewing)
        {
            // Standing in the shop: pieces go off round the wheel, so the trail can be seen before it is worn.
            _previewClock += Engine.Time.UnscaledDeltaTime;
            if (_previewClock >= Life / Pieces * 2f)
            {
                _previewClock = 0f;
                float a = _emitted * 0.9f;
                Emit(at + new Vector3(PortableMathF.Sin(a) * 1.3f, 0.2f, PortableMathF.Cos(a) * 0.6f), new Vector3(-PortableMathF.Sin(a), 0f, -PortableMathF.Cos(a)));
            }
            _lastAt = at;
        }
        for (int i = 0; i < Pieces; i++) Age(i, previewing ? Engine.Time.UnscaledDeltaTime : dt);
    }

    // A new piece behind the wheel, which has just run along `heading`: the oldest piece is taken for it.
    private void Emit(Vector3 wheelAt, Vector3 heading)
    {
        int i = _next;
        _next = (_next + 1) % Pieces;
        int n = _emitted++;
        // Each piece a little to one side or the other of the line, by turns, so the trail has some width.
        float side = ((n * 7) % 5 - 2) * 0.12f;
        Vector3 across = new(heading.Z, 0f, -heading.X);
        _from[i] = wheelAt - heading * 1.05f + across * side + new Vector3(0f, 0.25f, 0f);
        _drift[i] = _trail.Shape switch
        {
            TrailShape.Bubbles => new Vector3(0f, 1.1f, 0f) + across * side,
            TrailShape.Sparks => new Vector3(0f, 1.4f, 0f) + across * side * 6f,
            TrailShape.Flakes => new Vector3(0f, 0.6f, 0f) + across * side * 4f,
            TrailShape.Stars => new Vector3(0f, 0.7f, 0f),
            _ => new Vector3(0f, 0.45f, 0f),
        };
        _age[i] = 0f;
        _pieces[i].SetActive(true);
    }

    private void Age(int i, float dt)
    {
        if (_age[i] >= Life) return;
        float age = _age[i] += dt;
        if (age >= Life)
        {
            _pieces[i].SetActive(false);
            return;
        }
        float t = age / Life;
        Vector3 gravity = _trail.Shape is TrailShape.Sparks or TrailShape.Flakes ? new Vector3(0f, -2.2f * age * age, 0f) : Vector3.Zero;
        Transform piece = _pieces[i].Transform;
        piece.Position = _from[i] + _drift[i] * age + gravity;
        float spin = age * 360f + i * 40f;
        (Vector3 size, Vector3 euler) = _trail.Shape switch
        {
            TrailShape.Bubbles => (new Vector3(0.34f * (1f + 0.4f * t) * (t > 0.85f ? (1f - t) / 0.15f : 1f)), Vector3.Zero),
            TrailShape.Sparks => (new Vector3(0.22f * (1f - t)), new Vector3(spin, spin * 0.7f, 0f)),
            TrailShape.Flakes => (new Vector3(0.34f, 0.05f, 0.22f) * (1f - t * 0.5f), new Vector3(spin * 0.8f, spin * 0.3f, spin)),
            TrailShape.Stars => (new Vector3(0.28f * (1f - t)), new Vector3(0f, spin, 0f)),
            _ => (new Vector3(0.48f * (1f - t * 0.8f)), Vector3.Zero),
        };
        piece.Rotation = MathX.Euler(euler);
        piece.LocalScale = size;
    }

    private static Mesh MeshOf(TrailShape shape) => shape switch
    {
        TrailShape.Sparks or TrailShape.Flakes => Primitives.Get(PrimitiveType.Cube),
        TrailShape.Stars => OutfitMeshes.Star,
        _ => Primitives.Get(PrimitiveType.Sphere),
    };

    // What the frame's style adds, on both sides of the wheel, under the ring (so it turns with it).
    private SceneObject? BuildExtras(FrameStyle style, Material material)
    {
        if (style == FrameStyle.Plain) return null;
        var extras = new SceneObject("Frame Extras", ring.SceneObject);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.6f;
            switch (style)
            {
                case FrameStyle.Spokes:
                    for (int k = 0; k < 2; k++)
                        Part("Spoke", extras, PrimitiveType.Cube, material, new Vector3(x, 0f, 0f), new Vector3(0.03f, 2f, 0.03f), new Vector3(45f + 90f * k, 0f, 0f));
                    break;
                case FrameStyle.Studs:
                    for (int k = 0; k < 12; k++)
                    {
                        float a = k * MathF.PI * 2f / 12f;
                        Part("Stud", extras, PrimitiveType.Sphere, material, new Vector3(side * 0.66f, PortableMathF.Sin(a) * 1.0f, PortableMathF.Cos(a) * 1.0f), new Vector3(0.1f));
                    }
                    break;
                case FrameStyle.Double:
                    Part("Inner Rim", extras, Primitives.Get(PrimitiveType.Ring), material, new Vector3(x, 0f, 0f), new Vector3(1.3f, 0.5f, 1.3f), new Vector3(0f, 0f, 90f));
                    break;
                case FrameStyle.Star:
                    Part("Star", extras, OutfitMeshes.Star, material, new Vector3(side * 0.64f, 0f, 0f), new Vector3(1f, 0.42f, 0.42f));
                    break;
                case FrameStyle.Gear:
                    for (int k = 0; k < 16; k++)
                    {
                        float a = k * MathF.PI * 2f / 16f;
                        Part("Tooth", extras, PrimitiveType.Cube, material, new Vector3(x, PortableMathF.Sin(a) * 1.16f, PortableMathF.Cos(a) * 1.16f), new Vector3(0.1f, 0.12f, 0.12f),
                            new Vector3(-a * MathX.Rad2Deg, 0f, 0f));
                    }
                    break;
            }
        }
        // The frame is drawn unshadowed, as the racer's parts are: the racer darkens the ground once, under its wheel.
        foreach (MeshRenderer r in extras.GetComponentsInChildren<MeshRenderer>()) r.CastShadows = false;
        return extras;
    }
}
