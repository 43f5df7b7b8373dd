namespace Plankwheel.Engine.Platform.Java;

/// <summary>
/// Reads JNI descriptors ("(JI)Landroid/os/VibrationEffect;") and checks a call's arguments against them before the
/// call leaves for the runtime, so that a mistyped argument fails here with a message instead of corrupting a call.
/// </summary>
public static class JavaSignature
{
    private const string StringDescriptor = "Ljava/lang/String;";

    /// <summary>"android.os.Build$VERSION" or "android/os/Build$VERSION" as "android/os/Build$VERSION".</summary>
    public static string SlashedName(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        foreach (char c in className)
        {
            if (char.IsWhiteSpace(c) || c is ';' or '[' or '(' or ')')
                throw new ArgumentException($"\"{className}\" is not a Java class name; expected a name such as \"android.os.Vibrator\".", nameof(className));
        }
        return className.Replace('.', '/');
    }

    /// <summary>The kind a field descriptor holds; the descriptor must be exactly one type.</summary>
    public static JavaValueKind FieldKind(string descriptor)
    {
        ArgumentException.ThrowIfNullOrEmpty(descriptor);
        int end = ReadType(descriptor, 0, out JavaValueKind kind, allowVoid: false);
        if (end != descriptor.Length)
            throw new ArgumentException($"Field descriptor \"{descriptor}\" has text after its type; expected one type such as \"I\" or \"Ljava/lang/Object;\".", nameof(descriptor));
        return kind;
    }

    /// <summary>
    /// Checks that <paramref name="args"/> match the parameters of the method descriptor and returns the kind of its
    /// result. A null string, object or array fits any reference parameter; an object fits a class parameter only
    /// when its runtime says it is an instance of that class.
    /// </summary>
    public static JavaValueKind CheckArguments(string descriptor, ReadOnlySpan<JavaValue> args, string className, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(descriptor);
        if (descriptor[0] != '(')
            throw new ArgumentException($"Method descriptor \"{descriptor}\" of {className}.{methodName} must start with '(', as in \"(JI)V\".", nameof(descriptor));
        int i = 1;
        int index = 0;
        while (i < descriptor.Length && descriptor[i] != ')')
        {
            int start = i;
            i = ReadType(descriptor, i, out JavaValueKind parameter, allowVoid: false);
            if (index >= args.Length)
                throw new ArgumentException($"{className}.{methodName}{descriptor} takes more than the {args.Length} argument(s) given.", nameof(args));
            JavaValue arg = args[index];
            if (!Fits(arg, parameter, descriptor.AsSpan(start, i - start)))
            {
                throw new ArgumentException(
                    $"{className}.{methodName}{descriptor}: argument {index + 1} is a Java {arg.Kind} ({arg}), but the descriptor declares {descriptor[start..i]}.",
                    nameof(args));
            }
            index++;
        }
        if (i >= descriptor.Length)
            throw new ArgumentException($"Method descriptor \"{descriptor}\" of {className}.{methodName} has no ')'.", nameof(descriptor));
        if (index != args.Length)
            throw new ArgumentException($"{className}.{methodName}{descriptor} takes {index} argument(s), {args.Length} given.", nameof(args));
        int end = ReadType(descriptor, i + 1, out JavaValueKind result, allowVoid: true);
        if (end != descriptor.Length)
            throw new ArgumentException($"Method descriptor \"{descriptor}\" of {className}.{methodName} has text after its return type.", nameof(descriptor));
        return result;
    }

    /// <summary>
    /// The descriptor of a method taking <paramref name="args"/> and returning <paramref name="returnDescriptor"/>:
    /// (J, I) and "Landroid/os/VibrationEffect;" give "(JI)Landroid/os/VibrationEffect;". Object arguments are
    /// refused: a method is found by the classes it declares, which an object's own class does not tell (an effect
    /// made by createOneShot is a VibrationEffect$OneShot, passed where VibrationEffect is declared); write such a
    /// descriptor out.
    /// </summary>
    public static string MethodDescriptor(ReadOnlySpan<JavaValue> args, string returnDescriptor)
    {
        ArgumentException.ThrowIfNullOrEmpty(returnDescriptor);
        var text = new System.Text.StringBuilder("(");
        for (int i = 0; i < args.Length; i++)
        {
            JavaValue arg = args[i];
            text.Append(arg.Kind switch
            {
                JavaValueKind.Boolean => "Z",
                JavaValueKind.Int => "I",
                JavaValueKind.Long => "J",
                JavaValueKind.String => StringDescriptor,
                JavaValueKind.LongArray => "[J",
                JavaValueKind.IntArray => "[I",
                JavaValueKind.Object => throw new ArgumentException(
                    $"Argument {i + 1} ({arg}) is an object: the class its parameter declares cannot be told from it; write the method's descriptor instead.",
                    nameof(args)),
                _ => throw new ArgumentException("A void value cannot be an argument.", nameof(args)),
            });
        }
        text.Append(')').Append(returnDescriptor);
        return text.ToString();
    }

