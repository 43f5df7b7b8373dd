using System.Numerics;
using Plankwheel.Engine;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Ladders;
using Plankwheel.Game.Racers;

namespace Plankwheel.Game.Replays;

/// <summary>
/// Makes a <see cref="GhostTrack"/> by playing a replay in an engine of its own (on any thread: each engine is its
/// own world) and taking down, after every frame from the start tap on, every drawn part of the player's racer where it
/// was drawn, and each plank it laid once it has settled.
/// </summary>
public sealed class GhostCapture
{
    // A laid plank pops into place; its pose is taken until this long after it went down.
    private const float SettleSeconds = 0.6f;

    private readonly List<GhostLook> _looks = new();
    private readonly Dictionary<GhostLook, int> _lookIndex = new();
    private readonly Dictionary<MeshRenderer, int> _ids = new();
    private readonly List<float> _times = new();
    private readonly List<int> _starts = new();
    private readonly List<GhostPart> _parts = new();
    private readonly List<(float Time, GhostPart Part)> _laid = new();
    private readonly List<(int Index, MeshRenderer Renderer)> _settling = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly HashSet<SceneObject> _ring = new();

    /// <summary>
    /// Plays <paramref name="replay"/> headless and returns its racer's track (cancellable between frames); its level is
    /// looked for in the content folders and then in <paramref name="levelFolders"/> (the days' levels).
    /// </summary>
    public static GhostTrack Record(Replay replay, string path, IReadOnlyList<string> contentDirectories, CancellationToken cancel = default,
        IReadOnlyList<string>? levelFolders = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var engine = new Engine.Engine(new EngineOptions { ContentDirectories = contentDirectories, ErrorsToConsole = false });
        ReplaySimulation play = ReplaySimulation.Start(engine, replay, path, levelFolders);
        var capture = new GhostCapture();
        while (play.Outcome is null && play.RunFrame())
        {
            cancel.ThrowIfCancellationRequested();
            capture.Take(engine);
        }
        ReplayOutcome outcome = play.Outcome ?? replay.Outcome;
        return capture.Build(outcome.FinishLineSeconds, outcome.Attempt.Seconds);
    }

    /// <summary>Takes the moment the engine's last frame drew, once the start has been pressed.</summary>
    public void Take(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (RaceState.Of(engine).Attempt is not { Tapped: true } attempt || attempt.Player is not { IsDestroyed: false } player) return;
        float t = engine.Time.Time - attempt.StartTime;
        NoteLaidPlanks(player, t);

        _starts.Add(_parts.Count);
        _times.Add(t);
        _renderers.Clear();
        player.SceneObject.GetComponentsInChildren(_renderers);
        foreach (MeshRenderer r in _renderers)
            if (Part(r) is GhostPart part) _parts.Add(part);
    }

    public GhostTrack Build(float finishLineSeconds, float seconds)
    {
        var starts = new List<int>(_starts) { _parts.Count };
        return new GhostTrack(_looks.ToArray(), _times.ToArray(), starts.ToArray(), _parts.ToArray(), _laid.ToArray(), finishLineSeconds, seconds);
    }

    // A plank gone from the ring and placed was laid by this racer; its pose is followed while it settles.
    private void NoteLaidPlanks(Character player, float t)
    {
        for (int i = _settling.Count - 1; i >= 0; i--)
        {
            (int index, MeshRenderer r) = _settling[i];
            (float laidAt, GhostPart old) = _laid[index];
            if (t - laidAt > SettleSeconds || r.IsDestroyed)
            {
                _settling.RemoveAt(i);
                continue;
            }
            _laid[index] = (laidAt, old with { Pose = r.Transform.RenderMatrix });
        }
        foreach (SceneObject plank in _ring)
        {
            if (player.laddersInCircle.Contains(plank) || plank.IsDestroyed || plank.GetComponent<PlankController>() is not { isPlaced: true }) continue;
            _renderers.Clear();
            plank.GetComponentsInChildren(_renderers);
            foreach (MeshRenderer r in _renderers)
            {
                if (Part(r) is not GhostPart part) continue;
                _settling.Add((_laid.Count, r));
                _laid.Add((t, part));
            }
        }
        _ring.Clear();
        foreach (SceneObject plank in player.laddersInCircle) _ring.Add(plank);
    }

    private GhostPart? Part(MeshRenderer r)
    {
        if (!r.IsActiveAndEnabled || r.Mesh is not { } mesh || r.SharedMaterial is not { } material) return null;
        Rgba color = r.TryGetBlockColor(Shader.ColorId, out Rgba block) ? block : material.Color;
        var look = new GhostLook(mesh, color, material.Texture);
        if (!_lookIndex.TryGetValue(look, out int index))
        {
            index = _looks.Count;
            _looks.Add(look);
            _lookIndex[look] = index;
        }
        if (!_ids.TryGetValue(r, out int id))
        {
            id = _ids.Count;
            _ids[r] = id;
        }
        return new GhostPart(id, index, r.Transform.RenderMatrix);
    }
}
