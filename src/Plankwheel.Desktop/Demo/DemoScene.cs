/*
 * Fills the scene with the demonstration's objects in one pass. Build first makes the materials,
 * which many objects then share, and goes on to the camera, the sun, the platforms and bridge, the
 * water, the finish tower, the racer with its wheel and fire, and last the UI. Box, Wheel and Fire
 * are its helpers for repeated or composite objects. Build does not animate anything itself: the
 * Spinner and Flicker components it attaches do that in their own updates.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Desktop.Demo;

/// <summary>
/// A scene that shows what the engine draws until the game has its own: lit gradient platforms over animated
/// water, a bridge of placed planks, a spinning wheel of planks around a racer with a fire and its light, a finish
/// tower coloured per block, and a button that counts clicks.
/// </summary>
internal static class DemoScene
{
    public const string Title = "Plankwheel";
    /// <summary>
    /// Sets the spacing within a wheel, 360 / 24 = 15 degrees, and the unit in which Build counts
    /// extra wheels.
    /// </summary>
    public const int PlanksPerWheel = 24;

    /// <summary>Marker on the right-hand side of the view, so a mirrored picture is easy to tell.</summary>
    public static readonly Rgba MarkerColor = new(0.9f, 0.12f, 0.1f);

    public static readonly Rgba PlatformFront = new(0.98f, 0.78f, 0.42f);
    public static readonly Rgba PlatformBack = new(0.78f, 0.36f, 0.22f);

    /// <summary>Builds the scene; <paramref name="planks"/> above one wheel's worth adds rows of spinning wheels (the draw benchmark).</summary>
    public static void Build(int planks)
    {
        var wood = new Material(Shader.Lit, "Wood") { Color = new Rgba(0.62f, 0.40f, 0.22f) };
        var platform = new Material(GameShaders.PlatformGradient, "Platform");
        platform.SetColor("Color_6BF0E282", PlatformFront);
        platform.SetColor("Color_3D1F76AD", PlatformBack);
        var water = new Material(GameShaders.Water, "Water") { Color = new Rgba(0.10f, 0.45f, 0.78f, 0.85f) };
        water.SetColor(GameShaders.DeepColorId, new Rgba(0.02f, 0.14f, 0.34f));
        var racer = new Material(Shader.Lit, "Racer") { Color = new Rgba(1f, 0.42f, 0.16f) };
        racer.SetColor(Shader.EmissionColorId, new Rgba(0.12f, 0.04f, 0f));
        var marker = new Material(Shader.Lit, "Marker") { Color = MarkerColor };
        var block = new Material(GameShaders.TopColor, "FinishBlock") { Color = new Rgba(0.92f, 0.92f, 0.95f) };

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(2.6f, 6.2f, -8f);
        // LookAt turns the camera from where it stands, so the position has to be set first.
        cameraObject.Transform.LookAt(new Vector3(0f, 0.6f, 5f));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 200f;
        cameraObject.AddComponent<QuitOnEscape>();

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, 35f, 0f);
        Light sunLight = sun.AddComponent<Light>();
        sunLight.Color = new Rgba(1f, 0.96f, 0.88f);
        sunLight.Intensity = 0.75f;

        // With a height of 1 and its centre at -0.5, the top lies at y = 0. It reaches to z = 1.5
        // + 5.5 = 7, and the end platform begins at 16 - 5 = 11; the planks below bridge that gap.
        Box("Platform Start", PrimitiveType.Cube, platform, new Vector3(0f, -0.5f, 1.5f), new Vector3(5f, 1f, 11f));
        Box("Platform End", PrimitiveType.Cube, platform, new Vector3(0f, -0.5f, 16f), new Vector3(5f, 1f, 10f));
        Box("Island", PrimitiveType.Cylinder, platform, new Vector3(-4.6f, -0.5f, 8.5f), new Vector3(2.6f, 0.5f, 2.6f));
        Box("Ramp", PrimitiveType.Ramp, platform, new Vector3(1.4f, 0.25f, 4.6f), new Vector3(1.6f, 0.5f, 1.4f));
        Box("Marker", PrimitiveType.Cube, marker, new Vector3(3.2f, 0.75f, 4f), new Vector3(0.5f, 1.5f, 0.5f));

        // Twelve planks, from z = 7.2 to 10.94. Each is 0.3 deep at a step of 0.34, which leaves
        // gaps of 0.04, and at y = -0.03 with a thickness of 0.06 their tops are level with the
        // platforms.
        for (float z = 7.2f; z < 11f; z += 0.34f)
            Box("Placed Plank", PrimitiveType.Cube, wood, new Vector3(0f, -0.03f, z), new Vector3(1.1f, 0.06f, 0.3f));

        SceneObject sea = Box("Water", PrimitiveType.Plane, water, new Vector3(0f, -0.45f, 20f), Vector3.One, isStatic: false);
        // Replaces the plane that Box assigned with a larger one made for the sea. The surface at
        // y = -0.45 lies between the platforms' tops at 0 and their undersides at -1, so they
        // stand in the water.
        sea.GetComponent<MeshFilter>()!.Mesh = Primitives.CreatePlane(48, 140f);

        for (int i = 0; i < 5; i++)
        {
            // Every block is 0.5 high and sits 0.5 above the last, so they stack without gaps
            // while narrowing from 3.2 to 1.4 wide.
            SceneObject b = Box($"Block {i + 1}", PrimitiveType.Cube, block, new Vector3(0f, 0.25f + i * 0.5f, 18.5f + i * 0.4f), new Vector3(3.2f - i * 0.45f, 0.5f, 2.2f - i * 0.25f));
            var props = new MaterialPropertyBlock();
            MeshRenderer r = b.GetComponent<MeshRenderer>()!;
            // The five blocks share one material, so the colour goes into a property block per
            // renderer; setting it on the material would recolour the whole tower. Reading the
            // current block first keeps whatever else it holds.
            r.GetPropertyBlock(props);
            // Dividing by 4, one less than the number of blocks, gives the first block exactly the
            // yellow and the last exactly the pink.
            props.SetColor(GameShaders.TopColorId, Rgba.Lerp(new Rgba(1f, 0.85f, 0.2f), new Rgba(0.95f, 0.2f, 0.45f), i / 4f));
            r.SetPropertyBlock(props);
        }

        SceneObject rider = Box("Racer", PrimitiveType.Capsule, racer, new Vector3(0f, 0.75f, 2.5f), new Vector3(0.55f, 0.38f, 0.55f), isStatic: false);
        rider.GetComponent<MeshRenderer>()!.CastShadows = true;
        Wheel(new Vector3(0f, 1.2f, 2.5f), wood, 150f);
        Fire(new Vector3(0f, 0.3f, 0.6f));

        // Rounds up the planks beyond the first wheel to whole wheels: 24 gives 23 / 24 = 0, 25
        // gives 24 / 24 = 1, and 49 gives 48 / 24 = 2. Max turns the negative result of a very low
        // count into 0.
        int extraWheels = Math.Max(0, (planks - PlanksPerWheel + PlanksPerWheel - 1) / PlanksPerWheel);
        for (int w = 0; w < extraWheels; w++)
        {
            // Rows of five, centred on x = 0 from -6.4 to 6.4. The speed cycles through seven
            // steps from 90 to 180, so wheels in the same column of adjacent rows turn at
            // different rates.
            int column = w % 5, row = w / 5;
            Wheel(new Vector3((column - 2) * 3.2f, 1.2f, 6f + row * 3.4f), wood, 90f + (w % 7) * 15f);
        }

        DemoCanvas.Build();
    }

    private static SceneObject Box(string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale, bool isStatic = true)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = Primitives.Get(type);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.IsStatic = isStatic;
        return o;
    }

    /// <summary>
    /// Only the hub gets a Spinner; the planks are its children and turn with it. Their angles are
    /// laid out about the same X axis that the hub spins on.
    /// </summary>
    private static void Wheel(Vector3 centre, Material wood, float speed)
    {
        var wheel = new SceneObject("Wheel");
        wheel.Transform.Position = centre;
        Spinner spinner = wheel.AddComponent<Spinner>();
        spinner.Axis = Vector3.UnitX;
        spinner.Speed = speed;
        for (int i = 0; i < PlanksPerWheel; i++)
        {
            var plank = new SceneObject("Plank", wheel);
            float angle = i * 360f / PlanksPerWheel;
            plank.Transform.LocalRotation = MathX.Euler(angle, 0f, 0f);
            // Turning the upward offset by the plank's own rotation puts it on a circle of radius
            // 1.2 with its flat side towards the hub. The rotation must therefore be set before
            // this line reads it.
            plank.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 1.2f, 0f), plank.Transform.LocalRotation);
            // The rim offers 2 * pi * 1.2 / 24 = 0.314 per plank, so a depth of 0.29 leaves a
            // narrow gap.
            plank.Transform.LocalScale = new Vector3(1.1f, 0.06f, 0.29f);
            plank.AddComponent<MeshFilter>().Mesh = Primitives.Get(PrimitiveType.Cube);
            plank.AddComponent<MeshRenderer>().SharedMaterial = wood;
        }
    }

    private static void Fire(Vector3 position)
    {
        var fire = new SceneObject("Fire");
        fire.Transform.Position = position;
        // A bigger, slower flame than a racer's, burning from the start.
        ParticleSystem.Add(fire, ParticlePresets.Fire with
        {
            PlayOnAwake = true,
            MaxParticles = 300,
            RateOverTime = 90f,
            StartLifetime = new FloatRange(0.45f, 0.8f),
            StartSpeed = new FloatRange(1.2f, 2.2f),
            StartSize = new FloatRange(0.35f, 0.6f),
            ShapeRadius = 0.25f,
            ShapeAngle = 12f,
        });

        // A child of the fire, so its position is relative and the light stays 0.4 above the
        // flame's origin.
        var glow = new SceneObject("Fire Light", fire);
        glow.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        Light light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Rgba(1f, 0.55f, 0.2f);
        light.Range = 3.5f;
        // Flicker writes the intensity in every update, which is why none is set here.
        glow.AddComponent<Flicker>();
    }
}
