using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Physics;

/// <summary>
/// The engine's physics service on Jitter2: owns the Jitter world, keeps bodies and transforms in step, runs one
/// step per fixed step (0.02 s by default) and delivers contact and trigger callbacks after it. Layers 0 to 31
/// all collide with each other until <see cref="IgnoreLayerCollision"/> says otherwise. The Jitter world is
/// created when the first body or collider appears.
/// </summary>
public sealed partial class PhysicsWorld : EngineModule, IDisposable
{
    /// <summary>Smallest box side, sphere or capsule radius handed to Jitter (it rejects zero-sized shapes).</summary>
    public const float MinimumExtent = 1e-4f;

    /// <summary>
    /// How deep, in units, static or kinematic geometry with a <see cref="Collider.PlacedBy"/> that code has just built,
    /// moved or resized may first touch another dynamic body and still push it out. Deeper than a step's worth of motion
    /// brings two shapes together, the geometry has appeared inside the body, and the two pass through each other until
    /// apart.
    /// </summary>
    public const float PlacedOverlapDepth = 0.1f;

    private readonly uint[] _layerMasks = new uint[32];
    private readonly ContactFilter _filter;
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private float _boxSnapDegrees = 40f;
    private long _nextSerial;
    private int _stepIndex;
    // A layer or the layer matrix changed what may meet since Jitter's tree last listed its pairs.
    private bool _pairsStale;

    public PhysicsWorld()
    {
        Array.Fill(_layerMasks, uint.MaxValue);
        _filter = new ContactFilter(this);
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _rayPreFilter = RayPreFilter;
        _rayPostFilter = RayPostFilter;
    }

    /// <summary>Acceleration of bodies that use gravity, in units per second²; default (0, −9.81, 0).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!Collider.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity must be finite.");
            _gravity = value;
            if (_world is not null) _world.Gravity = value;
        }
    }

    /// <summary>
    /// Contacts on a static or kinematic box whose normal is within this angle of a face normal take that face's
    /// normal; default 40 degrees, 0 turns snapping off.
    /// </summary>
    public float BoxEdgeSnapDegrees
    {
        get => _boxSnapDegrees;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 90f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "BoxEdgeSnapDegrees must be between 0 and 90.");
            _boxSnapDegrees = value;
            BoxSnapCosine = value <= 0f ? 2f : PortableMathF.Cos(value * MathF.PI / 180f);
        }
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount => _stepIndex;

    /// <summary>Colliders currently in the simulation.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Rigidbodies currently in the simulation.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Pairs of shapes Jitter's tree keeps to test every step: those whose boxes meet and that may meet.</summary>
    internal int PotentialPairCount => _world?.DynamicTree.HashSetInfo.Count ?? 0;

    internal float BoxSnapCosine { get; private set; } = PortableMathF.Cos(40f * MathF.PI / 180f);

    internal float FixedDeltaTime => Engine?.Time.FixedDeltaTime ?? 0.02f;

    /// <summary>True when objects on layers <paramref name="a"/> and <paramref name="b"/> collide and trigger each other.</summary>
    public bool LayersCollide(int a, int b) => (_layerMasks[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>True when the pair of layers is set to pass through each other.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return !LayersCollide(a, b);
    }

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask with bit n for layer n.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return unchecked((int)_layerMasks[layer]);
    }

    /// <summary>
    /// Sets whether layers <paramref name="a"/> and <paramref name="b"/> pass through each other (both ways). Contacts
    /// that the change forbids end at once; overlaps end at the next step.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (LayersCollide(a, b) == ignore) _pairsStale = true;
        if (ignore)
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
            EndForbiddenCollisions(null);
        }
        else
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
    }

    /// <summary>Runs one physics step of <paramref name="deltaTime"/> seconds, then delivers its callbacks.</summary>
    public override void FixedStep(float deltaTime) => Step(deltaTime);

    /// <summary>
    /// Pushes transforms moved by code to their bodies, steps Jitter once, writes dynamic poses back to their
    /// transforms, then delivers collision and trigger callbacks (3D, then 2D).
    /// </summary>
    public void Step(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime <= 0f)
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "A physics step must last a finite time greater than 0.");
        if (_world is not null || _dirty.Count > 0)
        {
            World world = EnsureWorld();
            SyncToBodies();
            if (_pairsStale)
            {
                // Given its filter again, the tree lists its pairs afresh, those that may meet now among them.
                _pairsStale = false;
                world.DynamicTree.Filter = _filter.TreeFilter;
            }
            NoteStepStarts();
            _stepIndex++;
            world.Step(deltaTime, multiThread: false);
            WriteBack();
            NoteStepEnds();
            CollectCollisionEvents();
            CollectTriggerEvents();
            PrunePlacedOverlaps();
        }
        else
        {
            _stepIndex++;
        }
        Step2D();
        Dispatch();
    }

    public override void ObjectDestroyed(SceneObject obj)
    {
        // The object's components are already marked destroyed, so they are read from the raw list.
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Collider c:
                    Unregister(c);
                    break;
                case Rigidbody rb:
                    Unregister(rb);
                    break;
                case Collider2D c2:
                    Unregister2D(c2);
                    break;
            }
        }
    }

    public override void LayerChanged(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && c.World == this)
            {
                // Jitter's tree keeps no pair of layers that do not collide, so a layer that collides with others than the
                // old one did needs pairs the tree does not have.
                if (_layerMasks[c.CachedLayer & 31] != _layerMasks[obj.Layer & 31]) _pairsStale = true;
                c.CachedLayer = obj.Layer;
                EndForbiddenCollisions(c);
            }
        }
    }

    public override void Shutdown() => Dispose();

    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
        _colliders.Clear();
        _bodies.Clear();
        _dirty.Clear();
        _boundsStale.Clear();
        _byShapeId.Clear();
        _collisionPairs.Clear();
        _triggerPairs.Clear();
        _placedOverlaps.Clear();
        _pending.Clear();
        _events.Clear();
        _deferred.Clear();
        _colliders2D.Clear();
        _pairs2D.Clear();
    }

    internal static Vector3 ScaleOf(Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31u) throw new ArgumentOutOfRangeException(name, layer, "A physics layer must be 0 to 31.");
    }

    private World EnsureWorld()
    {
        if (_world is not null) return _world;
        // Jitter's broad phase keeps its pairs in a hash set whose hash is seeded afresh in every process, so the regular
        // solver meets the contacts in a different order from run to run and a seeded run does not repeat itself.
        _world = new World
        {
            Gravity = _gravity,
            BroadPhaseFilter = _filter,
            NarrowPhaseFilter = _filter,
            SolveMode = SolveMode.Deterministic,
            // Jitter looks for continuous contacts again, up to four times, after the impulses of those it found, and each
            // time for every body it checks, as long as any one of them found a contact; in a crowd one always does. The
            // first look is the one that stops a fast body before it passes into another; the game plays the same with it
            // alone, and a 200-racer race frame costs a seventh less.
            CcdIterations = 1,
        };
        _world.DynamicTree.Filter = _filter.TreeFilter;
        _pairsStale = false;
        return _world;
    }
}
