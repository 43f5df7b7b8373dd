/*
 * Checks that a component records its object's placement when it wakes and puts it back on
 * request. Each test starts from the hierarchy built in the constructor, calls Attach to add the
 * component with chosen flags, moves the object away with Disturb, then calls ResetObject and
 * compares. The parent is offset and scaled, so world and local values differ and a mix-up of the
 * two spaces would show. Log counts and a listener on onReset reveal which route a reset took.
 */
using System.Numerics;
using Plankwheel.Engine.Diagnostics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class RessetableTests : IDisposable
{
    private static readonly VectorTolerance Near = new(1e-4f);
    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// scene objects are created.
    /// </summary>
    private readonly ToolkitWorld _world = new();
    private readonly SceneObject _parent;
    private readonly SceneObject _obj;

    /// <summary>
    /// The parent sits at x 10 with scale 2, so local (1, 2, 3) becomes world (12, 4, 6) and local
    /// scale (1, 1.5, 1) becomes (2, 3, 2). The crate is created between two siblings so that its
    /// index, 1, can reveal a change of order.
    /// </summary>
    public RessetableTests()
    {
        _parent = new SceneObject("Parent");
        _parent.Transform.Position = new Vector3(10, 0, 0);
        _parent.Transform.LocalScale = new Vector3(2, 2, 2);
        new SceneObject("Before", _parent);
        _obj = new SceneObject("Crate", _parent);
        new SceneObject("After", _parent);
        _obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        _obj.Transform.LocalRotation = MathX.Euler(0, 30, 0);
        _obj.Transform.LocalScale = new Vector3(1, 1.5f, 1);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Adding the component to an inactive object delays its waking until the final SetActive, so
    /// the recorded values are ready when this returns.
    /// </summary>
    private Ressetable Attach(Action<Ressetable>? configure = null)
    {
        // Flags are set before the values are recorded, as a scene builder sets them before the object wakes.
        _obj.SetActive(false);
        Ressetable r = _obj.AddComponent<Ressetable>();
        configure?.Invoke(r);
        _obj.SetActive(true);
        return r;
    }

    /// <summary>
    /// Moves, turns and scales the crate to values unlike the recorded ones, so a part that a reset
    /// skips stays visibly wrong.
    /// </summary>
    private void Disturb()
    {
        _obj.Transform.Position = new Vector3(-50, 7, 9);
        _obj.Transform.Rotation = MathX.Euler(45, 0, 10);
        _obj.Transform.LocalScale = new Vector3(9, 9, 9);
    }

    [Fact]
    public void Creating_one_records_the_world_placement_and_asks_to_be_wired_up()
    {
        Ressetable r = Attach();
        Assert.True(r.valuesSet);
        Assert.Equal(new Vector3(12, 4, 6), r.backupPosition, Near);
        Assert.Equal(new Vector3(2, 3, 2), r.backupScale, Near);
        Assert.Equal(1, _world.Log.Count(LogLevel.Error, "Attach This To Game Manager Event!"));
    }

    [Fact]
    public void A_reset_restores_the_world_placement_and_fires_the_event()
    {
        // With the local flags left off, the recorded values are in world space.
        Ressetable r = Attach(r => r.resetPosition = r.resetRotation = r.resetScale = true);
        int fired = 0;
        r.onReset.AddListener(() => fired++);
        Quaternion rotation = _obj.Transform.Rotation;
        Disturb();

        r.ResetObject();
        Assert.Equal(new Vector3(12, 4, 6), _obj.Transform.Position, Near);
        // A quaternion and its negation describe the same rotation, so the absolute dot product is
        // compared with 1 instead of the components.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, _obj.Transform.Rotation)) > 0.99999f);
        Assert.Equal(new Vector3(2, 3, 2), _obj.Transform.LossyScale, Near);
        Assert.Equal(1, fired);
        // Restoring the world scale goes through a detach and a re-attach: parent and order stay as they were.
        Assert.Same(_parent.Transform, _obj.Transform.Parent);
        Assert.Equal(1, _obj.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Local_flags_record_and_restore_local_values()
    {
        Ressetable r = Attach(r =>
        {
            r.resetPosition = r.resetRotation = r.resetScale = true;
            r.useLocalPosition = r.useLocalRotation = r.useLocalScale = true;
        });
        Disturb();
        // Moving the parent after recording separates the two spaces: a world restore would return
        // to (12, 4, 6), while a local one follows the parent.
        _parent.Transform.Position = new Vector3(0, 100, 0);

        r.ResetObject();
        Assert.Equal(new Vector3(1, 2, 3), _obj.Transform.LocalPosition, Near);
        // The parent's new position plus twice the local offset: (0 + 2, 100 + 4, 0 + 6).
        Assert.Equal(new Vector3(2, 104, 6), _obj.Transform.Position, Near);
        Assert.True(MathF.Abs(Quaternion.Dot(MathX.Euler(0, 30, 0), _obj.Transform.LocalRotation)) > 0.99999f);
        Assert.Equal(new Vector3(1, 1.5f, 1), _obj.Transform.LocalScale, Near);
    }

    [Fact]
    public void Only_the_chosen_parts_are_restored_but_the_event_fires_regardless()
    {
        Ressetable r = Attach(r => r.resetRotation = true);
        int fired = 0;
        r.onReset.AddListener(() => fired++);
        Disturb();

        r.ResetObject();
        // Position and scale still hold what Disturb wrote, because only resetRotation was set.
        Assert.Equal(new Vector3(-50, 7, 9), _obj.Transform.Position, Near);
        Assert.Equal(new Vector3(9, 9, 9), _obj.Transform.LocalScale, Near);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Destroy_on_reset_removes_the_object_without_firing()
    {
        // Position restoring is switched on as well, to show that destruction takes precedence and
        // the listener is not reached.
        Ressetable r = Attach(r => r.destroyOnReset = r.resetPosition = true);
        int fired = 0;
        r.onReset.AddListener(() => fired++);
        r.ResetObject();
        Assert.True(_obj.IsDestroyed);
        Assert.Equal(0, fired);
        Assert.Equal(1, _world.Log.Count(LogLevel.Error, "Detach This To Game Manager Event!"));
    }

    [Fact]
    public void With_useRessetable_off_a_reset_does_nothing_at_all()
    {
        Ressetable r = Attach(r =>
        {
            r.useRessetable = false;
            // Destruction is requested too, so the object's survival proves that useRessetable is
            // checked before destroyOnReset.
            r.destroyOnReset = true;
            r.resetPosition = true;
        });
        int fired = 0;
        r.onReset.AddListener(() => fired++);
        Disturb();
        r.ResetObject();
        Assert.False(_obj.IsDestroyed);
        Assert.Equal(new Vector3(-50, 7, 9), _obj.Transform.Position, Near);
        Assert.Equal(0, fired);
        Assert.Equal(0, _world.Log.Count(LogLevel.Error, "Detach This To Game Manager Event!"));
    }

    [Fact]
    public void Recording_again_moves_the_point_a_reset_returns_to()
    {
        Ressetable r = Attach(r => r.resetPosition = true);
        _obj.Transform.Position = new Vector3(3, 3, 3);
        // Overwrites the placement recorded on waking; without this call the reset would return to
        // (12, 4, 6).
        r.SetResetValues();
        Disturb();
        r.ResetObject();
        Assert.Equal(new Vector3(3, 3, 3), _obj.Transform.Position, Near);
    }

    [Fact]
    public void The_anchored_position_wins_over_the_local_position()
    {
        // The RectTransform and its anchored position must be in place before Attach, since the
        // values are recorded during that call.
        RectTransform rect = _obj.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(30, -40);
        Ressetable r = Attach(r => r.resetPosition = r.useAnchoredPosition = r.useLocalPosition = true);
        // The two anchored coordinates are stored in X and Y with Z at 0. The local position would
        // have given different numbers, so this shows which flag won.
        Assert.Equal(new Vector3(30, -40, 0), r.backupPosition);

        rect.AnchoredPosition = new Vector2(-5, 5);
        r.ResetObject();
        Assert.Equal(new Vector2(30, -40), rect.AnchoredPosition);
    }
}
