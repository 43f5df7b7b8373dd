namespace Plankwheel.Engine.Platform.Java;

/// <summary>A reference to a Java class or object, held until it is disposed (a JNI global reference).</summary>
public abstract class JavaHandle : IDisposable
{
    protected JavaHandle(IJavaRuntime runtime, long id, string className)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(className);
        Runtime = runtime;
        Id = id;
        ClassName = JavaSignature.SlashedName(className);
    }

    public IJavaRuntime Runtime { get; }

    /// <summary>The runtime's number for what this handle refers to.</summary>
    public long Id { get; }

    /// <summary>The Java class, slashed: "android/os/Vibrator".</summary>
    public string ClassName { get; }

    public bool IsReleased { get; private set; }

    public void Dispose()
    {
        if (IsReleased) return;
        IsReleased = true;
        Runtime.Release(this);
        GC.SuppressFinalize(this);
    }

    public override string ToString() => ClassName.Replace('/', '.') + "@" + Id.ToString("x", System.Globalization.CultureInfo.InvariantCulture);

    protected void ThrowIfReleased()
    {
        if (IsReleased) throw new ObjectDisposedException(ToString(), $"The Java handle {this} was released; create a new one.");
    }
}
