namespace Plankwheel.Engine.Platform.Java;

/// <summary>What a recorded bridge call asked the runtime for.</summary>
public enum JavaCallKind
{
    FindClass,
    GetStaticField,
    CallStatic,
    Call,
    Release,
}
