/*
 * Wraps an emulated Java runtime and passes each call on to it, except that reading a static field
 * named SDK_INT throws. Classes and objects handed out are bound to this wrapper, so later calls
 * through them come back here, and they are bound to the inner runtime again before being passed
 * down.
 */
using Plankwheel.Engine.Platform.Java;

namespace Plankwheel.Game.Tests.Feedback;

/// <summary>An emulated device whose SDK_INT read fails, as a broken bridge would.</summary>
internal sealed class FailingVersionRuntime(EmulatedAndroidRuntime inner) : IJavaRuntime
{
    public EmulatedAndroidRuntime Inner { get; } = inner;

    public JavaClass FindClass(string className)
    {
        JavaClass found = Inner.FindClass(className);
        // A class still bound to the inner runtime would read SDK_INT there and miss the failure.
        return new JavaClass(this, found.Id, found.ClassName);
    }

    public JavaValue GetStaticField(JavaClass javaClass, string fieldName, string descriptor)
    {
        // Only the field name is compared, so the read fails for whichever class it is asked of.
        if (fieldName == "SDK_INT") throw new JavaException(JavaException.NoSuchFieldError, "SDK_INT is unreadable");
        return Wrap(Inner.GetStaticField(Unwrap(javaClass), fieldName, descriptor));
    }

    public JavaValue CallStatic(JavaClass javaClass, string methodName, string descriptor, ReadOnlySpan<JavaValue> args) =>
        Wrap(Inner.CallStatic(Unwrap(javaClass), methodName, descriptor, args));

    public JavaValue Call(JavaObject target, string methodName, string descriptor, ReadOnlySpan<JavaValue> args) =>
        Wrap(Inner.Call(new JavaObject(Inner, target.Id, target.ClassName), methodName, descriptor, args));

    public bool IsInstanceOf(JavaObject obj, string className) => Inner.IsInstanceOf(new JavaObject(Inner, obj.Id, obj.ClassName), className);

    public void Release(JavaHandle handle) =>
        Inner.Release(handle is JavaClass c ? Unwrap(c) : new JavaObject(Inner, handle.Id, handle.ClassName));

    private JavaClass Unwrap(JavaClass c) => new(Inner, c.Id, c.ClassName);

    /// <summary>
    /// Only non-null objects are bound again; primitives and null references go through unchanged.
    /// </summary>
    private JavaValue Wrap(JavaValue v) => v.Kind == JavaValueKind.Object && v.AsObject() is JavaObject o ? new JavaObject(this, o.Id, o.ClassName) : v;
}
