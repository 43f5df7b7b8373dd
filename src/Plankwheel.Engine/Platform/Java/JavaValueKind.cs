namespace Plankwheel.Engine.Platform.Java;

/// <summary>The Java types a bridge call can carry, with their descriptor letters.</summary>
public enum JavaValueKind
{
    /// <summary>"V": the result of a method that returns nothing.</summary>
    Void,

    /// <summary>"Z".</summary>
    Boolean,

    /// <summary>"I": a 32-bit int.</summary>
    Int,

    /// <summary>"J": a 64-bit long.</summary>
    Long,

    /// <summary>"Ljava/lang/String;".</summary>
    String,

    /// <summary>Any other "L…;" reference, or null.</summary>
    Object,

    /// <summary>"[J".</summary>
    LongArray,

    /// <summary>"[I".</summary>
    IntArray,
}
