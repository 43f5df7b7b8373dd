/*
 * Checks the racer tuning file from its text to the racers in a running level. The first test ties
 * the shipped file to RacerTuning.Default, the second feeds single faults to Read, and the last
 * loads a partial file through the engine and looks at the racers built from it. Read reports
 * faults by adding to the caller's list and returns null, where PaletteFile.Parse throws.
 */
using System.Text;
using Plankwheel.Engine;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Tests.Flow;

namespace Plankwheel.Game.Tests.Levels;

public sealed class RacerTuningFileTests
{
    private static string Shipped => Path.Combine(RepositoryContent.Directory, RacerTuningFile.ContentName);

    [Fact]
    public void The_shipped_file_holds_every_value_and_they_are_the_built_in_ones()
    {
        var problems = new List<LevelProblem>();

        RacerTuning? tuning = RacerTuningFile.Read(Shipped, problems);

        Assert.Empty(problems);
        // The defaults in code and the shipped file must change together, or this fails.
        Assert.Equal(RacerTuning.Default, tuning);
        // Every value is written out, so the file alone shows a designer what can be tuned.
        string text = File.ReadAllText(Shipped);
        // A new writable property fails here until the file names it too. MoveSpeed is looked up
        // as "moveSpeed", quotes included, so a longer name that contains it does not match.
        foreach (var property in typeof(RacerTuning).GetProperties().Where(p => p.CanWrite))
            Assert.Contains($"\"{char.ToLowerInvariant(property.Name[0])}{property.Name[1..]}\"", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("""{ "moveSpeed": 0 }""", "moveSpeed", "is 0, expected a number from 0.5 to 30")]
    [InlineData("""{ "boostMultiplier": 1e30 }""", "boostMultiplier", "expected a number from -5000 to 5000")]
    [InlineData("""{ "ladderSpacing": 0.001 }""", "ladderSpacing", "expected a number from 0.05 to 5")]
    [InlineData("""{ "jumpForce": "high" }""", "jumpForce", "is the string \"high\", expected a finite number")]
    [InlineData("""{ "moveSped": 7 }""", "moveSped", "is not a known field")]
    [InlineData("""{ "moveSpeed": 7, "moveSpeed": 8 }""", "moveSpeed", "is given twice")]
    [InlineData("""[6]""", "", "is an array of 1, expected an object")]
    public void A_fault_names_the_field_and_no_tuning_is_returned(string text, string field, string reason)
    {
        var problems = new List<LevelProblem>();

        Assert.Null(RacerTuningFile.Read(Encoding.UTF8.GetBytes(text), "racer.json", problems));

        LevelProblem problem = Assert.Single(problems);
        // A fault in the root itself, such as an array in place of the object, has an empty field
        // name.
        Assert.Equal(("racer.json", field), (problem.File, problem.Field));
        Assert.Contains(reason, problem.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_content_folder_tunes_every_racer_of_the_scene_and_a_missing_value_keeps_the_shipped_one()
    {
        string content = Directory.CreateTempSubdirectory("tuning-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(content, RacerTuningFile.ContentName), """{ "moveSpeed": 4.5, "jumpForce": 9, "probeLead": 0.8 }""");
            using var host = new HeadlessHost(new EngineOptions { Seed = 1, ContentDirectories = [content] });

            RacerTuning tuning = Plankwheel.Game.Scenes.GameScene.LoadTuning(host.Engine);
            using var world = new FlowWorld(TestLevels.Many(1), tuning: tuning).Launch();

            var racers = new List<Plankwheel.Game.Racers.Character> { world.Manager._playerController };
            racers.AddRange(world.Manager.AIs);
            // The player and four bots; the count also keeps the checks below from passing on a
            // short list.
            Assert.Equal(5, racers.Count);
            // The file sets the first two values; 4 is not in it and comes from the defaults.
            Assert.All(racers, r => Assert.Equal((4.5f, 9f, 4f), (r.moveSpeed, r.jumpForce, r.lastaChanceForce)));
            Assert.All(racers, r => Assert.Equal(0.8f, r.centerRaycastPos.LocalPosition.Z, 4));
        }
        finally
        {
            // The world and the host are disposed on leaving the try block, before their folder is
            // deleted.
            Directory.Delete(content, recursive: true);
        }
    }
}
