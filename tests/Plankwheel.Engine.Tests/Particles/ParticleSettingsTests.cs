/*
 * Checks that ParticleSystem.Apply carries over each public property of ParticleSettings.
 * Reflection pairs a setting with the component's property of the same name, so a new setting is
 * covered without a new assert, but it needs a value of its own in Distinct. AssertHolds does the
 * comparing, with Same deciding equality for single values and sequences alike. A separate test
 * steps a live system to see that PlayOnAwake is obeyed.
 */
using System.Reflection;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Particles;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Particles;

public class ParticleSettingsTests
{
    // Every value differs from the record's defaults: a setting Apply forgets keeps the component's own value, which
    // cannot match both.
    private static readonly ParticleSettings Distinct = new()
    {
        Duration = 2.5f,
        Loop = true,
        PlayOnAwake = true,
        StartLifetime = new FloatRange(0.7f, 0.9f),
        StartSpeed = new FloatRange(3f, 4f),
        StartSize = new FloatRange(0.4f, 0.6f),
        StartRotation = new FloatRange(10f, 20f),
        AngularVelocity = new FloatRange(-30f, 30f),
        StartColor = new Rgba(0.1f, 0.2f, 0.3f, 0.4f),
        StartColorChoices = [new Rgba(1f, 0f, 0f), new Rgba(0f, 0f, 1f)],
        GravityModifier = 0.5f,
        Drag = 0.25f,
        EndSizeMultiplier = 3f,
        EndColorMultiplier = new Rgba(0.5f, 0.5f, 0.5f, 0.5f),
        RateOverTime = 33f,
        Bursts = [new ParticleBurst(0.1f, 7), new ParticleBurst(0.3f, 2, Cycles: 3, Interval: 0.05f)],
        Shape = ParticleShape.Circle,
        ShapeRadius = 1.5f,
        ShapeAngle = 40f,
        SimulationSpace = ParticleSimulationSpace.Local,
        RenderMode = ParticleRenderMode.Stretched,
        Texture = ParticleTexture.Spark,
        Additive = true,
        VelocityStretch = 0.3f,
        MaxParticles = 77,
    };

    [Fact]
    public void Apply_takes_every_setting_and_replaces_the_bursts()
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var obj = new SceneObject("Effect");
        // Kept inactive, so that the system does not start playing while its settings are being
        // swapped.
        obj.SetActive(false);
        ParticleSystem ps = obj.AddComponent<ParticleSystem>();
        // A leftover burst that has to disappear: Apply must replace the list and not add to it.
        ps.Bursts.Add(new ParticleBurst(0f, 99));

        var defaults = new ParticleSettings();
        // Guards the fixture itself. A setting added to the record but not to Distinct would equal
        // its default and fail here by name.
        foreach (PropertyInfo setting in Settings)
            Assert.False(Same(setting.GetValue(Distinct), setting.GetValue(defaults)), $"The fixture leaves {setting.Name} at its default.");
        ps.Apply(defaults);
        AssertHolds(defaults, ps);
        ps.Apply(Distinct);
        // Applied twice on purpose: appending would leave four bursts where Distinct has two.
        ps.Apply(Distinct);
        AssertHolds(Distinct, ps);
    }

    /// <summary>
    /// Fails by name both when the component lacks a property for a setting and when the values
    /// differ.
    /// </summary>
    private static void AssertHolds(ParticleSettings settings, ParticleSystem ps)
    {
        foreach (PropertyInfo setting in Settings)
        {
            PropertyInfo? target = typeof(ParticleSystem).GetProperty(setting.Name);
            Assert.True(target is not null, $"ParticleSystem has no property {setting.Name}.");
            object? wanted = setting.GetValue(settings);
            Assert.True(Same(wanted, target.GetValue(ps)), $"{setting.Name}: {target.GetValue(ps)} where {wanted} was applied.");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_system_added_to_an_active_object_plays_only_when_its_settings_say_so(bool playOnAwake)
    {
        using var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var obj = new SceneObject("Effect");
        // The object is already active, so the settings have to be in force before the system can
        // start by itself. The burst at time 0 makes one step enough to tell: 5 particles if it
        // plays, 0 if not.
        ParticleSystem ps = ParticleSystem.Add(obj, new ParticleSettings { PlayOnAwake = playOnAwake, Bursts = [new ParticleBurst(0f, 5)] });
        host.Step();
        Assert.Equal(playOnAwake, ps.IsPlaying);
        Assert.Equal(playOnAwake ? 5 : 0, ps.ParticleCount);
    }

    private static PropertyInfo[] Settings => typeof(ParticleSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// Sequences are compared element by element, since arrays and lists are otherwise equal only
    /// by reference and the two sides may use different collection types. If either side is null it
    /// falls to Equals, so null matches null but not an array of two colours.
    /// </summary>
    private static bool Same(object? a, object? b) =>
        a is System.Collections.IEnumerable x && b is System.Collections.IEnumerable y
            ? x.Cast<object>().SequenceEqual(y.Cast<object>())
            : Equals(a, b);
}
