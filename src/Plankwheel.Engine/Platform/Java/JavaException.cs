namespace Plankwheel.Engine.Platform.Java;

/// <summary>
/// A Java exception or error thrown through the bridge, such as java.lang.NoSuchMethodError for a method name or
/// descriptor the class does not have. <see cref="JavaClassName"/> is the Java class of the throwable.
/// </summary>
public sealed class JavaException : Exception
{
    public const string NoSuchMethodError = "java.lang.NoSuchMethodError";
    public const string NoSuchFieldError = "java.lang.NoSuchFieldError";
    public const string ClassNotFoundException = "java.lang.ClassNotFoundException";
    public const string IllegalArgumentException = "java.lang.IllegalArgumentException";
    public const string NullPointerException = "java.lang.NullPointerException";
    public const string ArrayIndexOutOfBoundsException = "java.lang.ArrayIndexOutOfBoundsException";

    public JavaException()
        : this(IllegalArgumentException, "")
    {
    }

    public JavaException(string message)
        : this(IllegalArgumentException, message)
    {
    }

    public JavaException(string message, Exception innerException)
        : base(message, innerException)
    {
        JavaClassName = IllegalArgumentException;
    }

    public JavaException(string javaClassName, string detail)
        : base(detail.Length == 0 ? javaClassName : javaClassName + ": " + detail)
    {
        ArgumentException.ThrowIfNullOrEmpty(javaClassName);
        JavaClassName = javaClassName;
    }

    public string JavaClassName { get; }
}
