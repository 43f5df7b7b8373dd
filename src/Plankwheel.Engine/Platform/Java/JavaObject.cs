namespace Plankwheel.Engine.Platform.Java;

/// <summary>A Java object handle: its instance methods by name and descriptor.</summary>
public sealed class JavaObject : JavaHandle
{
    public JavaObject(IJavaRuntime runtime, long id, string className)
        : base(runtime, id, className)
    {
    }

    /// <summary>Calls an instance method, checking the arguments and the result against <paramref name="descriptor"/>.</summary>
    public JavaValue Call(string methodName, string descriptor, params ReadOnlySpan<JavaValue> args)
    {
        ThrowIfReleased();
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        JavaValueKind result = JavaSignature.CheckArguments(descriptor, args, ClassName, methodName);
        JavaValue value = Runtime.Call(this, methodName, descriptor, args);
        JavaSignature.CheckResult(result, value, ClassName, methodName, descriptor);
        return value;
    }

    public JavaObject? CallObject(string methodName, string descriptor, params ReadOnlySpan<JavaValue> args) =>
        Call(methodName, descriptor, args).AsObject();

    public bool CallBoolean(string methodName, string descriptor, params ReadOnlySpan<JavaValue> args) =>
        Call(methodName, descriptor, args).AsBoolean();
}
