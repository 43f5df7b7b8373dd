/*
 * Checks how the stored level index picks, numbers and names the level played, how a win or a loss
 * moves it, and what a scene reload keeps. A test builds a FlowWorld, launches it, may race and
 * end an attempt through the manager, then restarts and looks again. The index lives in the
 * engine's settings under SceneManeger's key, so tests that seed odd values or swap the random
 * source do so before Launch. A restart replaces the level and the manager, so they are read from
 * the world again afterwards, while the loader stays the same object.
 */
using System.Globalization;
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.Physics;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes;
using Plankwheel.Game.Tests.Toolkit;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Flow;

public sealed class LevelLoadingTests
{
    /// <summary>
    /// With five templates, the template is the index modulo 5, the number is that plus 1, and the
    /// loop is the index divided by 5, plus 1. Stored 14 gives template 14 % 5 = 4, number 5 and
    /// loop 14 / 5 + 1 = 3. The name carries the zero-based template index.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, "level_0")]
    [InlineData(7, 2, 3, 2, "level_2")]
    [InlineData(4, 4, 5, 1, "level_4")]
    [InlineData(5, 0, 1, 2, "level_0")]
    [InlineData(14, 4, 5, 3, "level_4")]
    public void The_stored_index_selects_the_template_number_loop_and_name(int stored, int template, int number, int loop, string name)
    {
        using var world = new FlowWorld(TestLevels.Many(5)).Launch(level: stored);

        Assert.Equal($"template {template}", world.Level.Name);
        Assert.Equal(number, world.Loader.ScaledlevelIndex);
        Assert.Equal(loop, world.Loader.levelLoop);
        Assert.Equal(name, world.Loader.currentLevelName);
        Assert.Same(world.Loader.levelParent, world.Level.Transform.Parent);
    }

    [Fact]
    public void After_a_win_the_end_values_describe_the_old_level_and_the_next_load_the_next()
    {
        using var world = new FlowWorld(TestLevels.Many(5)).Launch(level: 4);
        world.Race();

        world.Manager.GameWin();

        // The win has already stored 5, while the loader's number and name still come from index
        // 4. The reload then works from 5: template 5 % 5 = 0, number 1, loop 5 / 5 + 1 = 2.
        Assert.Equal(5, world.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey));
        Assert.Equal(5, world.Loader.ScaledlevelIndex);
        Assert.Equal("level_4", world.Loader.currentLevelName);
        Assert.Equal("level_4", world.Report.Attempts[0].LevelName);
        Assert.Equal(4, world.Report.Attempts[0].TemplateIndex);

        world.Restart();

