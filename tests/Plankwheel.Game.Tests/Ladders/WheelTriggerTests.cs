/*
 * Checks how a wheelcontroller tracks the plank inside its trigger and when it hands the drawn
 * state on to the trigger linked through othertrig. There is no physics step: the tests call
 * OnTriggerStay and OnTriggerExit themselves, then read haveactiveplank and the planks' renderers.
 * Pair builds two linked triggers with a plank for each.
 */
using Plankwheel.Engine;
using Plankwheel.Engine.Physics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Tests.Ladders;

public class WheelTriggerTests
{
    private sealed class Pair : IDisposable
    {
        /// <summary>
        /// Host has a property initializer, which C# runs before this body, so the headless host
        /// exists before the first scene object is made. The link goes one way, from giver to
        /// taker, and both planks are separate instances of one prefab, so hiding one leaves the
        /// other drawn.
        /// </summary>
        public Pair(int giverNumber)
        {
            Giver = new SceneObject("giver").AddComponent<wheelcontroller>();
            Taker = new SceneObject("taker").AddComponent<wheelcontroller>();
            Giver.mynumber = giverNumber;
            Taker.mynumber = 1;
            Giver.othertrig = Taker;
            Prefab plank = PlankPrefab.Create();
            GiverPlank = plank.Instantiate().GetComponent<PlankController>()!.collider;
            TakerPlank = plank.Instantiate().GetComponent<PlankController>()!.collider;
        }

        public HeadlessHost Host { get; } = new();

        public wheelcontroller Giver { get; }

        public wheelcontroller Taker { get; }

        public Collider GiverPlank { get; }

        public Collider TakerPlank { get; }

        public static MeshRenderer Drawn(Collider plank) => plank.SceneObject.GetComponentInChildren<MeshRenderer>()!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_trigger_numbered_2_or_more_passes_its_drawn_plank_to_the_other_trigger()
    {
        using var pair = new Pair(giverNumber: 2);
        Pair.Drawn(pair.TakerPlank).Enabled = false;
        // The taker must meet its hidden plank first; that is the plank which the giver's call
        // then switches on.
        pair.Taker.OnTriggerStay(pair.TakerPlank);
        Assert.False(pair.Taker.haveactiveplank);

        pair.Giver.OnTriggerStay(pair.GiverPlank);

        Assert.False(pair.Giver.haveactiveplank);
        Assert.False(Pair.Drawn(pair.GiverPlank).Enabled);
        Assert.True(pair.Taker.haveactiveplank);
        Assert.True(Pair.Drawn(pair.TakerPlank).Enabled);
    }

    /// <summary>
    /// Each row blocks the handover for one reason. Numbers 1 and 0 fail on the giver's side
    /// although the taker's plank is hidden, while number 2 would pass but for the taker's drawn
    /// plank.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void Nothing_passes_from_a_trigger_numbered_1_or_less_nor_to_a_trigger_that_already_draws_a_plank(int number, bool takerDraws)
    {
        using var pair = new Pair(number);
        Pair.Drawn(pair.TakerPlank).Enabled = takerDraws;
        pair.Taker.OnTriggerStay(pair.TakerPlank);

        pair.Giver.OnTriggerStay(pair.GiverPlank);

        Assert.True(pair.Giver.haveactiveplank);
        Assert.True(Pair.Drawn(pair.GiverPlank).Enabled);
        Assert.Equal(takerDraws, Pair.Drawn(pair.TakerPlank).Enabled);
    }

    [Fact]
    public void A_ladder_leaving_the_trigger_clears_its_drawn_flag_and_a_hidden_current_never_counts_as_drawn()
    {
        // Number 1 keeps the giver from passing its plank on, so a cleared flag can only come from
        // the exit or from the hidden renderer.
        using var pair = new Pair(giverNumber: 1);
        pair.Giver.OnTriggerStay(pair.GiverPlank);
        Assert.True(pair.Giver.haveactiveplank);

        pair.Giver.OnTriggerExit(pair.GiverPlank);
        Assert.False(pair.Giver.haveactiveplank);

        Pair.Drawn(pair.GiverPlank).Enabled = false;
        pair.Giver.OnTriggerStay(pair.GiverPlank);
        Assert.False(pair.Giver.haveactiveplank);
    }
}
