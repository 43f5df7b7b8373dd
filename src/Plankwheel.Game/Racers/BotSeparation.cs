using System.Numerics;

namespace Plankwheel.Game.Racers;

/// <summary>
/// A bot keeping clear of the other racers. Racers pass through each other in the physics (the layers say so, so nobody
/// is shoved into the water), so it is the bots' steering that keeps their wheels apart: a bot that is near another
/// racer, or will be within a moment at their present speeds, stops heading into it and leans away, turning faster the
/// closer they get, and queues behind one ahead in its lane. The player is never steered; the bots give way to it. The
/// distances and strengths are the bot's own (<see cref="AI.separationRadius"/> and the fields after it).
/// </summary>
public sealed class BotSeparation
{
    private readonly AI _bot;

    // The bots near this one, filled each frame; grown with the crowd.
    private int[] _near = [];

    public BotSeparation(AI bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        _bot = bot;
    }

    /// <summary>Whether the bot has given way since its last waypoint.</summary>
    public bool GaveWay { get; set; }

    /// <summary>The speed the bot may run at this frame: no limit, or less behind a slower racer in its lane.</summary>
    public float FollowSpeed { get; private set; }

    /// <summary>
    /// Bends the horizontal part of <paramref name="toAim"/> away from the racers in the way and returns how close the
    /// nearest comes, 0 (none in range) to 1 (in contact). Nothing changes when no racer is near.
    /// </summary>
    public float Separate(Vector3 position, ref Vector3 toAim)
    {
        FollowSpeed = float.MaxValue;
        AI bot = _bot;
        if (bot.race?.Attempt is not { } attempt) return 0f;
        var seek = new Vector2(toAim.X, toAim.Z);
        float reach = seek.Length();
        if (reach < 1e-4f) return 0f;
        Vector2 dir = seek / reach;
        Vector3 f = bot.Transform.Forward;
        Vector2 forward = new Vector2(f.X, f.Z);
        forward = forward.LengthSquared() > 1e-8f ? Vector2.Normalize(forward) : Vector2.UnitY;
        Vector3 v = bot.rb.Velocity;
        var velocity = new Vector2(v.X, v.Z);

        float urgency = 0f;
        // Only the bots close enough to matter are visited: those within following reach, or within giving-way reach of
        // where they and this bot will be in the look-ahead at their speeds, are all in the cells read.
        RacerNeighbours grid = bot.race.Neighbours;
        float crowdReach = MathF.Max(bot.separationRadius, MathF.Sqrt(bot.followFrom * bot.followFrom + bot.followLane * bot.followLane));
        grid.Refresh(attempt.Bots, bot.Engine.Time.FrameCount, crowdReach, bot.separationLookAhead);
        if (_near.Length < grid.Count) _near = new int[Math.Max(grid.Count, 2 * _near.Length)];
        int near = grid.Near(position, crowdReach + bot.separationLookAhead * (velocity.Length() + grid.FastestSpeed), _near);
        // Bots later in the list part to the other side, so two bots in line do not mirror each other.
        int self = bot.crowdIndex < grid.Count && grid[bot.crowdIndex] == bot ? bot.crowdIndex : -1;
        for (int k = 0; k < near; k++)
        {
            int i = _near[k];
            if (i != self) GiveWay(grid[i], 1f, position, velocity, forward, self < 0 || i < self ? 1f : -1f, ref dir, ref urgency);
        }
        GiveWay(attempt.Player, bot.separationPlayerFactor, position, velocity, forward, self < 0 ? 1f : -1f, ref dir, ref urgency);
        if (urgency <= 0f) return 0f;

        float length = dir.Length();
        // Boxed in on both sides: hold the current heading rather than spin.
        dir = length > 1e-4f ? dir / length : forward;
        toAim = new Vector3(dir.X * reach, toAim.Y, dir.Y * reach);
        return urgency;
    }

