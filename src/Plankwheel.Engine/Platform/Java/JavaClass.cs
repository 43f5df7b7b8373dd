namespace Plankwheel.Engine.Platform.Java;

/// <summary>A Java class handle: its static fields and static methods by name and descriptor.</summary>
public sealed class JavaClass : JavaHandle
{
    public JavaClass(IJavaRuntime runtime, long id, string className)
        : base(runtime, id, className)
    {
    }

    /// <summary>Finds <paramref name="className"/> in <paramref name="runtime"/>.</summary>
    public static JavaClass Find(IJavaRuntime runtime, string className)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(className);
        return runtime.FindClass(className);
    }

    /// <summary>Reads a static field whose type is <paramref name="descriptor"/> ("I", "Landroid/app/Activity;").</summary>
    public JavaValue GetStatic(string fieldName, string descriptor)
    {
        ThrowIfReleased();
        ArgumentException.ThrowIfNullOrEmpty(fieldName);
        JavaValueKind kind = JavaSignature.FieldKind(descriptor);
        JavaValue value = Runtime.GetStaticField(this, fieldName, descriptor);
        JavaSignature.CheckResult(kind, value, ClassName, fieldName, descriptor);
        return value;
    }

    public int GetStaticInt(string fieldName) => GetStatic(fieldName, "I").AsInt();

    public JavaObject? GetStaticObject(string fieldName, string descriptor) => GetStatic(fieldName, descriptor).AsObject();

    /// <summary>Calls a static method, checking the arguments and the result against <paramref name="descriptor"/>.</summary>
    public JavaValue CallStatic(string methodName, string descriptor, params ReadOnlySpan<JavaValue> args)
    {
        ThrowIfReleased();
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        JavaValueKind result = JavaSignature.CheckArguments(descriptor, args, ClassName, methodName);
        JavaValue value = Runtime.CallStatic(this, methodName, descriptor, args);
        JavaSignature.CheckResult(result, value, ClassName, methodName, descriptor);
        return value;
    }

    public JavaObject? CallStaticObject(string methodName, string descriptor, params ReadOnlySpan<JavaValue> args) =>
        CallStatic(methodName, descriptor, args).AsObject();
}
