using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Tweening;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Standings;

namespace Plankwheel.Game.UI;

/// <summary>
/// Lays the way-back arrow beside the player's wheel while the racer is off the track, pointing to the nearest ground
/// and nudging that way, so the player sees at once which way to turn while the planks last; it grows in and out.
/// </summary>
public class WayBackArrow : Component
{
    public WayBack wayBack = null!;
    public PlayerController player = null!;

    /// <summary>Seconds the arrow takes to grow in or shrink away.</summary>
    public float growTime = 0.15f;

    /// <summary>How far past the wheel's rim the arrow's tail lies, world units, and how far it nudges toward the ground.</summary>
    public float clearance = 0.5f;
    public float nudge = 0.3f;

    /// <summary>Nudges a second.</summary>
    public float nudgeRate = 2f;

    private float _shown;

    /// <summary>How far the arrow has grown in, 0 (hidden) to 1.</summary>
    public float Shown => _shown;

    protected override void LateUpdate()
    {
        bool on = wayBack is { IsDestroyed: false, IsOffTrack: true } && player is { IsDestroyed: false } && wayBack.Direction != Vector3.Zero;
        float step = Engine.Time.DeltaTime / MathF.Max(growTime, 1e-3f);
        _shown = MathX.Clamp01(_shown + (on ? step : -step));
        Transform.LocalScale = new Vector3(EaseCurves.Evaluate(Ease.OutBack, _shown));
        if (_shown <= 0f || !on) return;

        Vector3 direction = wayBack.Direction;
        // A grown wheel is longer: the arrow lies clear of its rim, wherever the racer heads.
        float rim = (RacerPrefab.WheelRadius + RacerPrefab.SlatHalfThickness) * MathF.Max(1f, player.outerRingPivot.LocalScale.Y);
        float beat = 0.5f + 0.5f * PortableMathF.Sin(Engine.Time.UnscaledTime * nudgeRate * 2f * MathF.PI);
        float reach = rim + clearance + WayBackArrowPrefab.Length / 2f + nudge * beat;
        Transform.Position = player.Transform.RenderPosition + direction * reach + new Vector3(0f, 0.06f, 0f);
        Transform.Rotation = MathX.LookRotation(direction, Vector3.UnitY);
    }
}
