using System.Numerics;
using Plankwheel.Game.Flow;

namespace Plankwheel.Game.Replays;

/// <summary>How a recorded attempt ended: the attempt's report entry, where the player's racer was, and when it crossed the finish line.</summary>
/// <param name="FinishLineSeconds">Game seconds from the start tap to the player's racer entering the finish, or -1 when it never did.</param>
public sealed record ReplayOutcome(AttemptRecord Attempt, Vector3 FinalPosition, float FinishLineSeconds);
