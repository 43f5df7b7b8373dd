/*
 * Checks how JVM method descriptors are built from argument lists, matched against the values
 * passed and read for their result type. Most tests feed JavaSignature plain values; those about
 * object parameters first take live handles from an emulated Android runtime, because such an
 * argument is judged by the object's runtime class. Refusals are thrown as ArgumentException,
 * except for well-formed types the bridge does not carry, which give NotSupportedException.
 */
using Plankwheel.Engine.Platform.Java;

namespace Plankwheel.Engine.Tests.Platform.Java;

public class JavaSignatureTests
{
    [Fact]
    public void A_descriptor_is_made_from_the_argument_types()
    {
        var runtime = new EmulatedAndroidRuntime();
        using JavaClass player = runtime.FindClass(JavaBridge.PlayerClassName);
        using JavaObject activity = player.GetStaticObject("currentActivity", "Landroid/app/Activity;")!;
        const string effect = "Landroid/os/VibrationEffect;";

        // The C# type of each argument picks the letter: 25L is a long and gives J, 50 is an int
        // and gives I, hence (JI).
        Assert.Equal("(JI)" + effect, JavaSignature.MethodDescriptor([25L, 50], effect));
        Assert.Equal("([JI)" + effect, JavaSignature.MethodDescriptor([new long[] { 0, 10 }, -1], effect));
        Assert.Equal("([J[II)" + effect, JavaSignature.MethodDescriptor([new long[] { 10 }, new[] { 20 }, -1], effect));
        Assert.Equal("(ZLjava/lang/String;)V", JavaSignature.MethodDescriptor([true, "x"], "V"));

        // An object's own class is not the class a method declares for it, and a null tells nothing at all.
        ArgumentException e = Assert.Throws<ArgumentException>(() => JavaSignature.MethodDescriptor([25L, activity], "V"));
        // Positions are reported from one, so the activity at index 1 is "Argument 2".
        Assert.Contains("Argument 2", e.Message, StringComparison.Ordinal);
        Assert.Contains("write the method's descriptor", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => JavaSignature.MethodDescriptor([JavaValue.FromObject(null)], "V"));
    }

