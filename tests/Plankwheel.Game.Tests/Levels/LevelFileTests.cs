/*
 * Pins down the level file format: which defaults a sparse file gets, which faults are refused and
 * under what field name, and where the limits lie. The tests start from Minimal, one sound level
 * with an element of every kind, and mostly break or stretch it by a single edit. Set and Remove
 * write such an edit as a small JSON object, Edit applies it and returns new text, and the reader
 * and validator then judge that text. Some tests use ReadChecked, which throws with the problems
 * it found; others use Read, which adds them to a list the test passes in.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Track.Bots;
using Plankwheel.Game.Track.Cards;
using Plankwheel.Game.Track.Prompts;
using Plankwheel.Game.Track.Jumps;
using Plankwheel.Game.Track.Movers;
using Plankwheel.Game.Track.Mud;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Track.Sinkers;
using Plankwheel.Game.Track.SpeedUps;
using Plankwheel.Game.Track.Winds;

namespace Plankwheel.Game.Tests.Levels;

/// <summary>
/// Minimal has to stay sound and keep its array order: the edits address its elements by index,
/// such as waypoints.3 or planks.2, and a problem of its own would turn up in tests that expect
/// none. Minimal and Edit are internal, so the rest of the test assembly can build on them too.
/// </summary>
public sealed class LevelFileTests
{
    // One element of every kind, so that every field of the format can be broken by one edit.
    internal const string Minimal = """
        {
          "name": "Minimal",
          "playerStart": [0, 0, 0],
          "botStarts": [[-2, 0, -2], [0, 0, -3], [2, 0, -2], [3, 0, -2]],
          "platforms": [
            { "shape": "box", "position": [0, -0.5, 20], "size": [8, 1, 50] },
            { "shape": "cylinder", "position": [6, -0.5, 20], "radius": 2, "height": 1 }
          ],
          "planks": [
            { "layout": "row", "position": [0, 0, 3], "step": [0, 0, 0.7], "count": 4 },
            { "layout": "pile", "position": [2, 0, 8], "count": 6 },
            { "position": [-2, 0, 8] }
          ],
          "water": { "surfaceY": -2.2, "center": [0, 20], "size": [100, 100] },
          "speedUps": [{ "position": [0, 0, 12] }],
          "jumps": [{ "position": [0, 0, 30] }],
          "movers": [{ "position": [0, -0.3, 50], "travel": [4, 0, 0] }],
          "sinkers": [{ "position": [0, -0.25, 56] }],
          "mud": [{ "position": [0, 0, 18], "size": [8, 0.04, 3] }],
          "winds": [{ "position": [0, 0, 24], "direction": 90 }],
          "waypoints": [
            { "id": "a", "position": [0, 0, 5], "next": ["b", "c"] },
            { "id": "b", "position": [-2, 0, 20], "next": ["d"] },
            { "id": "c", "position": [2, 0, 20], "next": ["d"] },
            { "id": "d", "position": [0, 0, 40] }
          ],
          "firstWaypoints": ["a"],
          "finish": { "position": [0, 0, 44], "blocks": [{ "multiplier": 2, "color": "#FFCC00" }] },
          "bots": { "speed": 1.05 },
          "newCard": { "title": "EVERYTHING", "line": "ALL AT ONCE" },
          "prompts": [{ "position": [0, 0, 10], "size": [8, 3, 6], "text": "GRAB THE PILE ON THE RIGHT", "steer": "right" }]
        }
        """;

    /// <summary>
    /// Minimal leaves out the optional fields wherever it can, so the values below that it does not
    /// spell out are the reader's defaults. Changing a default breaks this test, and also changes
    /// how each shipped file that omits the field plays.
    /// </summary>
    [Fact]
    public void A_sound_file_reads_with_its_defaults()
    {
        LevelFile level = LevelFileReader.ReadChecked(Minimal, "minimal.json");

        Assert.Equal("Minimal", level.Name);
        Assert.Equal(4, level.BotStarts.Count);
        // Neither tag nor layer is written in the file, and both must come out as names and
        // numbers the game knows, or the validator would refuse its own defaults.
        PlatformSpec platform = level.Platforms[0];
        Assert.Equal(("Platform", 6), (platform.Tag, platform.Layer));
        // A cylinder's size is its diameter across.
        Assert.Equal(new Vector3(4f, 1f, 4f), level.Platforms[1].Size);
        Assert.Equal(("Water", 4, -2.2f), (level.Water.Tag, level.Water.Layer, level.Water.SurfaceY));
        // This default is also what the finish.position fault counts on: twice 1.5 is the 3 that a
        // finish at 2.9 falls short of.
        Assert.Equal(1.5f, level.Finish.BlockRadius);
        // The third group has no layout and no count: it is a single plank, so it counts 1.
        // Writing a count on such a group is a fault, as the planks[2].count row shows.
        Assert.Equal([4, 6, 1], level.Planks.ConvertAll(p => p.Count));
        // Each element remembers the path it was read from, which lets a check made after reading
        // still name the field.
        Assert.Equal(["platforms[0]", "platforms[1]"], level.Platforms.ConvertAll(p => p.Field));
        Assert.Equal(["b", "c"], level.Waypoints[0].Next);
        Assert.Equal((new Vector3(2.5f, 0.1f, 2.5f), "SpeedUp"), (level.Find<SpeedUpSpec>()!.Size, level.Find<SpeedUpSpec>()!.Tag));
        Assert.Equal((new Vector3(3f, 0.8f, 2.5f), "Jump"), (level.Find<JumpSpec>()!.Size, level.Find<JumpSpec>()!.Tag));
        // The whole record is compared, Field included, so the expected value has to set it. The 4
        // and 0 at the end are the default period and phase; a period of 0 would lie below the
        // allowed 0.5.
        Assert.Equal(new MoverSpec(new Vector3(0f, -0.3f, 50f), 0f, MoverSpec.DefaultSize, new Vector3(4f, 0f, 0f), 4f, 0f) { Field = "movers[0]" }, level.Find<MoverSpec>());
        // The last three are delay, sinkSpeed and downTime, here all defaults.
        Assert.Equal(new SinkerSpec(new Vector3(0f, -0.25f, 56f), 0f, SinkerSpec.DefaultSize, 0.5f, 1.2f, 4f) { Field = "sinkers[0]" }, level.Find<SinkerSpec>());
        Assert.Equal(0.5f, level.Find<MudSpec>()!.SpeedFactor);
        // Direction 90 blows along +x, at the default strength of 2. The tolerance is there
        // because the sine and cosine of a right angle do not come out exact in floating point.
        Assert.Equal(new Vector3(2f, 0f, 0f), level.Find<WindSpec>()!.Blow, new Plankwheel.Game.Tests.Racers.VectorComparer(1e-5f));
        // The bots' strength keeps the default of every field the file leaves out.
        Assert.Equal(new BotStrength(1.05f, 0f, 0f), level.Find<BotStrengthSpec>()!.Strength);
        Assert.Equal(new LevelCard("EVERYTHING", "ALL AT ONCE"), level.Find<NewCardSpec>()!.Card);
        // The word "right" is stored as 1, and the size is the one written in the file.
        Assert.Equal(("GRAB THE PILE ON THE RIGHT", 1, new Vector3(8f, 3f, 6f)), (level.Find<PromptSpec>()!.Text, level.Find<PromptSpec>()!.Steer, level.Find<PromptSpec>()!.Size));
    }

    /// <summary>
    /// The section is optional and leaves no element behind when it is missing. The default
    /// strength comes from LevelInfo instead, which holds the shared Default instance until
    /// something replaces it, hence the comparison by reference.
    /// </summary>
    [Fact]
    public void A_level_without_bots_has_bots_of_the_default_strength()
    {
        LevelFile level = LevelFileReader.ReadChecked(Edit(Minimal, Remove("bots")), "minimal.json");

        Assert.Null(level.Find<BotStrengthSpec>());
        Assert.Same(BotStrength.Default, new LevelInfo().botStrength);
    }

    /// <summary>
    /// The value is spliced in as raw JSON, unescaped, so a string has to bring its own quotes:
    /// Set("name", "\"x\"") sets text, while Set("name", "x") makes an edit that does not parse.
    /// The path must hold nothing that needs escaping either.
    /// </summary>
    private static string Set(string path, string value) => $$"""{ "op": "set", "path": "{{path}}", "value": {{value}} }""";

    /// <summary>
    /// Carries no value, and Edit does not look for one when the op is remove.
    /// </summary>
    private static string Remove(string path) => $$"""{ "op": "remove", "path": "{{path}}" }""";

    /// <summary>One fault per row: the edit that makes it, the field it is named by, and words of the reason.</summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // The waypoint graph: routes that end, names that exist.
        { Set("waypoints.3.next", """["a"]"""), "waypoints[3].next[0]", "closes the cycle a -> b -> d -> a" },
        { Set("waypoints.0.next", """["a"]"""), "waypoints[0].next[0]", "closes the cycle a -> a" },
        { Set("firstWaypoints", "[]"), "firstWaypoints", "expected at least one waypoint" },
        { Set("firstWaypoints", """["z"]"""), "firstWaypoints[0]", "names \"z\", which is no waypoint's id" },
        { Set("waypoints.1.next", """["nowhere"]"""), "waypoints[1].next[0]", "which is no waypoint's id" },
        { Set("waypoints.2.id", "\"b\""), "waypoints[2].id", "which waypoints[1] already uses" },
        { Set("waypoints.2.id", "\"\""), "waypoints[2].id", "is empty, expected a name" },

        // The finish: a level with a length, a tower with blocks.
        { Set("finish.position", "[0, 0, 2.9]"), "finish.position", "expected farther than 2 × blockRadius = 3" },
        { Set("finish.blockRadius", "30"), "finish.position", "expected farther than 2 × blockRadius = 60" },
        { Set("finish.blockRadius", "-0.5"), "finish.blockRadius", "is -0.5, expected 0 or more" },
        { Set("finish.blocks", "[]"), "finish.blocks", "expected at least one multiplier block" },
        { Set("finish.blocks.0.color", "\"yellow\""), "finish.blocks[0].color", "expected a colour written #RRGGBB" },
        { Set("finish.blocks.0.multiplier", "0"), "finish.blocks[0].multiplier", "is 0, expected a whole number from 1 to 1000" },

        // Starts: one per bot, exactly enough is enough (see below), over ground.
        { Set("botStarts", "[[0, 0, 0], [1, 0, 0], [2, 0, 0]]"), "botStarts", "has 3 positions, expected at least 4" },
        { Set("playerStart", "[20, 0, 0]"), "playerStart", "expected a point at most 3 above a platform" },
        { Set("playerStart", "[0, 9, 0]"), "playerStart", "expected a point at most 3 above a platform" },
        { Set("botStarts.2", "[0, 0, -40]"), "botStarts[2]", "expected a point at most 3 above a platform" },

        // Names the game knows, on every element that carries one.
        { Set("platforms.0.tag", "\"Ground\""), "platforms[0].tag", "is \"Ground\", expected one of the game's tags" },
        { Set("platforms.0.layer", "3"), "platforms[0].layer", "is 3, expected one of the game's layers" },
        { Set("water.tag", "\"Ground\""), "water.tag", "is \"Ground\", expected one of the game's tags" },
        { Set("water.layer", "3"), "water.layer", "is 3, expected one of the game's layers" },
        { Set("speedUps.0.tag", "\"Boost\""), "speedUps[0].tag", "is \"Boost\", expected one of the game's tags" },
        { Set("jumps.0.tag", "\"Ramp\""), "jumps[0].tag", "is \"Ramp\", expected one of the game's tags" },
        { Set("water.surfaceY", "-3"), "water.surfaceY", "expected -2.2" },

        // Shapes and sizes: above 0, and never 0 itself.
        { Set("platforms.0.shape", "\"sphere\""), "platforms[0].shape", "expected box, ramp or cylinder" },
        { Set("platforms.0.size", "[8, 1]"), "platforms[0].size", "expected an array of 3 numbers" },
        { Set("platforms.0.size", "[8, 0, 3]"), "platforms[0].size", "expected three sizes above 0" },
        { Set("platforms.1.radius", "0"), "platforms[1].radius", "is 0, expected more than 0" },
        { Set("platforms.1.height", "-1"), "platforms[1].height", "is -1, expected more than 0" },
        { Set("speedUps.0.size", "[1, 0, 1]"), "speedUps[0].size", "expected three sizes above 0" },
        { Set("water.size", "[0, 100]"), "water.size", "expected a positive width and length" },
        { Set("water.size", "[100, 0]"), "water.size", "expected a positive width and length" },
        { Set("water.center", "[0, 20, 5]"), "water.center", "is an array of 3, expected an array of 2 numbers" },
        { Set("water.size", "\"wide\""), "water.size", "is the string \"wide\", expected an array of 2 numbers" },
        { Set("water.depth", "0"), "water.depth", "is 0, expected more than 0" },

        // Plank groups.
        { Set("planks.0.count", "0"), "planks[0].count", "is 0, expected a whole number from 1 to 500" },
        { Set("planks.1.count", "0"), "planks[1].count", "is 0, expected a whole number from 1 to 500" },
        { Set("planks.0.step", "[0, 0, 0]"), "planks[0].step", "expected a step that moves each plank" },
        { Set("planks.0.layout", "\"heap\""), "planks[0].layout", "expected single, row or pile" },

        // The moving and living track.
        { Set("movers.0.travel", "[0, 0, 0]"), "movers[0].travel", "expected the way the platform moves" },
        { Set("movers.0.period", "0.1"), "movers[0].period", "is 0.1, expected a number from 0.5 to 60" },
        { Set("movers.0.phase", "2"), "movers[0].phase", "is 2, expected a number from 0 to 1" },
        { Set("movers.0.size", "[4, -1, 4]"), "movers[0].size", "expected three sizes above 0" },
        { Set("sinkers.0.sinkSpeed", "0"), "sinkers[0].sinkSpeed", "is 0, expected a number from 0.1 to 20" },
        { Set("sinkers.0.delay", "-1"), "sinkers[0].delay", "is -1, expected a number from 0 to 10" },
        { Set("mud.0.speedFactor", "2"), "mud[0].speedFactor", "is 2, expected a number from 0.1 to 1" },
        { Set("winds.0.strength", "0"), "winds[0].strength", "is 0, expected a number from 0.1 to 10" },
        { Set("winds", "[{ \"position\": [0, 0, 24], \"direction\": 1e6 }]"), "winds[0].direction", "expected a number from -5000 to 5000" },

        // Required fields, on every kind of object.
        { Remove("name"), "name", "is missing" },
        { Remove("playerStart"), "playerStart", "is missing" },
        { Remove("botStarts"), "botStarts", "is missing" },
        { Remove("platforms"), "platforms", "is missing" },
        { Remove("water"), "water", "is missing" },
        { Remove("waypoints"), "waypoints", "is missing" },
        { Remove("firstWaypoints"), "firstWaypoints", "is missing" },
        { Remove("finish"), "finish", "is missing" },
        { Remove("platforms.0.position"), "platforms[0].position", "is missing" },
        { Remove("platforms.0.size"), "platforms[0].size", "is missing" },
        { Remove("platforms.1.radius"), "platforms[1].radius", "is missing" },
        { Remove("platforms.1.height"), "platforms[1].height", "is missing" },
        { Remove("planks.0.position"), "planks[0].position", "is missing" },
        { Remove("planks.0.step"), "planks[0].step", "is missing" },
        { Remove("planks.0.count"), "planks[0].count", "is missing" },
        { Remove("planks.1.count"), "planks[1].count", "is missing" },
        { Remove("water.center"), "water.center", "is missing" },
        { Remove("water.size"), "water.size", "is missing" },
        { Remove("speedUps.0.position"), "speedUps[0].position", "is missing" },
        { Remove("jumps.0.position"), "jumps[0].position", "is missing" },
        { Remove("waypoints.0.id"), "waypoints[0].id", "is missing" },
        { Remove("waypoints.0.position"), "waypoints[0].position", "is missing" },
        { Remove("finish.position"), "finish.position", "is missing" },
        { Remove("finish.blocks"), "finish.blocks", "is missing" },
        { Remove("finish.blocks.0.multiplier"), "finish.blocks[0].multiplier", "is missing" },
        { Remove("finish.blocks.0.color"), "finish.blocks[0].color", "is missing" },
        { Remove("movers.0.position"), "movers[0].position", "is missing" },
        { Remove("movers.0.travel"), "movers[0].travel", "is missing" },
        { Remove("sinkers.0.position"), "sinkers[0].position", "is missing" },
        { Remove("mud.0.position"), "mud[0].position", "is missing" },
        { Remove("winds.0.direction"), "winds[0].direction", "is missing" },

        // A misspelt field, on every kind of object.
        { Set("sise", "1"), "sise", "is not a known field" },
        { Set("platforms.0.sise", "[8, 1, 3]"), "platforms[0].sise", "is not a known field" },
        { Set("planks.0.cont", "3"), "planks[0].cont", "is not a known field" },
        { Set("planks.2.count", "3"), "planks[2].count", "is not a known field" },
        { Set("water.dept", "3"), "water.dept", "is not a known field" },
        { Set("speedUps.0.yaww", "3"), "speedUps[0].yaww", "is not a known field" },
        { Set("jumps.0.yaww", "3"), "jumps[0].yaww", "is not a known field" },
        { Set("waypoints.0.nxt", "[]"), "waypoints[0].nxt", "is not a known field" },
        { Set("finish.blokRadius", "1"), "finish.blokRadius", "is not a known field" },
        { Set("finish.blocks.0.colour", "\"#FFFFFF\""), "finish.blocks[0].colour", "is not a known field" },
        { Set("movers.0.speed", "3"), "movers[0].speed", "is not a known field" },
        { Set("sinkers.0.travel", "[1, 0, 0]"), "sinkers[0].travel", "is not a known field" },
        { Set("mud.0.tag", "\"Platform\""), "mud[0].tag", "is not a known field" },
        { Set("winds.0.speedFactor", "0.5"), "winds[0].speedFactor", "is not a known field" },
        { Set("bots.speed", "2"), "bots.speed", "is 2, expected a number from 0.5 to 1.5" },
        { Set("bots.plankGreed", "-0.1"), "bots.plankGreed", "is -0.1, expected a number from 0 to 1" },
        { Set("bots.routeSkill", "\"high\""), "bots.routeSkill", "is the string \"high\", expected a finite number" },
        { Set("bots.skill", "1"), "bots.skill", "is not a known field" },
        { Set("bots", "1.1"), "bots", "expected an object" },
        { Set("newCard", """{ "title": "MUD" }"""), "newCard.line", "is missing" },
        { Set("newCard", """{ "title": " ", "line": "SLOW" }"""), "newCard.title", "expected words to show" },
        { Set("newCard", """{ "title": "A TITLE FAR TOO LONG FOR ITS CARD", "line": "SLOW" }"""), "newCard.title", "is 33 characters long, expected at most 24" },
        { Set("newCard", """{ "title": "MUD \u2014 SLOW", "line": "SLOW" }"""), "newCard.title", "holds U+2014, expected letters the game's font draws" },
        { Set("newCard", """{ "title": "MUD", "line": "SLOW", "colour": "#FFFFFF" }"""), "newCard.colour", "is not a known field" },
        { Set("prompts", """[{ "position": [0, 0, 10], "text": "GO", "steer": "up" }]"""), "prompts[0].steer", "is \"up\", expected left, right or none" },
        { Set("prompts", """[{ "position": [0, 0, 10] }]"""), "prompts[0].text", "is missing" },
        { Set("prompts", """[{ "position": [0, 0, 10], "text": "LINE\nBREAK" }]"""), "prompts[0].text", "holds U+000A" },

        // The format's limits: what no real level reaches.
        { Set("planks.1.count", "1000000"), "planks[1].count", "expected a whole number from 1 to 500" },
        { Set("planks.1.count", "2147483647"), "planks[1].count", "expected a whole number from 1 to 500" },
        { Set("planks.1.count", "99999999999"), "planks[1].count", "expected a whole number from 1 to 500" },
        { Set("planks", "[" + Repeat("""{ "layout": "pile", "position": [0, 0, 10], "count": 500 }""", 5) + "]"), "planks", "lays out 2500 planks in all, expected at most 2000" },
        { Set("planks", "[" + Repeat("""{ "position": [0, 0, 10] }""", 100_000) + "]"), "planks", "has 100000 entries, expected at most 1000" },
        { Set("finish.blocks", "[" + Repeat("""{ "multiplier": 2, "color": "#FFCC00" }""", 100_000) + "]"), "finish.blocks", "has 100000 entries, expected at most 50" },
        { Set("botStarts", "[" + Repeat("[0, 0, -1]", 65) + "]"), "botStarts", "has 65 entries, expected at most 64" },
        { Set("platforms", "[]"), "platforms", "has 0 entries, expected at least 1" },
        { Set("playerStart", "[0, 1e30, 0]"), "playerStart[1]", "is the number 1e30, expected a number from -5000 to 5000" },
        { Set("finish.position", "[0, 0, 5001]"), "finish.position[2]", "expected a number from -5000 to 5000" },
        { Set("platforms.0.size", "[8, 1, 1200]"), "platforms[0].size", "expected three sizes above 0 and at most 1000" },
        { Set("finish.blocks.0.multiplier", "1001"), "finish.blocks[0].multiplier", "expected a whole number from 1 to 1000" },
        { Set("name", "\"" + new string('n', 101) + "\""), "name", "is a string of 101 characters, expected at most 100" },
        { Set("name", "\"\""), "name", "is \"\", expected the level's name" },
        { Set("name", "\"  \""), "name", "is \"  \", expected the level's name" },

        // Moving pieces stacked in one place: each pair is tested at every physics step.
        {
            Set("movers", "[" + Repeat("""{ "position": [0, -0.3, 50], "travel": [4, 0, 0] }""", 300) + "]"), "movers[0]",
            "shares room with 299 other moving pieces where they move, and 44850 pairs of moving pieces do in all, expected at most 200 pairs"
        },
        { Set("sinkers", "[" + Repeat("""{ "position": [0, -0.25, 56] }""", 21) + "]"), "sinkers[0]", "and 210 pairs of moving pieces do in all, expected at most 200 pairs" },
        // Movers under a raft share the room it sinks through: 190 pairs among them and 20 with it.
        {
            Set("movers", "[" + Repeat("""{ "position": [0, -3, 56], "travel": [0, 0, 1] }""", 20) + "]"), "movers[0]",
            "shares room with 20 other moving pieces where they move, and 210 pairs"
        },
    };

    /// <summary>
    /// Gives the items without brackets, so the caller wraps them in "[" and "]" to get an array.
    /// </summary>
    private static string Repeat(string item, int count) => string.Join(",", Enumerable.Repeat(item, count));

    /// <summary>Edits that put a field exactly at a limit of the format: each is still a sound level.</summary>
    public static TheoryData<string> AtTheLimits => new()
    {
        Set("botStarts", "[" + Repeat("[0, 0, -1]", LevelLimits.MaxBotStarts) + "]"),
        Set("finish.blocks", "[" + Repeat("""{ "multiplier": 2, "color": "#FFCC00" }""", LevelLimits.MaxFinishBlocks) + "]"),
        Set("finish.blocks", """[{ "multiplier": 1, "color": "#FFCC00" }, { "multiplier": 1000, "color": "#FFCC00" }]"""),
        Set("planks", "[" + Repeat("""{ "position": [0, 0, 10] }""", LevelLimits.MaxEntries) + "]"),
        // Every loose plank a level may have, each group as large as a group may be.
        Set("planks", "[" + Repeat("""{ "layout": "pile", "position": [0, 0, 10], "count": 500 }""", LevelLimits.MaxPlanks / LevelLimits.MaxPlanksPerGroup) + "]"),
        Set("platforms", """[{ "position": [0, -0.5, 20], "size": [8, 1, 50] }]"""),
        Set("platforms.1", """{ "shape": "cylinder", "position": [0, -600, 2000], "radius": 500, "height": 1000 }"""),
        Set("speedUps.0.size", "[1000, 1000, 1000]"),
        Set("speedUps.0.position", "[5000, 0, -5000]"),
        Set("jumps.0.yaw", "-5000"),
        Set("name", "\"" + new string('n', LevelLimits.MaxNameLength) + "\""),
        Set("movers.0.period", "0.5"),
        Set("movers.0.period", "60"),
        Set("sinkers.0.sinkSpeed", "0.1"),
        Set("mud.0.speedFactor", "1"),
    };

    /// <summary>
    /// The counterpart of the limit rows in Faults: one step beyond is refused there, the limit
    /// itself is accepted here. Together they catch a comparison that is off by one. The large
    /// cylinder, for example, has a radius of 500, which gives a size of 1000 across, the most a
    /// platform may have; the pile row asks for 2000 / 500 = 4 groups.
    /// </summary>
    [Theory]
    [MemberData(nameof(AtTheLimits))]
    public void A_field_exactly_at_a_limit_of_the_format_is_read_without_a_problem(string edit)
    {
        var problems = new List<LevelProblem>();

        LevelFile? level = LevelFileReader.Read(Edit(Minimal, edit), "edge.json", problems);
        // The validator needs a level to work on, so it is skipped when the reader gives none; the
        // null is then reported by the assertion below. Both stages share one list, so a problem
        // from either fails the test.
        if (level is not null) LevelValidator.Check(level, problems, botCount: 4);

        Assert.NotNull(level);
        Assert.Empty(problems);
    }

    /// <summary>
    /// Where the player's start is set down, and whether there is ground under it. The ground of the minimal level: the
    /// box's top at 0 over x -4..4, z -5..45; the cylinder of radius 2 round (6, 20); the finish's platform over z 41..47.
    /// </summary>
    public static TheoryData<string?, Vector3, bool> Starts => new()
    {
        { null, new Vector3(3.9f, 0f, 0f), true },
        { null, new Vector3(4.1f, 0f, 0f), false },
        { null, new Vector3(0f, 0f, -4.9f), true },
        { null, new Vector3(0f, 0f, -5.1f), false },
        // Dropped from at most 3 above the top, or set down a hand's breadth into it.
        { null, new Vector3(0f, 3f, 0f), true },
        { null, new Vector3(0f, 3.05f, 0f), false },
        { null, new Vector3(0f, -0.25f, 0f), true },
        { null, new Vector3(0f, -0.3f, 0f), false },
        // The cylinder is round: the corners of the square around it are no ground.
        { null, new Vector3(7.9f, 0f, 20f), true },
        { null, new Vector3(6f, 0f, 21.9f), true },
        { null, new Vector3(7.5f, 0f, 21.5f), false },
        { null, new Vector3(0f, 0f, 46.5f), true },
        { null, new Vector3(0f, 0f, 47.5f), false },
        // The finish's platform turns with the finish.
        { Set("finish.yaw", "90"), new Vector3(0f, 0f, 47.5f), true },
        { Set("finish.yaw", "90"), new Vector3(3.5f, 0f, 46.5f), false },
        // A jump ramp turned across the run, 6 long and 0.8 high: ground at its top, over its turned foot only.
        { Set("jumps.0", """{ "position": [20, 0, 0], "yaw": 90, "size": [3, 0.8, 6] }"""), new Vector3(22.5f, 3.7f, 0f), true },
        { Set("jumps.0", """{ "position": [20, 0, 0], "yaw": 90, "size": [3, 0.8, 6] }"""), new Vector3(20f, 0f, 0f), false },
        { Set("jumps.0", """{ "position": [20, 0, 0], "yaw": 90, "size": [3, 0.8, 6] }"""), new Vector3(20f, 0.8f, 2f), false },
        // The box tilted about x: its far end down, the end at the start 3.5 up.
        { Set("platforms.0.rotation", "[10, 0, 0]"), new Vector3(0f, 4f, 0f), true },
        { Set("platforms.0.rotation", "[10, 0, 0]"), new Vector3(0f, 0f, 0f), false },
        // Turned 30° to the right: the box's near end lies off to the left of the start.
        { Set("platforms.0.rotation", "[0, 30, 0]"), new Vector3(-11.5f, 0f, 0f), true },
        { Set("platforms.0.rotation", "[0, 30, 0]"), new Vector3(11.5f, 0f, 0f), false },
    };

    /// <summary>
    /// Each row moves the player's start and may first reshape the ground. Two of the tilted cases
    /// in numbers: the box's middle lies at z 20, so a tilt of 10 degrees lifts its top over z 0 by
    /// 20 × tan 10° ≈ 3.5, and a start at 4 is half a unit above it while one at 0 is far beneath.
    /// Turned by 30 degrees, the box's middle line crosses z 0 at x = -20 × tan 30° ≈ -11.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void A_start_counts_as_over_ground_only_over_the_top_of_a_platform_a_jump_or_the_finish(string? edit, Vector3 start, bool ground)
    {
        // The row's own edit goes first and the start is set on its result. The numbers are
        // formatted invariantly because a culture with a decimal comma would turn 3.9 into two
        // array entries.
        string text = Edit(edit is null ? Minimal : Edit(Minimal, edit), Set("playerStart", FormattableString.Invariant($"[{start.X}, {start.Y}, {start.Z}]")));
        var problems = new List<LevelProblem>();

        // Read rather than ReadChecked, since a start off the ground must be a result to look at
        // here, not an exception.
        LevelFile level = LevelFileReader.Read(text, "start.json", problems)!;
        LevelValidator.Check(level, problems);

        // Only the player's start is judged. Some edits also pull the ground from under the bots:
        // the box tilted by 10 degrees rises about 3.5 above their starts, which is a problem of
        // its own and not what the row asks about.
        Assert.Equal(ground, !problems.Any(p => p.Field == "playerStart"));
    }

    /// <summary>
    /// The defaults test cannot show that a written value is used, so here each optional field gets
    /// a value of its own. A field the reader dropped, or read into its neighbour, would show up as
    /// a default or a swapped number.
    /// </summary>
    [Fact]
    public void The_finish_and_a_raft_keep_every_field_as_written()
    {
        string text = Edit(Edit(Minimal, Set("finish", """
            { "position": [0, 0, 44], "yaw": 30, "blockRadius": 2, "platformSize": [9, 1.5, 7], "blockStep": [0, 0.5, 5],
              "blockSize": [3.5, 0.7, 2.5], "blocks": [{ "multiplier": 2, "color": "#FFCC00" }] }
            """)), Set("sinkers.0", """{ "position": [0, -0.25, 56], "yaw": 15, "size": [5, 0.6, 4.5], "delay": 1, "sinkSpeed": 2, "downTime": 7 }"""));

        LevelFile level = LevelFileReader.ReadChecked(text, "written.json");

        Plankwheel.Game.Track.Finish.FinishSpec finish = level.Finish;
        Assert.Equal((30f, 2f, new Vector3(9f, 1.5f, 7f), new Vector3(0f, 0.5f, 5f), new Vector3(3.5f, 0.7f, 2.5f)),
            (finish.Yaw, finish.BlockRadius, finish.PlatformSize, finish.BlockStep, finish.BlockSize));
        // Delay 1, sinkSpeed 2 and downTime 7 all differ, so exchanging two of them on the way
        // into the record fails the comparison.
        Assert.Equal(new SinkerSpec(new Vector3(0f, -0.25f, 56f), 15f, new Vector3(5f, 0.6f, 4.5f), 1f, 2f, 7f) { Field = "sinkers[0]" }, level.Find<SinkerSpec>());
    }

    /// <summary>
    /// To cover a new rule, add a row to Faults: the edit, the exact field path the problem
    /// carries, and a piece of the reason. The reason is matched as a substring, so a row may leave
    /// out the part of the wording it does not care about.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_the_file_the_field_and_the_reason(string edit, string field, string reason)
    {
        string text = Edit(Minimal, edit);

        // The bot count is given because the row with three bot starts is only a fault when
        // measured against four bots.
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.ReadChecked(text, "broken.json", botCount: 4));

        // Filtered by field: one edit may raise problems elsewhere without failing the row, but
        // the named field must be reported exactly once.
        LevelProblem problem = Assert.Single(e.Problems, p => p.Field == field);
        Assert.Equal("broken.json", problem.File);
        Assert.Contains(reason, problem.Reason, StringComparison.Ordinal);
        // The message is what a person editing a level sees, so it must open the problem with file
        // and field, not just hold them as properties.
        Assert.Contains($"broken.json: {field}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_that_is_no_json_is_reported_with_its_place()
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.ReadChecked("{ \"name\": \"x\",\n  oops }", "bad.json"));

        LevelProblem problem = Assert.Single(e.Problems);
        Assert.Equal(("bad.json", ""), (problem.File, problem.Field));
        Assert.Contains("is not valid JSON at line 2", problem.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// The reader must go on after a fault, so that an author sees the whole list in one run. A
    /// missing name and a string among a start's coordinates are independent of each other, and
    /// neither may hide the other.
    /// </summary>
    [Fact]
    public void Several_faults_of_one_file_are_all_named()
    {
        string text = Edit(Edit(Minimal, """{ "op": "remove", "path": "name" }"""), """{ "op": "set", "path": "botStarts.0", "value": [1, "x", 2] }""");
        var problems = new List<LevelProblem>();

        LevelFileReader.Read(text, "two.json", problems);

        // Sorted before comparing, so the order in which the reader finds faults is left open. The
        // path goes down to the single coordinate, index 1 of the first start.
        Assert.Equal(["botStarts[0][1]", "name"], problems.ConvertAll(p => p.Field).Order());
    }

    /// <summary>
    /// Pairs are what is limited, as n pieces on one spot make n × (n - 1) / 2 of them: 20 rafts
    /// make 190, within the 200 allowed, while the 21 in Faults make 210. The movers stand in a
    /// grid of 40 by 25, 10 units apart, with a travel of 4, so their number alone must not count
    /// against the level.
    /// </summary>
    [Fact]
    public void Moving_pieces_are_bounded_by_how_many_share_room_not_by_how_many_there_are()
    {
        // A thousand movers apart from each other, and twenty rafts on one spot: 190 pairs.
        string spread = "[" + string.Join(",", Enumerable.Range(0, 1000).Select(i => $$"""{ "position": [{{i % 40 * 10 - 200}}, -0.3, {{60 + i / 40 * 10}}], "travel": [4, 0, 0] }""")) + "]";
        string text = Edit(Edit(Minimal, Set("movers", spread)), Set("sinkers", "[" + Repeat("""{ "position": [0, -0.25, 56] }""", 20) + "]"));

        LevelFile level = LevelFileReader.ReadChecked(text, "busy.json", botCount: 4);

        // The 1000 movers and the 20 rafts. The other elements of the level have no moving bounds,
        // so they stay out of the pair count.
        Assert.Equal(1020, level.Elements.Count(e => e.MovingBounds is not null));
    }

    /// <summary>
    /// Minimal has four starts, so this is the accepting side of the boundary whose other side,
    /// three starts for four bots, is a row in Faults.
    /// </summary>
    [Fact]
    public void Exactly_as_many_bot_starts_as_bots_is_enough()
    {
        LevelFile level = LevelFileReader.ReadChecked(Minimal, "minimal.json", botCount: 4);

        Assert.Equal(4, level.BotStarts.Count);
    }

    /// <summary>
    /// Typical parsers keep one of two equal names and drop the other in silence. Here both must be
    /// refused, at the top level as well as inside an array element.
    /// </summary>
    [Fact]
    public void A_field_given_twice_is_named_rather_than_one_value_kept()
    {
        // The duplicates are written into the text itself, because Edit works on a JsonObject,
        // which cannot hold one name twice. Replace leaves the text alone when it finds no match,
        // so a change in how Minimal spells these fields makes the assertion below fail for want
        // of an exception.
        string text = Minimal.Replace("\"name\": \"Minimal\",", "\"name\": \"Minimal\", \"name\": \"Other\",", StringComparison.Ordinal)
            .Replace("\"radius\": 2,", "\"radius\": 2, \"radius\": 20,", StringComparison.Ordinal);

        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.ReadChecked(text, "twice.json"));

        Assert.Equal(["name", "platforms[1].radius"], e.Problems.Select(p => p.Field).Order());
        Assert.All(e.Problems, p => Assert.Equal("is given twice, expected each field once", p.Reason));
    }

    /// <summary>
    /// The ï takes two bytes in UTF-8, so the name only comes back whole if the bytes are decoded
    /// as UTF-8; plain ASCII would not tell.
    /// </summary>
    [Fact]
    public void Bytes_are_read_as_utf8_with_or_without_a_byte_order_mark_and_refused_when_they_are_not()
    {
        byte[] plain = System.Text.Encoding.UTF8.GetBytes(Minimal.Replace("Minimal", "Mïnimal", StringComparison.Ordinal));
        // The three bytes in front are the UTF-8 byte order mark, which must not reach the JSON
        // parser as text.
        byte[] marked = [0xEF, 0xBB, 0xBF, .. plain];
        byte[] broken = (byte[])plain.Clone();
        // The first M in the file is the one that opens the name's value, on the second line. The
        // byte after it is the first of the two for ï, and 0xFF cannot occur anywhere in UTF-8. It
        // is a clone that gets changed, so the sound bytes stay as they are.
        int at = Array.IndexOf(broken, (byte)'M');
        broken[at + 1] = 0xFF;
        var problems = new List<LevelProblem>();

        Assert.Equal("Mïnimal", LevelFileReader.Read(plain, "plain.json", problems)?.Name);
        Assert.Equal("Mïnimal", LevelFileReader.Read(marked, "marked.json", problems)?.Name);
        Assert.Empty(problems);

        Assert.Null(LevelFileReader.Read(broken, "broken.json", problems));
        LevelProblem problem = Assert.Single(problems);
        Assert.Equal(("broken.json", ""), (problem.File, problem.Field));
        // The reason counts bytes from 1 while the array counts from 0: the broken byte sits at
        // index at + 1, which makes it byte at + 2.
        Assert.Equal($"is not valid UTF-8 at byte {at + 2} (line 2), expected UTF-8 text", problem.Reason);
    }

    [Fact]
    public void A_file_longer_than_the_format_allows_is_refused_unread()
    {
        var problems = new List<LevelProblem>();
        // Blanks after the closing brace are valid JSON, so the length is the one thing wrong with
        // this file. It exceeds the limit by exactly the length of Minimal.
        byte[] huge = System.Text.Encoding.UTF8.GetBytes(Minimal + new string(' ', LevelLimits.MaxFileBytes));

        Assert.Null(LevelFileReader.Read(huge, "huge.json", problems));

        LevelProblem problem = Assert.Single(problems);
        Assert.StartsWith($"is {huge.Length} bytes long, expected at most {LevelLimits.MaxFileBytes}", problem.Reason, StringComparison.Ordinal);

        // A file of exactly the limit is read.
        byte[] longest = System.Text.Encoding.UTF8.GetBytes(Minimal + new string(' ', LevelLimits.MaxFileBytes - System.Text.Encoding.UTF8.GetByteCount(Minimal)));
        // Guards the padding sum above: if it were a byte short, the read below would pass without
        // testing the limit.
        Assert.Equal(LevelLimits.MaxFileBytes, longest.Length);
        // The list still holds the problem of the oversized file, and Read only adds to it.
        problems.Clear();
        Assert.Equal("Minimal", LevelFileReader.Read(longest, "longest.json", problems)?.Name);
        Assert.Empty(problems);
    }

    /// <summary>Applies one edit (set or remove at a dotted path, numbers indexing arrays) to a JSON text.</summary>
    internal static string Edit(string json, string edit)
    {
        JsonNode root = JsonNode.Parse(json)!;
        JsonNode op = JsonNode.Parse(edit)!;
        // A dot separates the steps, so a field with a dot in its name cannot be addressed.
        string[] path = op["path"]!.GetValue<string>().Split('.');
        JsonNode parent = root;
        // Stops one step early, because the last part has to be replaced or removed within its
        // parent. For finish.blocks.0.color it walks to finish, then blocks, then entry 0, and
        // color is left for the end. The parents must exist; none are created.
        for (int i = 0; i < path.Length - 1; i++) parent = Step(parent, path[i]);
        string last = path[^1];
        bool remove = op["op"]!.GetValue<string>() == "remove";
        // A JsonNode can have only one parent, and this value already belongs to the edit, so it
        // must be cloned before it goes into the level. A JSON null comes back from op["value"] as
        // a C# null and therefore cannot be set.
        JsonNode? value = remove ? null : op["value"]!.DeepClone();
        // In an array the index must already exist, and a remove writes null there instead of
        // closing the gap. In an object, set replaces a field or adds one that was not there,
        // which is how the rows with misspelt fields come about.
        if (parent is JsonArray array) array[int.Parse(last, System.Globalization.CultureInfo.InvariantCulture)] = value;
        else if (remove) parent.AsObject().Remove(last);
        else parent[last] = value;
        // Gives compact text on a single line, so tests that check a line number pass their own
        // text to the reader. Numbers keep the spelling they had: the row for 1e30 expects to find
        // it so in the reason.
        return root.ToJsonString();
    }

    /// <summary>
    /// The kind of node decides how a step is read: in an array it must parse as an index, in an
    /// object it is a field name, even if it looks like a number.
    /// </summary>
    private static JsonNode Step(JsonNode node, string key) =>
        node is JsonArray array ? array[int.Parse(key, System.Globalization.CultureInfo.InvariantCulture)]! : node[key]!;
}
