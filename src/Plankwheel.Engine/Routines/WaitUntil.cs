namespace Plankwheel.Engine.Routines;

/// <summary>Yield to resume in the first later frame in which the condition holds; it is tested once per frame.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    public Func<bool> Condition { get; }
}
