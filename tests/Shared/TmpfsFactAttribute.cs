namespace Plankwheel.Tests.Shared;

/// <summary>A fact that needs a <see cref="TmpfsMount"/>; skipped, saying why, where none can be mounted.</summary>
internal sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (TmpfsMount.Why is string why) Skip = $"needs a tmpfs of its own to fill or make read-only: {why}";
    }
}
