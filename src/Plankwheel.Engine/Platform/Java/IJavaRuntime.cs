namespace Plankwheel.Engine.Platform.Java;

/// <summary>
/// The Java runtime behind the bridge: finds classes, reads static fields and calls static and instance methods by
/// name and JNI descriptor, as JNI does. A member that does not exist with exactly that name and descriptor fails
/// with a <see cref="JavaException"/> (NoSuchFieldError, NoSuchMethodError); so does a class that does not exist
/// (ClassNotFoundException). Handles belong to the runtime that made them and are released through it.
/// </summary>
public interface IJavaRuntime
{
    /// <summary>A class by its name, dotted ("android.os.Build$VERSION") or slashed ("android/os/Build$VERSION").</summary>
    JavaClass FindClass(string className);

    JavaValue GetStaticField(JavaClass javaClass, string fieldName, string descriptor);

    /// <summary>Calls a static method; the arguments already match the descriptor's parameters.</summary>
    JavaValue CallStatic(JavaClass javaClass, string methodName, string descriptor, ReadOnlySpan<JavaValue> args);

    /// <summary>Calls an instance method; the arguments already match the descriptor's parameters.</summary>
    JavaValue Call(JavaObject target, string methodName, string descriptor, ReadOnlySpan<JavaValue> args);

    /// <summary>
    /// Whether <paramref name="obj"/> is an instance of <paramref name="className"/> (slashed), its own class or one it
    /// extends or implements, as JNI's IsInstanceOf answers.
    /// </summary>
    bool IsInstanceOf(JavaObject obj, string className);

    /// <summary>Lets the runtime drop what the handle refers to; the handle is unusable afterwards.</summary>
    void Release(JavaHandle handle);
}
