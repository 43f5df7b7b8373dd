/*
 * Checks how the planks a runner carries are posed, shown and scaled round the wheel as the count
 * changes. Most tests build a small made-up layout with Layout, install it through Racer, take
 * planks with GivePlanks and read back local poses, active flags and the ring's scale. The carried
 * count picks the layout entry: record i of that entry poses plank i, and an entry of n records
 * shows the first n - 1 planks. The last two tests cover the shipped layout and the score and
 * sound of a pickup.
 */
using System.Numerics;
using Plankwheel.Engine.Audio;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Feedback;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Racers;
using Plankwheel.Game.Scenes.Prefabs;
using Plankwheel.Game.Tests.Racers;
using Plankwheel.Game.UI;

namespace Plankwheel.Game.Tests.Ladders;

public class PlankRingTests
{
    private static readonly VectorComparer Close = new(1e-4f);

    /// <summary>
    /// A layout whose entry k holds <paramref name="records"/>[k] records; record i of entry k sits at (k, i, 0) and
    /// is turned k * 10 + i degrees about y, so every placement tells where it came from.
    /// </summary>
    private static WheelDataGenerator Layout(params int[] records)
    {
        // The index is a carried count: Layout(0, 1, 2, 3) has entries for counts 0 to 3, and none
        // for a count of 4. A 0 gives an empty list, not a null one.
        var entries = new WheelData?[records.Length];
        for (int k = 0; k < records.Length; k++)
        {
            var ladders = new ladderData?[records[k]];
            for (int i = 0; i < records[k]; i++)
            {
                // Record 1 of entry 2 gets 21 degrees and position (2, 1, 0). Angles stay distinct
                // only while entries have at most ten records, since record 10 of entry 2 would
                // equal record 0 of entry 3.
                Quaternion q = MathX.Euler(0f, k * 10f + i, 0f);
                ladders[i] = new ladderData { localPosition = [k, i, 0f], localRotation = [q.X, q.Y, q.Z, q.W] };
            }
            entries[k] = new WheelData { scaleVal = 1f + 0.1f * k, ladders = ladders };
        }
        return new WheelDataGenerator(entries);
    }

    /// <summary>
    /// The layout must be in place before the first pickup, as the pickups do the laying out. The
    /// default of 32 exceeds the counts used by tests that leave it out, so ring growth plays no
    /// part in them. The caller disposes the world.
    /// </summary>
    private static (RacerWorld World, PlayerController Player) Racer(WheelDataGenerator layout, int planksInWheel = 32)
    {
        var world = new RacerWorld(new RacerLevel().Ground(-6f, 40f));
        RacerWorld.UseLayout(layout, planksInWheel);
        return (world, world.Player);
    }

