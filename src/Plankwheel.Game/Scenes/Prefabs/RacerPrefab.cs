using System.Numerics;
using Plankwheel.Engine.Animation;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Finish;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Toolkit;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;

namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>
/// The racer shared by the player and the bots: a body whose collider is the wheel itself (a cylinder across the
/// run, so it rolls up onto planks and piles instead of stubbing against them), the runner inside the wheel with
/// its animations, three ground probes ahead of the wheel, the wheel with its ring of carried planks, the boost's
/// fire and light, the splash, and a ragdoll that wakes at death. The root stands on the ground at the wheel's
/// lowest point and looks along +z.
/// </summary>
public static class RacerPrefab
{
    /// <summary>Radius of the wheel's ring of planks, world units.</summary>
    public const float WheelRadius = 1f;

    /// <summary>Half the depth of a slat (and the thickness of a placed plank); the ring's centre sits this much above the wheel's radius.</summary>
    public const float SlatHalfThickness = 0.075f;

    /// <summary>Half the thickness of a placed plank (its slat's length along the rim).</summary>
    public const float RungHalfThickness = 0.06f;

    /// <summary>Width of the wheel's collider across the run.</summary>
    public const float WheelWidth = 1.2f;

    /// <summary>Ring radius of the shipped layout in the holder's local units.</summary>
    private const float LayoutRadius = 1.8f;

    /// <summary>The ring's speed in degrees per second: it rolls at the running speed.</summary>
    public static float RingSpeedFor(float moveSpeed) => moveSpeed / WheelRadius * MathX.Rad2Deg;

    /// <summary>A prefab of a racer steered by <typeparamref name="T"/>, tuned by <paramref name="tuning"/> (the shipped values when null).</summary>
    public static Prefab Create<T>(string name, RacerLook look, RacerTuning? tuning = null)
        where T : Character, new()
    {
        ArgumentNullException.ThrowIfNull(look);
        return new Prefab(name, root => Build<T>(root, look, tuning));
    }

    /// <summary>Builds a racer into <paramref name="root"/>, tuned by <paramref name="tuning"/> (the shipped values when null), and returns its racer component.</summary>
    public static T Build<T>(SceneObject root, RacerLook look, RacerTuning? tuning = null)
        where T : Character, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(look);
        RacerTuning t = tuning ?? RacerTuning.Default;

        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        rb.CanSleep = false;
        rb.CollisionDetection = CollisionDetectionMode.Continuous;
        // Drawn between its steps, so it runs evenly at any frame rate, and the camera that follows the picture with it.
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Friction = 0f;
        rb.LinearDamping = 0f;
        // The cylinder's axis is the axle: turned a quarter about z, its height runs along x.
        SceneObject wheelBody = Pivot("WheelCollider", root, new Vector3(0f, WheelRadius + SlatHalfThickness, 0f));
        wheelBody.Transform.LocalRotation = MathX.Euler(0f, 0f, 90f);
        CylinderCollider body = wheelBody.AddComponent<CylinderCollider>();
        body.Radius = WheelRadius + SlatHalfThickness;
        body.Height = WheelWidth;

        SceneObject rotationg = Pivot("RotationgPart", root, Vector3.Zero);
        SceneObject runner = RacerModel.Build(rotationg, look);
        Animator animator = runner.AddComponent<Animator>();
        animator.Controller = RacerAnimations.Controller;

        // The probes look from the axle to just past the front of the wheel, so a pile is taken as the wheel reaches it.
        SceneObject left = Pivot("LeftRaycast", rotationg, new Vector3(-t.ProbeSide, t.ProbeHeight, t.ProbeLead));
        SceneObject right = Pivot("RightRaycast", rotationg, new Vector3(t.ProbeSide, t.ProbeHeight, t.ProbeLead));
        SceneObject center = Pivot("CenterRaycast", rotationg, new Vector3(0f, t.ProbeHeight, t.ProbeLead));
        // A placed plank lies ahead of the wheel's lowest point as a rung across the run, as the racer is turned.
        SceneObject ladder = Pivot("LadderPosition", rotationg, new Vector3(0f, -RungHalfThickness, t.LadderLead));

        SceneObject wheel = Pivot("HamsterWheel", rotationg, new Vector3(0f, WheelRadius + SlatHalfThickness, 0f));
        SceneObject pivot = Pivot("OuterRingPivot", wheel, Vector3.Zero);
        SceneObject ring = Pivot("OuterRing", pivot, Vector3.Zero);
        float holderScale = WheelRadius / LayoutRadius;
        // The layout's ring is centred 2 radii below the holder, so the holder sits 2 radii above the axle.
        SceneObject holder = Pivot("PlanksHolder", ring, new Vector3(0f, 2f * WheelRadius, 0f));
        holder.Transform.LocalScale = new Vector3(holderScale);
        WheelFrame(ring, look);

        SceneObject fire = Fire(rotationg);
        SceneObject fireLight = FireLight(fire);
        ParticleSystem splash = Splash("Splash", root);

        Rigidbody ragdoll = Ragdoll(root, runner, look);