    private void GiveWay(Character? other, float wide, Vector3 position, Vector2 velocity, Vector2 forward, float side, ref Vector2 dir, ref float urgency)
    {
        if (other is null || other.IsDestroyed) return;
        Vector3 rel3 = other.Transform.Position - position;
        if (MathF.Abs(rel3.Y) > _bot.separationHeight) return;
        var rel = new Vector2(rel3.X, rel3.Z);
        Vector3 ov = other.rb.Velocity;
        var otherVelocity = new Vector2(ov.X, ov.Z);
        Vector2 closing = otherVelocity - velocity;
        // Most racers a crowded bot looks at are out of reach: too far to follow (further than the corner of the lane's
        // length and width) and too far to come within the radius in the look-ahead, even closing head on. The bound
        // is looser than the sums below by more than their rounding, so it never drops a racer they would count.
        float radius = _bot.separationRadius * wide;
        float lookAhead = _bot.separationLookAhead;
        float followReach = _bot.followFrom * _bot.followFrom + _bot.followLane * _bot.followLane;
        float closingReach = 2f * (radius * radius + lookAhead * lookAhead * closing.LengthSquared());
        if (rel.LengthSquared() > 1.01f * MathF.Max(followReach, closingReach) + 0.01f) return;
        // Whether it is in the race at all is asked of the few in reach only: it reads the racer's object, which the
        // distance does not.
        if (!other.SceneObject.ActiveInHierarchy || other.PlayerIsDead || other._isInFinishSequence || other._hasCompletedFinishSequence) return;
        var right = new Vector2(forward.Y, -forward.X);
        Follow(rel, otherVelocity, forward, right);

        // Where the two will be closest within the look-ahead, at their present velocities.
        float speed2 = closing.LengthSquared();
        float t = speed2 > 1e-6f ? Math.Clamp(-Vector2.Dot(rel, closing) / speed2, 0f, _bot.separationLookAhead) : 0f;
        Vector2 ahead = rel + closing * t;
        float now = rel.Length();
        float soon = ahead.Length();
        // The nearer of now and soon decides how hard to give way; soon decides which way, since that is where they would meet.
        float dist = MathF.Min(now, soon);
        if (dist >= radius) return;
        Vector2 gap = soon > 1e-3f ? ahead : rel;
        float gapLength = gap.Length();
        // Exactly on top of each other: part sideways.
        Vector2 n = gapLength > 1e-4f ? gap / gapLength : -right * side;
        float closeness = Math.Clamp((radius - dist) / (radius - _bot.separationContact), 0f, 1f);
        if (closeness > urgency) urgency = closeness;

        // Stop heading into the other racer in proportion to how close it is, then lean away from it.
        float toward = Vector2.Dot(dir, n);
        if (toward > 0f) dir -= n * (toward * MathF.Sqrt(closeness));
        dir -= n * (_bot.separationLean * wide * closeness);

        // A racer dead ahead or dead behind gives no sideways lean; step to the side it is less on (or to this bot's
        // own side when it is square in line), so that one of the two gets out of the other's way.
        float offset = Vector2.Dot(n, right);
        if (MathF.Abs(offset) < 0.45f)
        {
            float away = MathF.Abs(offset) > 0.02f ? -MathF.Sign(offset) : side;
            dir += right * (away * 0.6f * closeness);
        }
    }

    // A racer ahead in the lane and going the same way is followed, not run into: the bot eases off to the other's
    // speed as it closes to the following distance, and drops back when it is nearer. One coming the other way, or
    // standing, is steered around instead: two bots face to face would otherwise both wait for ever.
    private void Follow(Vector2 rel, Vector2 otherVelocity, Vector2 forward, Vector2 right)
    {
        float along = Vector2.Dot(rel, forward);
        if (along <= 0f || along >= _bot.followFrom || MathF.Abs(Vector2.Dot(rel, right)) >= _bot.followLane) return;
        float leader = Vector2.Dot(otherVelocity, forward);
        if (leader < 0.3f * _bot.moveSpeed) return;
        float speed = along <= _bot.followDistance
            ? leader * Math.Clamp(along / _bot.followDistance, 0.5f, 1f) * 0.9f
            : leader + (_bot.CruiseSpeed - leader) * ((along - _bot.followDistance) / (_bot.followFrom - _bot.followDistance));
        if (speed < FollowSpeed) FollowSpeed = speed;
    }
}
