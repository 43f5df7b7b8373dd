using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Racers;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;

namespace Plankwheel.Game.Scenes.Prefabs;

/// <summary>
/// The runner: a round furry body with a belly patch, a head with ears, eyes and a nose, arms, legs and a tail,
/// each limb on a pivot named as <see cref="RacerAnimations"/> expects. About 1.1 units tall, feet at the origin.
/// </summary>
public static class RacerModel
{
    public static SceneObject Build(SceneObject parent, RacerLook look)
    {
        var runner = new SceneObject("Runner", parent);
        Leg(runner, "LegL", -0.11f, look);
        Leg(runner, "LegR", 0.11f, look);

        // The rest height comes from RacerAnimations, not from a number here; all offsets below
        // are measured from this pivot.
        SceneObject body = Pivot("Body", runner, new Vector3(0f, RacerAnimations.BodyHeight, 0f));
        // RacerPrefab's ragdoll repeats the sizes of the torso, belly, skull, eyes and outer ears,
        // so a change to one needs the same change there to keep the two alike.
        Part("Torso", body, PrimitiveType.Sphere, look.Fur, new Vector3(0f, 0.22f, 0f), new Vector3(0.52f, 0.56f, 0.5f));
        Part("Belly", body, PrimitiveType.Sphere, look.Belly, new Vector3(0f, 0.18f, 0.15f), new Vector3(0.36f, 0.4f, 0.24f));
        // Tufts on the back and crown make the outline fluffy rather than a plain ball.
        Part("Tuft", body, PrimitiveType.Sphere, look.Fur, new Vector3(0f, 0.36f, -0.17f), new Vector3(0.22f, 0.2f, 0.2f));
        Part("Tuft", body, PrimitiveType.Sphere, look.Fur, new Vector3(-0.17f, 0.26f, -0.12f), new Vector3(0.18f, 0.18f, 0.18f));
        Part("Tuft", body, PrimitiveType.Sphere, look.Fur, new Vector3(0.17f, 0.26f, -0.12f), new Vector3(0.18f, 0.18f, 0.18f));

        // This pivot is the neck: the skull's centre sits 0.14 above it, so a nod swings the whole
        // face about the neck.
        SceneObject head = Pivot("Head", body, new Vector3(0f, 0.44f, 0.06f));
        Part("Skull", head, PrimitiveType.Sphere, look.Fur, new Vector3(0f, 0.14f, 0f), new Vector3(0.42f, 0.38f, 0.4f));
        Part("Crown", head, PrimitiveType.Sphere, look.Fur, new Vector3(0f, 0.3f, -0.04f), new Vector3(0.16f, 0.12f, 0.16f));
        Part("CheekL", head, PrimitiveType.Sphere, look.Belly, new Vector3(-0.12f, 0.08f, 0.13f), new Vector3(0.17f, 0.15f, 0.14f));
        Part("CheekR", head, PrimitiveType.Sphere, look.Belly, new Vector3(0.12f, 0.08f, 0.13f), new Vector3(0.17f, 0.15f, 0.14f));
        Part("EyeL", head, PrimitiveType.Sphere, look.Eyes, new Vector3(-0.09f, 0.19f, 0.17f), new Vector3(0.065f, 0.085f, 0.05f));
        Part("EyeR", head, PrimitiveType.Sphere, look.Eyes, new Vector3(0.09f, 0.19f, 0.17f), new Vector3(0.065f, 0.085f, 0.05f));
        Part("Nose", head, PrimitiveType.Sphere, look.Nose, new Vector3(0f, 0.12f, 0.21f), new Vector3(0.07f, 0.06f, 0.06f));
        Ear(head, "EarL", -0.13f, look);
        Ear(head, "EarR", 0.13f, look);

        Arm(body, "ArmL", -0.24f, look);
        Arm(body, "ArmR", 0.24f, look);

        SceneObject tail = Pivot("Tail", body, new Vector3(0f, 0.1f, -0.24f));
        Part("Fluff", tail, PrimitiveType.Sphere, look.Fur, new Vector3(0f, 0.02f, -0.05f), new Vector3(0.13f, 0.13f, 0.16f));
        return runner;
    }

    /// <summary>
    /// The parts sit below the hip pivot, so turning the pivot swings thigh and foot together.
    /// </summary>
    private static void Leg(SceneObject runner, string name, float x, RacerLook look)
    {
        SceneObject hip = Pivot(name, runner, new Vector3(x, 0.26f, 0f));
        Part("Thigh", hip, PrimitiveType.Capsule, look.Fur, new Vector3(0f, -0.11f, 0f), new Vector3(0.12f, 0.1f, 0.12f));
        // With the hip at 0.26 the foot's centre is 0.04 above the runner's origin; raising the
        // hip alone lifts the feet off the ground.
        Part("Foot", hip, PrimitiveType.Sphere, look.Belly, new Vector3(0f, -0.22f, 0.05f), new Vector3(0.13f, 0.07f, 0.19f));
    }

    private static void Arm(SceneObject body, string name, float x, RacerLook look)
    {
        SceneObject shoulder = Pivot(name, body, new Vector3(x, 0.3f, 0.06f));
        Part("Upper", shoulder, PrimitiveType.Capsule, look.Fur, new Vector3(0f, -0.09f, 0f), new Vector3(0.09f, 0.09f, 0.09f));
        Part("Paw", shoulder, PrimitiveType.Sphere, look.Belly, new Vector3(0f, -0.19f, 0.01f), new Vector3(0.1f, 0.09f, 0.1f));
    }

    private static void Ear(SceneObject head, string name, float x, RacerLook look)
    {
        SceneObject root = Pivot(name, head, new Vector3(x, 0.29f, -0.02f));
        Part("Outer", root, PrimitiveType.Sphere, look.Fur, new Vector3(0f, 0.05f, 0f), new Vector3(0.15f, 0.17f, 0.06f));
        // Set 0.02 forward and thinner than the outer ear, so its front reaches 0.035 against 0.03
        // and shows, for a sphere one unit across.
        Part("Inner", root, PrimitiveType.Sphere, look.Nose, new Vector3(0f, 0.05f, 0.02f), new Vector3(0.09f, 0.11f, 0.03f));
    }
}