        T racer = root.AddComponent<T>();
        // The open-chest animation plays on the runner, so the chest is opened from there.
        runner.AddComponent<PlayerAnimCallback>().character = racer;
        racer.planksHolder = holder.Transform;
        racer.animator = animator;
        racer.rb = rb;
        racer.ragdollCharacterRb = ragdoll;
        racer.firePFX = fire.GetComponent<ParticleSystem>()!;
        racer.splashVFX = splash;
        racer.fireLightObj = fireLight;
        racer.centerRaycastPos = center.Transform;
        racer.leftRaycastPos = left.Transform;
        racer.RightRaycastPos = right.Transform;
        racer.ladderPosition = ladder.Transform;
        racer.rotationgPart = rotationg.Transform;
        racer.outerRing = ring.Transform;
        racer.outerRingPivot = pivot.Transform;
        racer.hamsterWheelToDrop = wheel;
        racer.race = RaceState.Of(root.Engine);
        Tune(racer, t);

        root.SetLayerRecursively(Constants.PlayerLayer);
        ragdoll.SceneObject.SetLayerRecursively(Constants.DeadRagdollLayer);
        // The racer darkens the ground once, under its wheel, rather than once for each of its many parts.
        foreach (MeshRenderer part in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) part.CastShadows = false;
        BlobShadow shadow = root.AddComponent<BlobShadow>();
        shadow.Radius = WheelRadius + SlatHalfThickness;
        // Its soft edge reaches well past the wheel, and its dark middle is under it: darker than a lone part's.
        shadow.Darkness = 1.6f;
        return racer;
    }

    /// <summary>The editor values of every racer, from <paramref name="tuning"/> (the shipped values when null).</summary>
    public static void Tune(Character racer, RacerTuning? tuning = null)
    {
        ArgumentNullException.ThrowIfNull(racer);
        RacerTuning t = tuning ?? RacerTuning.Default;
        racer.moveSpeed = t.MoveSpeed;
        racer.surfaceSnapRotationSmoothing = t.SurfaceSnapSmoothing;
        racer.animSpeedOnBoost = t.BoostAnimationSpeed;
        racer.activateBoostAfter = t.BoostAfter;
        racer.boostMult = t.BoostMultiplier;
        racer.forceBoostDuration = t.PadBoostDuration;
        racer.raycastDistance = t.ProbeHeight + t.ProbeReach;
        racer.raycastLayers = Physics.LayerMask(Constants.PlatformLayer, Constants.PlankLayer);
        racer.setRotationLayers = Physics.LayerMask(Constants.PlatformLayer, Constants.PlankLayer);
        racer.StopLadderCreatingLayers = Physics.LayerMask(Constants.PlatformLayer);
        racer.distancebetweenLadders = t.LadderSpacing;
        racer.ringRotationSpeed = RingSpeedFor(racer.moveSpeed);
        racer.ragdollDeathUpForce = t.RagdollUpForce;
        racer.lastChanceDuration = t.LastChanceDuration;
        racer.lastaChanceForce = t.LastChanceForce;
        racer.lastChanceForceYDirection = t.LastChanceUpward;
        racer.jumpDuration = t.JumpDuration;
        racer.jumpForce = t.JumpForce;
        racer.jumpForceYDirection = t.JumpUpward;
        if (racer is PlayerController player)
        {
            player.minInputSize = t.SteeringDeadZone;
            player.sensitivity = t.SteeringSensitivity;
            player.turnRate = t.SteeringTurnRate;
            player.keyTurnLimit = t.SteeringKeyLimit;
            player.keyReturnTime = t.SteeringKeyReturn;
            player.stickDeadZone = t.StickDeadZone;
        }
    }

    private static void WheelFrame(SceneObject ring, RacerLook look)
    {
        Mesh rim = Primitives.Get(PrimitiveType.Ring);
        // The shared ring mesh has radii 0.4 to 0.5 about y; scaled, it frames the slats on both sides.
        float s = (WheelRadius + 0.1f) / 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.6f;
            Part("Rim", ring, rim, look.Frame, new Vector3(x, 0f, 0f), new Vector3(s, 0.5f, s), new Vector3(0f, 0f, 90f));
            Part("Spoke", ring, PrimitiveType.Cube, look.Frame, new Vector3(x, 0f, 0f), new Vector3(0.03f, 2f * WheelRadius, 0.03f));
            Part("Spoke", ring, PrimitiveType.Cube, look.Frame, new Vector3(x, 0f, 0f), new Vector3(0.03f, 0.03f, 2f * WheelRadius));
        }
        Part("Axle", ring, PrimitiveType.Cylinder, look.Frame, Vector3.Zero, new Vector3(0.06f, 0.6f, 0.06f), new Vector3(0f, 0f, 90f));
    }

    private static SceneObject Fire(SceneObject parent)
    {
        var fire = new SceneObject("Fire", parent);
        fire.Transform.LocalPosition = new Vector3(0f, 0.35f, -0.5f);
        fire.Transform.LocalRotation = MathX.Euler(-50f, 0f, 0f);
        ParticleSystem.Add(fire, ParticlePresets.Fire);
        return fire;
    }

    private static SceneObject FireLight(SceneObject fire)
    {
        var glow = new SceneObject("FireLight", fire);
        glow.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        Light light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        // A warm glow on the racer's back and the ground just behind it; brighter or wider, it lifts the pale grounds
        // of the palettes to white all round the racer.
        light.Color = new Rgba(1f, 0.5f, 0.15f);
        light.Intensity = 0.8f;
        light.Range = 2f;
        glow.SetActive(false);
        return glow;
    }

    private static ParticleSystem Splash(string name, SceneObject parent) =>
        ParticleSystem.Add(new SceneObject(name, parent), ParticlePresets.Splash);

    // A pelvis body with head, arms and legs on ball joints; it lies dormant under the racer until the racer dies.
    private static Rigidbody Ragdoll(SceneObject root, SceneObject runner, RacerLook look)
    {
        var pelvis = new SceneObject("Ragdoll", root);
        pelvis.Transform.LocalPosition = new Vector3(0f, 0.52f, 0f);
        Rigidbody pelvisBody = RagdollBody(pelvis, 1f);
        SphereCollider torso = pelvis.AddComponent<SphereCollider>();
        torso.Radius = 0.25f;
        Part("Torso", pelvis, PrimitiveType.Sphere, look.Fur, Vector3.Zero, new Vector3(0.52f, 0.56f, 0.5f));
        Part("Belly", pelvis, PrimitiveType.Sphere, look.Belly, new Vector3(0f, -0.04f, 0.15f), new Vector3(0.36f, 0.4f, 0.24f));

        SceneObject head = RagdollLimb(pelvis, pelvisBody, "Head", new Vector3(0f, 0.43f, 0.06f), new Vector3(0f, -0.17f, 0f), 0.4f, 0.18f, 40f);
        Part("Skull", head, PrimitiveType.Sphere, look.Fur, Vector3.Zero, new Vector3(0.42f, 0.38f, 0.4f));
        Part("EyeL", head, PrimitiveType.Sphere, look.Eyes, new Vector3(-0.09f, 0.05f, 0.17f), new Vector3(0.065f, 0.085f, 0.05f));
        Part("EyeR", head, PrimitiveType.Sphere, look.Eyes, new Vector3(0.09f, 0.05f, 0.17f), new Vector3(0.065f, 0.085f, 0.05f));
        Part("EarL", head, PrimitiveType.Sphere, look.Fur, new Vector3(-0.13f, 0.2f, -0.02f), new Vector3(0.15f, 0.17f, 0.06f));
        Part("EarR", head, PrimitiveType.Sphere, look.Fur, new Vector3(0.13f, 0.2f, -0.02f), new Vector3(0.15f, 0.17f, 0.06f));

        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject arm = RagdollLimb(pelvis, pelvisBody, side < 0 ? "ArmL" : "ArmR", new Vector3(side * 0.3f, 0.04f, 0.06f), new Vector3(0f, 0.12f, 0f), 0.2f, 0.07f, 80f);
            Part("Upper", arm, PrimitiveType.Capsule, look.Fur, Vector3.Zero, new Vector3(0.09f, 0.1f, 0.09f));
            SceneObject leg = RagdollLimb(pelvis, pelvisBody, side < 0 ? "LegL" : "LegR", new Vector3(side * 0.12f, -0.36f, 0f), new Vector3(0f, 0.12f, 0f), 0.25f, 0.08f, 60f);
            Part("Thigh", leg, PrimitiveType.Capsule, look.Fur, Vector3.Zero, new Vector3(0.12f, 0.1f, 0.12f));
        }

        ParticleSystem splash = Splash("RagdollSplash", pelvis);
        RagdollCollision collision = pelvis.AddComponent<RagdollCollision>();
        collision.splashVFX = splash;
        collision.pevlisTran = pelvis.Transform;
        pelvis.AddComponent<RagdollStandIn>().model = runner;
        pelvis.SetActive(false);
        return pelvisBody;
    }

    private static SceneObject RagdollLimb(SceneObject pelvis, Rigidbody pelvisBody, string name, Vector3 localPosition, Vector3 anchor, float mass, float radius, float swing)
    {
        var limb = new SceneObject(name, pelvis);
        limb.Transform.LocalPosition = localPosition;
        RagdollBody(limb, mass);
        SphereCollider shape = limb.AddComponent<SphereCollider>();
        shape.Radius = radius;
        SphericalJoint joint = limb.AddComponent<SphericalJoint>();
        joint.ConnectedBody = pelvisBody;
        joint.Anchor = anchor;
        joint.Axis = -anchor;
        joint.SwingLimit = swing;
        return limb;
    }

    private static Rigidbody RagdollBody(SceneObject obj, float mass)
    {
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.CanSleep = false;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.AngularDamping = 0.05f;
        body.LinearDamping = 0.01f;
        body.Friction = 0.6f;
        return body;
    }
}
