/*
 * Plays the particle presets on a headless engine and checks how they start, how many particles
 * they show and when they end. One-shot presets are looked up by name and share one test, while
 * the fire, which goes on until it is stopped, has its own. Both work out from the preset's
 * longest lifetime how many frames to wait, at 60 frames a second.
 */
using Plankwheel.Engine;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Scenes.Prefabs;

namespace Plankwheel.Game.Tests.Scenes;

public class ParticlePresetsTests
{
    /// <summary>
    /// Each name here needs an arm in Preset, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> OneShots => ["Splash", "ConfettiFountain", "ConfettiSide", "ShockwaveRing", "NovaRing", "NovaSparks", "ChestCoins", "ChestSparkle"];

    private static ParticleSettings Preset(string name) => name switch
    {
        "Splash" => ParticlePresets.Splash,
        "ConfettiFountain" => ParticlePresets.ConfettiFountain,
        "ConfettiSide" => ParticlePresets.Confetti(70, 20f),
        "ShockwaveRing" => ParticlePresets.ShockwaveRing,
        "NovaRing" => ParticlePresets.NovaRing,
        "NovaSparks" => ParticlePresets.NovaSparks,
        "ChestCoins" => ParticlePresets.ChestCoins,
        "ChestSparkle" => ParticlePresets.ChestSparkle,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "not a preset of this table"),
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_preset_waits_to_be_played_emits_all_its_bursts_and_ends(string name)
    {
        ParticleSettings settings = Preset(name);
        using var host = new HeadlessHost();
        // ParticleSystem.Add is handed no engine, so the host's engine is made the current one
        // first.
        host.Engine.MakeCurrent();
        ParticleSystem ps = ParticleSystem.Add(new SceneObject(name), settings);
        host.Step(10);
        Assert.False(ps.IsAlive, $"{name} plays before it is asked to.");

        int expected = 0;
        foreach (ParticleBurst burst in settings.Bursts) expected += burst.Count * burst.Cycles;
        ps.Play();
        int peak = 0;
        // Long enough for a particle born at the very end to live out its life, with two frames to
        // spare: a duration of 1 s and a lifetime of 0.5 s would give 90 + 2 = 92 frames.
        int frames = (int)MathF.Ceiling((settings.Duration + settings.StartLifetime.Max) * 60f) + 2;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            peak = Math.Max(peak, ps.ParticleCount);
        }
        // The peak equals the sum only if the particles of all bursts are alive together at some
        // frame, so a pool too small or a lifetime shorter than the spread of the bursts fails
        // here.
        Assert.Equal(expected, peak);
        Assert.False(ps.IsAlive, $"{name} still plays {frames} frames after it was played.");
    }

    [Fact]
    public void The_fire_burns_until_stopped_and_its_pool_holds_a_steady_flame()
    {
        ParticleSettings fire = ParticlePresets.Fire;
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        ParticleSystem ps = ParticleSystem.Add(new SceneObject("Fire"), fire);
        ps.Play();
        host.Step(300);
        Assert.True(ps.IsEmitting);
        // A pool the steady flame fills would cut it into gaps.
        Assert.True(ps.ParticleCount < fire.MaxParticles, $"{ps.ParticleCount} of {fire.MaxParticles} particles alive.");
        // Stopping ends the emission only, so the particles already in the air get their longest
        // lifetime to burn out.
        ps.Stop();
        host.Step((int)MathF.Ceiling(fire.StartLifetime.Max * 60f) + 2);
        Assert.False(ps.IsAlive);
    }
}
