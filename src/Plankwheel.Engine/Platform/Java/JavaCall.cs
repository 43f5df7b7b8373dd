namespace Plankwheel.Engine.Platform.Java;

/// <summary>One call an emulated runtime received, whether it succeeded or not.</summary>
public sealed record JavaCall(JavaCallKind Kind, string ClassName, string Member, string Descriptor, JavaValue[] Args)
{
    public override string ToString() => Kind switch
    {
        JavaCallKind.FindClass or JavaCallKind.Release => $"{Kind} {ClassName}",
        JavaCallKind.GetStaticField => $"{Kind} {ClassName}.{Member} {Descriptor}",
        _ => $"{Kind} {ClassName}.{Member}{Descriptor}({string.Join(", ", Args)})",
    };
}