    /// <summary>Fails when a runtime answered with a value that is not of the declared kind.</summary>
    public static void CheckResult(JavaValueKind declared, JavaValue value, string className, string memberName, string descriptor)
    {
        bool ok = value.Kind == declared
            || (IsReference(declared) && IsReference(value.Kind) && value.IsNull)
            || (declared == JavaValueKind.Object && value.Kind == JavaValueKind.String);
        if (!ok)
            throw new InvalidOperationException($"The Java runtime answered {className}.{memberName} {descriptor} with a {value.Kind} ({value}), expected a {declared}.");
    }

    private static bool IsReference(JavaValueKind kind) => kind is JavaValueKind.String or JavaValueKind.Object or JavaValueKind.LongArray or JavaValueKind.IntArray;

    private static bool Fits(JavaValue arg, JavaValueKind parameter, ReadOnlySpan<char> type)
    {
        if (IsReference(parameter) && IsReference(arg.Kind) && arg.IsNull) return true;
        if (arg.Kind == JavaValueKind.Object && parameter == JavaValueKind.Object)
        {
            JavaObject obj = arg.AsObject()!;
            return obj.Runtime.IsInstanceOf(obj, type[1..^1].ToString());
        }
        if (arg.Kind == parameter) return true;
        // A string is an object: it may go where java.lang.Object or CharSequence is declared.
        return parameter == JavaValueKind.Object && arg.Kind == JavaValueKind.String
            && (type.SequenceEqual("Ljava/lang/Object;") || type.SequenceEqual("Ljava/lang/CharSequence;"));
    }

    private static int ReadType(string descriptor, int i, out JavaValueKind kind, bool allowVoid)
    {
        if (i >= descriptor.Length)
            throw new ArgumentException($"Descriptor \"{descriptor}\" ends where a type was expected.", nameof(descriptor));
        switch (descriptor[i])
        {
            case 'Z':
                kind = JavaValueKind.Boolean;
                return i + 1;
            case 'I':
                kind = JavaValueKind.Int;
                return i + 1;
            case 'J':
                kind = JavaValueKind.Long;
                return i + 1;
            case 'V' when allowVoid:
                kind = JavaValueKind.Void;
                return i + 1;
            case 'L':
            {
                int semicolon = descriptor.IndexOf(';', i);
                if (semicolon < 0 || semicolon == i + 1)
                    throw new ArgumentException($"Descriptor \"{descriptor}\" has a class type without a name or ';' at {i}.", nameof(descriptor));
                kind = string.CompareOrdinal(descriptor, i, StringDescriptor, 0, StringDescriptor.Length) == 0 && semicolon == i + StringDescriptor.Length - 1
                    ? JavaValueKind.String
                    : JavaValueKind.Object;
                return semicolon + 1;
            }
            case '[' when i + 1 < descriptor.Length && descriptor[i + 1] == 'J':
                kind = JavaValueKind.LongArray;
                return i + 2;
            case '[' when i + 1 < descriptor.Length && descriptor[i + 1] == 'I':
                kind = JavaValueKind.IntArray;
                return i + 2;
            case 'B' or 'C' or 'S' or 'F' or 'D' or '[':
                throw new NotSupportedException($"Descriptor \"{descriptor}\" uses a type at {i} that this bridge does not carry; it carries Z, I, J, strings, objects, [J and [I.");
            default:
                throw new ArgumentException($"Descriptor \"{descriptor}\" has '{descriptor[i]}' at {i}, which is not a Java type.", nameof(descriptor));
        }
    }
}
