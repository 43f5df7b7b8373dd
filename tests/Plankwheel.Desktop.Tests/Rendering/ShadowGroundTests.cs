using System.Numerics;
using Plankwheel.Desktop.Rendering;
using Plankwheel.Engine;
using Plankwheel.Engine.Rendering;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;

namespace Plankwheel.Desktop.Tests.Rendering;

public sealed class ShadowGroundTests : IDisposable
{
    private const float Half = 0.6f;

    private readonly HeadlessHost _host = new();
    private readonly ShadowGround _ground = new();

    public ShadowGroundTests()
    {
        // The bend fixture: a straight 6 wide from z = -4 to 20, a round platform of radius 3.5 on the corner, then a
        // straight 6 wide turned 70 degrees; water all round.
        string file = Path.Combine(AppContext.BaseDirectory, "Fixtures", "bend", "levels", "bend.json");
        LevelFile level = LevelFileReader.ReadChecked(File.ReadAllText(file), "bend.json", GameScene.BotCount);
        LevelBuilder.CreatePrefab(level, new LevelParts(GameMaterials.Of(_host.Engine))).Instantiate();
        _host.Step();
        IReadOnlyList<Renderer> statics = RenderWorld.Of(_host.Engine).StaticRenderers;
        for (int i = 0; i < statics.Count; i++)
            if (statics[i] is MeshRenderer { Mesh: { } mesh, SharedMaterial: { } material } r && !material.Shader.IsTransparent)
                _ground.Add(mesh, r.Transform.LocalToWorldMatrix);
        _ground.Finish();
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, Vector3, float, float, float, float> Casters => new()
    {
        // what, caster's lowest point, least and most shadow radius (x the caster's half width), least and most strength
        { "in the middle of the straight", new Vector3(0f, 0f, 8f), 1.15f, 1.15f, 1f, 1f },
        { "over the water beside the turned straight, inside its bounding box", new Vector3(14.74f, 0f, 30.69f), 0f, 0f, 0f, 0f },
        { "over the water off the corner's round edge, inside its bounding box", new Vector3(-3f, 0f, 22.9f), 0f, 0f, 0f, 0f },
        { "a hand from the straight's edge: smaller", new Vector3(2.7f, 0f, 8f), 0.62f, 0.63f, 1f, 1f },
        { "a finger from the straight's edge: smaller still, and fainter", new Vector3(2.9f, 0f, 8f), 0.2f, 0.21f, 0.3f, 0.4f },
        { "where the straight runs onto the round corner", new Vector3(0f, 0f, 19.6f), 1.15f, 1.15f, 1f, 1f },
        { "thrown 2 units up", new Vector3(0f, 2f, 8f), 1.45f, 1.45f, 0.5f, 0.5f },
        { "thrown 5 units up", new Vector3(0f, 5f, 8f), 0f, 0f, 0f, 0f },
        { "fallen past the edge, below the top", new Vector3(3.5f, -1f, 8f), 0f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void A_shadow_falls_only_on_ground_and_shrinks_and_fades_at_its_edge(string what, Vector3 bottom, float minRadius, float maxRadius, float minStrength,
        float maxStrength)
    {
        bool placed = _ground.TryPlace(bottom + new Vector3(0f, Half, 0f), bottom.Y, Half, out float y, out float radius, out float strength);
        if (maxStrength == 0f)
        {
            Assert.False(placed, $"{what}: a shadow of radius {radius} at y = {y}, strength {strength}.");
            return;
        }
        Assert.True(placed, $"{what}: no shadow.");
        Assert.Equal(0f, y, 3);
        Assert.InRange(radius, minRadius * Half - 0.01f, maxRadius * Half + 0.01f);
        Assert.InRange(strength, minStrength - 0.01f, maxStrength + 0.01f);
        // However it is cut, the blob ends within its own soft rim of the edge: nothing of it hangs over the water.
        Assert.True(radius <= DistanceToEdge(bottom) * 1.25f + 0.01f || DistanceToEdge(bottom) > radius, $"{what}: radius {radius}");
    }

    [Fact]
    public void The_shore_is_where_the_ground_ends_not_where_one_piece_runs_onto_another()
    {
        Assert.Equal(4, _ground.PieceCount); // three platforms and the finish platform: nothing else there looks up
        Assert.True(_ground.ShoreCount > 0);
        // On the straight just short of its far end, which lies on the round corner, the ground goes on.
        Assert.True(_ground.TryPlace(new Vector3(0f, Half, 19.9f), 0f, Half, out _, out float onJoin, out _));
        Assert.Equal(1.15f * Half, onJoin, 3);
    }

    // Distance from a point on the straight to its long edges at x = +-3.
    private static float DistanceToEdge(Vector3 p) => 3f - MathF.Abs(p.X);
}
