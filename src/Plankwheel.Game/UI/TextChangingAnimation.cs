using System.Collections;
using Plankwheel.Engine.Routines;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.UI;

/// <summary>Cycles a label through its texts with a fixed pause of real time, while enabled.</summary>
public class TextChangingAnimation : Component
{
    public Label textToAnimate = null!;
    internal float Delay = 1.5f;
    internal string[] TextsToDisplay = [];

    protected override void OnEnable() => StartRoutine(Anim());

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator Anim()
    {
        if (TextsToDisplay.Length == 0) yield break;
        int i = 0;
        while (true)
        {
            textToAnimate.Text = TextsToDisplay[i];
            i = (i + 1) % TextsToDisplay.Length;
            // Real time, so that a paused game (time scale 0) still cycles its hints.
            yield return Wait.RealSeconds(Delay);
        }
    }
}
