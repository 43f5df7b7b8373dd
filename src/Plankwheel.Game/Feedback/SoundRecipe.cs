namespace Plankwheel.Game.Feedback;

/// <summary>
/// A sound made in code: the name of its clip and how its samples are synthesised, mono at
/// <see cref="SoundSynth.SampleRate"/>. The samples are made once per process, on first use, and shared read-only by every
/// set of clips; a recipe gives the same samples on every run.
/// </summary>
public sealed class SoundRecipe
{
    private readonly Lazy<float[]> _samples;

    public SoundRecipe(string name, Func<float[]> synthesise)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(synthesise);
        Name = name;
        _samples = new Lazy<float[]>(synthesise);
    }

    public string Name { get; }

    public float[] Samples => _samples.Value;

    public override string ToString() => Name;
}