    /// <summary>
    /// An instance is accepted for its own class, a superclass or an interface it implements. The
    /// last row shows that sharing the start of a name is not enough: a VibrationEffect is refused
    /// where VibrationEffect$Waveform is declared.
    /// </summary>
    [Theory]
    // what is passed, the class the parameter declares, whether it is refused
    [InlineData("effect", "android/os/VibrationEffect", false)]
    [InlineData("effect", "android/os/Parcelable", false)]
    [InlineData("effect", "java/lang/Object", false)]
    [InlineData("vibrator", "android/os/VibrationEffect", true)]
    [InlineData("vibrator", "android/os/Vibrator", false)]
    [InlineData("activity", "android/content/Context", false)]
    [InlineData("activity", "android/os/Vibrator", true)]
    [InlineData("effect", "android/os/VibrationEffect$Waveform", true)]
    public void An_object_fits_a_class_parameter_only_when_it_is_an_instance_of_that_class(string passed, string declared, bool rejected)
    {
        var runtime = new EmulatedAndroidRuntime(new EmulatedAndroidDevice { SdkInt = 33 });
        using JavaClass player = runtime.FindClass(JavaBridge.PlayerClassName);
        using JavaObject activity = player.GetStaticObject("currentActivity", "Landroid/app/Activity;")!;
        using JavaObject vibrator = activity.CallObject("getSystemService", "(Ljava/lang/String;)Ljava/lang/Object;", "vibrator")!;
        using JavaClass effects = runtime.FindClass("android.os.VibrationEffect");
        using JavaObject effect = effects.CallStaticObject("createOneShot", "(JI)Landroid/os/VibrationEffect;", 30L, 100)!;
        // Every name but the first two selects the activity, so a row for another kind of object
        // needs its own arm.
        JavaObject value = passed switch { "effect" => effect, "vibrator" => vibrator, _ => activity };

        // The class a/B and method m are only labels; no assertion reads them.
        void Check() => JavaSignature.CheckArguments($"(L{declared};)V", [value], "a/B", "m");
        if (!rejected)
        {
            Check();
            return;
        }
        ArgumentException e = Assert.Throws<ArgumentException>(Check);
        Assert.Contains($"declares L{declared};", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each args string lists codes that Parse turns into values. A null fits class and array
    /// parameters but not the primitive I, and the number of arguments must match too: (II)V with a
    /// single int is refused.
    /// </summary>
    [Theory]
    [InlineData("(JI)V", "I", true)]
    [InlineData("(J)V", "J", false)]
    [InlineData("([JI)V", "[J I", false)]
    [InlineData("([J[II)V", "[J [I I", false)]
    [InlineData("(Ljava/lang/String;)V", "S", false)]
    [InlineData("(Ljava/lang/Object;)V", "S", false)] // a string is an object
    [InlineData("(Landroid/os/VibrationEffect;)V", "S", true)]
    [InlineData("(Ljava/lang/String;)V", "null", false)]
    [InlineData("([J)V", "null", false)]
    [InlineData("(I)V", "null", true)]
    [InlineData("()V", "", false)]
    [InlineData("()V", "I", true)]
    [InlineData("(II)V", "I", true)]
    public void Arguments_are_checked_against_the_parameters(string descriptor, string args, bool rejected)
    {
        // Parsed outside Check, so an unknown code fails the test instead of passing as the
        // expected refusal.
        JavaValue[] values = Parse(args);
        void Check() => JavaSignature.CheckArguments(descriptor, values, "a/B", "m");
        if (rejected) Assert.Throws<ArgumentException>(Check);
        else Check();
    }

    [Theory]
    [InlineData("(JI)Landroid/os/VibrationEffect;", JavaValueKind.Object)]
    [InlineData("()Z", JavaValueKind.Boolean)]
    [InlineData("(J)V", JavaValueKind.Void)]
    [InlineData("()Ljava/lang/String;", JavaValueKind.String)]
    [InlineData("()[I", JavaValueKind.IntArray)]
    public void The_result_kind_comes_from_after_the_parameters(string descriptor, JavaValueKind kind)
    {
        // The arguments have to fit the parameters, or the call throws before it returns a kind.
        JavaValue[] args = descriptor.StartsWith("(JI)", StringComparison.Ordinal) ? [25L, 1] : descriptor.StartsWith("(J)", StringComparison.Ordinal) ? [1L] : [];
        Assert.Equal(kind, JavaSignature.CheckArguments(descriptor, args, "a/B", "m"));
    }

    /// <summary>
    /// The rows lack, in turn, the opening bracket, the closing bracket and the return type; then
    /// come a second return type, a class without its semicolon, an unknown letter and void as a
    /// parameter.
    /// </summary>
    [Theory]
    [InlineData("JI)V")]
    [InlineData("(JI")]
    [InlineData("(JI)")]
    [InlineData("(JI)VV")]
    [InlineData("(Ljava/lang/String)V")]
    [InlineData("(Q)V")]
    [InlineData("(V)V")]
    public void Malformed_method_descriptors_are_refused(string descriptor) =>
        Assert.Throws<ArgumentException>(() => JavaSignature.CheckArguments(descriptor, [1L, 1], "a/B", "m"));

    /// <summary>
    /// F and D are valid JVM types, float and double, so the exception differs from the one for
    /// malformed text. The array row shows that the element type is examined as well.
    /// </summary>
    [Theory]
    [InlineData("F")]
    [InlineData("[D")]
    public void Types_the_bridge_does_not_carry_are_named(string descriptor) =>
        Assert.Throws<NotSupportedException>(() => JavaSignature.FieldKind(descriptor));

    /// <summary>
    /// Dots become slashes, while the $ before a nested class stays as it is.
    /// </summary>
    [Theory]
    [InlineData("android.os.Build$VERSION", "android/os/Build$VERSION")]
    [InlineData("android/os/Vibrator", "android/os/Vibrator")]
    public void Class_names_may_be_dotted_or_slashed(string name, string slashed) => Assert.Equal(slashed, JavaSignature.SlashedName(name));

    [Theory]
    [InlineData("Landroid/os/Vibrator;")]
    [InlineData("android os")]
    public void A_descriptor_is_not_a_class_name(string name) => Assert.Throws<ArgumentException>(() => JavaSignature.SlashedName(name));

    private static JavaValue[] Parse(string args)
    {
        // Splitting an empty string yields one empty item, which would reach the throwing arm
        // below, so no arguments is handled first.
        if (args.Length == 0) return [];
        return args.Split(' ').Select(static a => a switch
        {
            "I" => JavaValue.FromInt(1),
            "J" => JavaValue.FromLong(1),
            "S" => JavaValue.FromString("s"),
            "[J" => JavaValue.FromLongArray([1]),
            "[I" => JavaValue.FromIntArray([1]),
            "null" => JavaValue.FromObject(null),
            _ => throw new ArgumentException(a),
        }).ToArray();
    }
}
