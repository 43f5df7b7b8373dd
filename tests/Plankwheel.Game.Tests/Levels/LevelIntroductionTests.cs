/*
 * Checks which card, if any, LevelIntroduction.CardFor gives a level, first on a small made-up
 * order of levels and then on the shipped campaign. Most made-up levels carry only kinds and no
 * elements, so the answer has to come from LevelFile.Kinds and from what earlier levels held. A
 * separate test reads a minimal file to pin the kinds LevelFileReader notes and their order. The
 * last test looks at the steering prompt of the first shipped level instead.
 */
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Track.Cards;
using Plankwheel.Game.Track.Jumps;
using Plankwheel.Game.Track.Mud;
using Plankwheel.Game.Track.Planks;
using Plankwheel.Game.Track.Platforms;
using Plankwheel.Game.Track.Prompts;
using Plankwheel.Game.Track.Winds;

namespace Plankwheel.Game.Tests.Levels;

public class LevelIntroductionTests
{
    private static LevelFile Level(string name, params LevelElementKind[] kinds) => new(name + ".json", name, []) { Kinds = kinds };

    /// <summary>
    /// Given to one level below as its own card. That level's platforms and mud were met earlier,
    /// so this title cannot come from a rule about kinds.
    /// </summary>
    private static readonly LevelCard Beams = new("NARROW BEAMS", "OFF THE EDGE, THE WHEEL LAYS PLANKS BESIDE IT");

    /// <summary>
    /// Each expected title depends on the levels before its index, so adding or moving an entry
    /// here shifts the rows of the theory below.
    /// </summary>
    private static readonly IReadOnlyList<LevelFile> Order =
    [
        Level("plain", PlatformSpec.Kind, PlankGroupSpec.Kind),
        Level("mud", PlatformSpec.Kind, MudSpec.Kind),
        Level("mud again", PlatformSpec.Kind, MudSpec.Kind),
        // Two new kinds at once: the card goes by the order kinds are read in, jumps before mud and winds.
        Level("wind and ramps", PlatformSpec.Kind, JumpSpec.Kind, WindSpec.Kind, MudSpec.Kind),
        new LevelFile("beams.json", "beams", [new NewCardSpec(Beams)]) { Kinds = [PlatformSpec.Kind, MudSpec.Kind, NewCardSpec.Kind] },
        Level("everything", PlatformSpec.Kind, JumpSpec.Kind, WindSpec.Kind, MudSpec.Kind),
    ];

    /// <summary>
    /// Index 0 gets no card although its platforms and planks are new. Index 5 repeats the kinds of
    /// index 3 and gets none either. With six levels, 7 wraps to index 1 (7 - 6), yet the mud card
    /// is not shown again, and -1 must give null rather than throw.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "MUD")]
    [InlineData(2, null)]
    [InlineData(3, "JUMP RAMPS")]
    [InlineData(4, "NARROW BEAMS")]
    [InlineData(5, null)]
    // Round the order again, every kind has been met.
    [InlineData(7, null)]
    [InlineData(-1, null)]
    public void A_level_introduces_its_own_card_or_the_first_kind_no_level_before_it_has(int index, string? title)
    {
        Assert.Equal(title, LevelIntroduction.CardFor(Order, index)?.Title);
    }

    [Fact]
    public void The_reader_notes_the_kinds_a_file_holds_in_the_order_they_are_read()
    {
        LevelFile level = LevelFileReader.ReadChecked(LevelFileTests.Minimal, "minimal.json");

        // Each string is the name of one kind, commas included, which makes fifteen kinds.
        Assert.Equal(
            ["platforms", "water", "planks", "speedUps", "jumps", "movers", "sinkers", "mud", "winds", "waypoints, firstWaypoints",
                "playerStart, botStarts", "finish", "bots", "newCard", "prompts"],
            level.Kinds.Select(static k => k.Name));
        // Without the field the kind must go too: a level wrongly marked as having mud would use
        // up the card of the later level that really brings it.
        LevelFile plain = LevelFileReader.ReadChecked(LevelFileTests.Edit(LevelFileTests.Minimal, """{ "op": "remove", "path": "mud" }"""), "plain.json");
        Assert.DoesNotContain(MudSpec.Kind, plain.Kinds);
    }

    [Fact]
    public void The_campaign_introduces_each_new_thing_on_the_level_that_brings_it()
    {
        IReadOnlyList<LevelFile> campaign = LevelLibrary.Load(RepositoryContent.Levels, GameScene.BotCount);
        var titles = new List<string?>();
        for (int i = 0; i < campaign.Count; i++) titles.Add(LevelIntroduction.CardFor(campaign, i)?.Title);

        // The title at position i belongs to the level at index i, and the list also fixes the
        // campaign at thirty levels. A level inserted in the middle moves every title after it.
        Assert.Equal(
        [
            null, "SPEED PADS", "BENDS", "STEPPING STONES", "JUMP RAMPS", "FORKS", "THE LONG WAY ROUND", "ZIG-ZAG", "NARROW BEAMS", null,
            "MOVING DECKS", "MUD", "RAFTS", "MUD OR WATER", null, null, null, null, null, null,
            "SPRINGS", null, "SIDE WIND", "SWEEPERS", null, null, null, null, null, null,
        ], titles);
    }

    [Fact]
    public void The_first_level_prompts_one_steer_toward_a_pile_off_the_line_just_after_it()
    {
        LevelFile first = LevelLibrary.Load(RepositoryContent.Levels, GameScene.BotCount)[0];

        PromptSpec prompt = Assert.Single(first.All<PromptSpec>());
        // The sign of Steer picks the side. With -1, a pile at x = -2 gives a product of 2 and
        // passes, while one at x = 2 gives -2 and fails. Zero would make every product 0, so no
        // pile could match.
        Assert.NotEqual(0, prompt.Steer);
        // Position is the middle of the prompt, so half its size leads to its far edge. A prompt
        // at z = 20 that is 8 long ends at 24, and the pile must then lie strictly between 24 and
        // 36.
        float after = prompt.Position.Z + prompt.Size.Z / 2f;
        // The line runs down x = 0; the pile lies a wheel's width and more off it, on the side the prompt says, soon after.
        Assert.Contains(first.Planks, p => p.Layout == PlankLayout.Pile && p.Position.X * prompt.Steer > 1.5f
            && p.Position.Z > after && p.Position.Z < after + 12f);
    }
}