    private static void AssertAt(SceneObject plank, int entry, int record)
    {
        Assert.Equal(new Vector3(entry, record, 0f), plank.Transform.LocalPosition, Close);
        // Neighbouring records are a whole degree apart, so this bound tells them apart and still
        // allows for rounding.
        Assert.True(MathX.Angle(MathX.Euler(0f, entry * 10f + record, 0f), plank.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void The_first_plank_taken_stays_hidden_under_the_holder_with_its_collider_off_and_its_slat_scale()
    {
        var (world, player) = Racer(Layout(0, 1, 2, 3));
        using (world)
        {
            PlankController plank = world.GivePlanks(player, 1)[0];

            Assert.Equal(1, player.AvailablePlankCount);
            Assert.Equal([plank.SceneObject], player.laddersInCircle);
            Assert.False(plank.SceneObject.ActiveSelf);
            Assert.Same(player.planksHolder, plank.Transform.Parent);
            Assert.False(plank.collider.Enabled);
            Assert.Equal(PlankController.CarriedVisualScale, plank.visualsObj.Transform.LocalScale);
        }
    }

    /// <summary>
    /// The shown count is one less than the records: 2 records show one plank, 1 record shows none.
    /// The pose is applied either way, so a hidden plank still has to sit at (2, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_second_pickup_lays_out_the_first_plank_from_entry_2_and_shows_it_only_if_that_entry_has_more_than_one_record(int records, bool shown)
    {
        var (world, player) = Racer(Layout(0, 1, records, 3));
        using (world)
        {
            List<PlankController> planks = world.GivePlanks(player, 2);

            AssertAt(planks[0].SceneObject, 2, 0);
            Assert.Equal(shown, planks[0].SceneObject.ActiveSelf);
            Assert.False(planks[1].SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Six planks meet an entry of only five records, so visibility must follow the records (5 - 1
    /// = 4 shown) and not the carried count. The last entry has seven records and would show all
    /// six if it were used by mistake.
    /// </summary>
    [Fact]
    public void An_entry_of_five_records_shows_carried_planks_0_to_3_and_hides_the_rest()
    {
        var (world, player) = Racer(Layout(0, 1, 2, 3, 4, 5, 5, 7));
        using (world)
        {
            List<PlankController> planks = world.GivePlanks(player, 6);

            for (int i = 0; i < 5; i++) AssertAt(planks[i].SceneObject, 6, i);
            Assert.Equal([true, true, true, true, false, false], planks.ConvertAll(p => p.SceneObject.ActiveSelf));
        }
    }

    [Fact]
    public void Counts_at_or_above_the_entries_keep_positions_but_take_visibility_from_the_last_entry()
    {
        var (world, player) = Racer(Layout(0, 1, 2, 3));
        using (world)
        {
            List<PlankController> planks = world.GivePlanks(player, 3);
            // The third pickup laid out planks 0 and 1 from entry 3, and the last entry shows the first two.
            AssertAt(planks[0].SceneObject, 3, 0);
            AssertAt(planks[1].SceneObject, 3, 1);

            // These pickups bring the count to 4 and then 5, past the last index, 3. No entry
            // poses the planks, so the earlier poses stay.
            planks.AddRange(world.GivePlanks(player, 2));

            AssertAt(planks[0].SceneObject, 3, 0);
            AssertAt(planks[1].SceneObject, 3, 1);
            Assert.Equal([true, true, false, false, false], planks.ConvertAll(p => p.SceneObject.ActiveSelf));
        }
    }

    [Fact]
    public void The_ring_grows_above_planksInWheel_and_keeps_its_size_when_the_count_falls_back()
    {
        var (world, player) = Racer(Layout(0, 1, 2, 3, 4, 5), planksInWheel: 2);
        using (world)
        {
            world.GivePlanks(player, 2);
            // A count equal to planksInWheel does not grow the ring, although entry 2 has scale
            // 1.2.
            Assert.Equal(Vector3.One, player.outerRingPivot.LocalScale);

            world.GivePlanks(player, 1);
            // Entry 3 gives 1 + 0.1 * 3 = 1.3, applied to y and z only; x keeps its 1.
            Assert.Equal(new Vector3(1f, 1.3f, 1.3f), player.outerRingPivot.LocalScale, Close);

            player.AvailablePlankCount = 2;
            Assert.Equal(new Vector3(1f, 1.3f, 1.3f), player.outerRingPivot.LocalScale, Close);
        }
    }

    [Fact]
    public void A_record_or_scale_the_ring_cannot_use_leaves_the_plank_its_pose_and_the_ring_its_size()
    {
        WheelDataGenerator layout = Layout(0, 1, 2, 3);
        WheelData?[] entries = layout.wheelDataCalculations!;
        entries[2]!.ladders![0] = WheelDataGenerator.GenerateLadderData(new GenerationData(), 0, 0);
        // The position is finite and far from the others, so applying it without the bad rotation
        // would show up in the comparison of poses below.
        entries[3]!.ladders![1] = new ladderData { localPosition = [9f, 9f, 9f], localRotation = [0f, 0f, 0f, 0f] };
        entries[3]!.scaleVal = float.NaN;
        // With the limit at 2, the third plank would normally grow the ring to entry 3's scale.
        // Under the default of 32 the size check at the end would prove nothing.
        var (world, player) = Racer(layout, planksInWheel: 2);
        using (world)
        {
            PlankController first = world.GivePlanks(player, 1)[0];
            (Vector3 Position, Quaternion Rotation) taken = (first.Transform.LocalPosition, first.Transform.LocalRotation);

            // Entry 2's record for the first plank is all NaN: the plank stays as it was taken.
            PlankController second = world.GivePlanks(player, 1)[0];
            Assert.Equal(taken, (first.Transform.LocalPosition, first.Transform.LocalRotation));
            (Vector3 Position, Quaternion Rotation) secondTaken = (second.Transform.LocalPosition, second.Transform.LocalRotation);

            // Entry 3 places the first plank; its record for the second has no rotation, and its scale is NaN.
            world.GivePlanks(player, 1);
            // One unusable record does not stop the other records of the same entry from being
            // applied.
            AssertAt(first.SceneObject, 3, 0);
            Assert.Equal(secondTaken, (second.Transform.LocalPosition, second.Transform.LocalRotation));
            Assert.Equal(Vector3.One, player.outerRingPivot.LocalScale);
        }
    }

    [Fact]
    public void With_the_shipped_layout_the_carried_planks_ring_the_runner_on_the_wheel()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 40f));
        PlayerController player = world.Player;
        List<PlankController> planks = world.GivePlanks(player, 20);
        Vector3 axle = player.hamsterWheelToDrop.Transform.Position;
        Vector3 axis = player.hamsterWheelToDrop.Transform.Right;

        List<PlankController> shown = planks.FindAll(p => p.SceneObject.ActiveSelf);
        // A count of 20 uses an entry of 20 records, which shows 20 - 1 planks.
        Assert.Equal(19, shown.Count);
        foreach (PlankController plank in shown)
        {
            Vector3 offset = plank.Transform.Position - axle;
            // A zero component along the axle puts the plank in the wheel's plane; the length
            // check then puts it on the rim.
            Assert.Equal(0f, Vector3.Dot(offset, axis), 3);
            Assert.Equal(RacerPrefab.WheelRadius, offset.Length(), 2);
            // Each slat lies across the wheel, parallel to the axle.
            Assert.True(MathF.Abs(Vector3.Dot(plank.Transform.Right, axis)) > 0.999f);
        }
    }

    [Fact]
    public void The_player_counts_and_sounds_each_pickup_while_a_bot_takes_planks_silently()
    {
        using var world = new RacerWorld(new RacerLevel().Ground(-6f, 40f), bots: 1);
        PlayerController player = world.Player;
        AI bot = world.Bots[0];
        PlusPointsManager popup = player.plusPointManager!;
        SoundController sound = SoundController.Instance!;
        sound.woodPickUpSound = AudioClip.Create("wood", new float[4410], 1, 44100);
        world.Step();

        world.GivePlanks(player, 1);
        Assert.Equal(1, world.Manager.Score);
        Assert.Equal(1, popup.CurrentValue);
        Assert.True(sound.OneShotAudioSourse.IsPlaying);

        // Without this stop, the player's own pickup sound could still be playing and the check
        // for a silent bot would fail.
        sound.OneShotAudioSourse.Stop();
        world.GivePlanks(bot, 3);
        Assert.Equal(3, bot.AvailablePlankCount);
        Assert.Equal(1, world.Manager.Score);
        Assert.Equal(1, popup.CurrentValue);
        Assert.False(sound.OneShotAudioSourse.IsPlaying);

        // A null plank is accepted and changes neither the score nor the count.
        player.PickUpPlank(null);
        Assert.Equal(1, world.Manager.Score);
        Assert.Equal(1, player.AvailablePlankCount);
    }
}