        Assert.Equal("template 0", world.Level.Name);
        Assert.Equal(1, world.Loader.ScaledlevelIndex);
        Assert.Equal(2, world.Loader.levelLoop);
    }

    [Fact]
    public void A_loss_and_a_retry_bring_back_the_same_template_as_a_fresh_copy()
    {
        using var world = new FlowWorld(TestLevels.Many(5)).Launch(level: 2);
        LevelInfo first = world.Level;
        world.Race();

        world.Manager.GameOver();
        world.Restart();

        Assert.Equal("template 2", world.Level.Name);
        Assert.NotSame(first, world.Level);
        Assert.True(first.IsDestroyed);
        // A loss leaves the stored index alone, which is why the reload picks the same template.
        Assert.Equal(2, world.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey));
    }

    [Fact]
    public void Progress_never_falls_within_a_level_reaches_all_the_way_only_at_the_finish_line_and_starts_again_at_zero()
    {
        // Start at the origin, finish at 103 with the default block radius: the level is 100 long.
        using var world = new FlowWorld([TestLevels.Straight("long", finishZ: 103f)]).Launch();
        Transform player = world.Manager._playerController.Transform;
        Assert.Equal(100f, world.Level.LevelSize, 4);

        player.Position = new Vector3(0f, 0f, 40f);
        Assert.Equal(0.4f, world.Level.getProgress(), 5);
        // Back at 10 the plain ratio would be 0.1, but the highest value reached so far is kept.
        player.Position = new Vector3(0f, 0f, 10f);
        Assert.Equal(0.4f, world.Level.getProgress(), 5);
        // Sideways counts too: the distance is straight from the start.
        player.Position = new Vector3(30f, 0f, 40f);
        // The distance is the root of 30 x 30 + 40 x 40 = 2500, which is 50, and 50 / 100 = 0.5.
        Assert.Equal(0.5f, world.Level.getProgress(), 5);
        // Past the finish, beside it or beyond it, without crossing the line is not all the way.
        player.Position = new Vector3(12f, 0f, 103f);
        // The distance is about 103.7, a ratio above 1, held at 0.99 until the line is crossed.
        Assert.Equal(0.99f, world.Level.getProgress());
        player.Position = new Vector3(0f, 0f, 250f);
        Assert.Equal(0.99f, world.Level.getProgress());
        Assert.Equal("YOU GOT 99% OF THE WAY", UiManager.LoseProgress(world.Level.getProgress()));

        world.Race();
        PlayerController racer = world.Manager._playerController;
        // The handler is called by hand with the finish's own trigger collider, so the crossing
        // does not depend on simulated movement.
        racer.OnTriggerEnter(world.Level.finish.Transform.Find("FinishTrigger")!.SceneObject.GetComponent<Collider>()!);
        Assert.Equal(1f, world.Level.getProgress());

        world.Restart();
        // This is the reloaded scene's level, a new object with a highest value of its own.
        Assert.Equal(0f, world.Level.getProgress());
    }

    [Fact]
    public void The_palette_is_chosen_once_per_launch_and_survives_reloads()
    {
        using var world = new FlowWorld().Launch();
        GameMaterials materials = GameMaterials.Of(world.Engine);
        // These read the materials at each call, so the checks after a reload see the colours of
        // that moment.
        Rgba Player() => materials.Player.GetColor("_Color");
        Rgba Front() => materials.Platform.GetColor("Color_6BF0E282");
        Rgba chosen = Player();
        Rgba front = Front();
        // Exactly one palette may match the player colour. It then serves to check that the other
        // materials were coloured from the same palette.
        ColorPallete palette = Assert.Single(FlowWorld.Palettes, p => p.PlayerColor == chosen);
        Assert.Equal(palette.CylinderFrontColor, front);
        Assert.Equal(palette.SphereColor, materials.Sphere.GetColor("_Color"));

        for (int i = 0; i < 6; i++)
        {
            // With a new seed before each reload, a second palette draw would probably land on
            // another colour and show up here.
            world.Engine.Random.Reseed(100 + i);
            world.Restart();
            Assert.Equal(chosen, Player());
            Assert.Equal(front, Front());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_launch_draws_one_palette_index_over_all_palettes(int draw)
    {
        using var world = new FlowWorld();
        // The scripted source answers with the given index and records the ranges asked for. It
        // must be in place before Launch, where the palette is drawn.
        var random = new ScriptedRandom().Ints(draw);
        world.Engine.Random = random;

        world.Launch();

        // The palette is the launch's first integer draw; another draw ahead of it would take the
        // scripted value and break this test.
        Assert.Equal((0, FlowWorld.Palettes.Length), random.IntRanges[0]);
        Assert.Equal(FlowWorld.Palettes[draw].PlayerColor, GameMaterials.Of(world.Engine).Player.GetColor("_Color"));
    }

    [Fact]
    public void The_loader_persists_and_the_copy_of_each_reload_removes_itself()
    {
        using var world = new FlowWorld().Launch();
        SceneManeger loader = world.Loader;

        world.Restart();
        world.Restart();

        Assert.Same(loader, world.Loader);
        Assert.Single(world.Engine.Scenes.FindObjectsOfType<SceneManeger>());
        // The level sits under the new scene's parent, so the next reload discards it.
        Assert.False(world.Level.Transform.Parent!.SceneObject.IsPersistent);
        Assert.False(world.Level.SceneObject.IsDestroyed);
        Assert.Equal(world.Engine.Time.DisplayRefreshRate, world.Engine.Time.TargetFrameRate);
        Assert.False(world.Engine.Input.MultiTouchEnabled);
    }

    [Fact]
    public void The_three_persistent_parts_outlive_reloads_and_everything_else_is_new()
    {
        using var world = new FlowWorld().Launch();
        var holder = Plankwheel.Game.Ladders.CharacterDataHolder.Instance;
        var sound = Plankwheel.Game.Feedback.SoundController.Instance;
        var haptics = Plankwheel.Game.Feedback.HapticFeedbackController.Instance;
        GameManager manager = world.Manager;
        Assert.NotNull(holder);
        Assert.NotNull(holder!.wheelDataGenerator);
        Assert.NotNull(sound);

        world.Restart();
        world.Restart();

        Assert.Same(holder, Plankwheel.Game.Ladders.CharacterDataHolder.Instance);
        Assert.Same(sound, Plankwheel.Game.Feedback.SoundController.Instance);
        Assert.Single(world.Engine.Scenes.FindObjectsOfType<Plankwheel.Game.Ladders.CharacterDataHolder>());
        Assert.Single(world.Engine.Scenes.FindObjectsOfType<Plankwheel.Game.Feedback.SoundController>());
        // The reloaded scenes bring no second controller, so the log has no duplicate to report at every load.
        Assert.Equal(0, world.Log.Count(Plankwheel.Engine.Diagnostics.LogLevel.Info, "More than one SoundController"));
        // The haptics controller and the manager belong to the scene and are made anew, unlike the
        // holder and the sound controller.
        Assert.NotSame(haptics, Plankwheel.Game.Feedback.HapticFeedbackController.Instance);
        Assert.NotSame(manager, world.Manager);
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    [InlineData(SceneManeger.MaxLevelIndex + 1)]
    [InlineData(int.MaxValue)]
    public void A_stored_index_out_of_range_is_reported_with_its_value_and_plays_the_first_level(int stored)
    {
        using var world = new FlowWorld();
        world.Engine.Settings.SetInt(SceneManeger.LevelIndexPrefsKey, stored);
        world.Launch();

        Assert.Equal("template 0", world.Level.Name);
        // The bad value is replaced in the settings too, not just passed over for this load.
        Assert.Equal(0, world.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey));
        var said = Assert.Single(world.Log.Lines, static l => l.Level == Plankwheel.Engine.Diagnostics.LogLevel.Error);
        Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"is {stored}, expected 0 to {SceneManeger.MaxLevelIndex}"), said.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Winning_the_last_level_number_plays_it_again_and_no_count_turns_negative()
    {
        using var world = new FlowWorld(TestLevels.Many(2), botCount: 1);
        world.Engine.Settings.SetInt(SceneManeger.LevelIndexPrefsKey, SceneManeger.MaxLevelIndex);
        // One below the limit: the count reaches int.MaxValue and the second win must leave it
        // there instead of wrapping to a negative number.
        world.Engine.Settings.SetInt(SceneManeger.TotalLevelsCountPrefsKey, int.MaxValue - 1);
        world.Launch();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            world.Race();
            world.Manager.GameWin();
            world.Restart();
        }

        Assert.Equal(SceneManeger.MaxLevelIndex, world.Engine.Settings.GetInt(SceneManeger.LevelIndexPrefsKey));
        Assert.Equal(int.MaxValue, world.Engine.Settings.GetInt(SceneManeger.TotalLevelsCountPrefsKey));
        // The label shows the index plus 1, so the highest index must leave room for that
        // addition.
        Assert.Equal((SceneManeger.MaxLevelIndex + 1).ToString(CultureInfo.InvariantCulture), world.Manager.uiManager.currentLevel.Text);
        Assert.DoesNotContain(world.Log.Lines, static l => l.Level == Plankwheel.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Without_levels_the_scene_still_loads_and_says_why_nothing_is_played()
    {
        using var world = new FlowWorld([]).Launch();

        Assert.Null(world.Loader.currentLevel);
        // Index 0 still gives number 1, although there is no template count to divide by.
        Assert.Equal(1, world.Loader.ScaledlevelIndex);
        Assert.True(world.Log.Contains(Plankwheel.Engine.Diagnostics.LogLevel.Error, "The level list is empty: there is no level to play."));
    }
}
