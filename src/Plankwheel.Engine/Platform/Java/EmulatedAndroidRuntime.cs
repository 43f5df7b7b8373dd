/*
 * Answers Java calls from a table that maps handle ids to emulated objects, held in memory. A
 * caller usually finds the player class, reads its current activity, asks that for the vibrator
 * service and calls vibrate, each step needing the live handle the one before returned. Lookups
 * and object results add a table entry, later calls resolve their handle through it, and Release
 * removes it. Static calls on the effect class check and build effects, while the vibrate calls
 * play one or build a vibration of their own, and what the device performs goes through Perform,
 * which updates the counters and raises the event.
 */
namespace Plankwheel.Engine.Platform.Java;

/// <summary>
/// A Java runtime that answers as an Android device would for the engine's player class, the running activity, the
/// vibrator service, android.os.Build$VERSION and android.os.VibrationEffect, and for nothing else: any other
/// class, field or method, or a known one with another descriptor, fails as it would through JNI
/// (ClassNotFoundException, NoSuchFieldError, NoSuchMethodError). Arguments are validated as Android validates
/// them; where Android only logs a refusal (the millisecond and pattern vibrations from API level 26 on), the line
/// is raised as <see cref="Logged"/> and nothing vibrates. Performed vibrations are raised as <see cref="Vibrated"/>,
/// so that a desktop can show them.
/// </summary>
public sealed class EmulatedAndroidRuntime : IJavaRuntime
{
    public const string VersionClassName = "android/os/Build$VERSION";
    public const string VibrationEffectClassName = "android/os/VibrationEffect";
    public const string VibratorClassName = "android/os/SystemVibrator";
    /// <summary>
    /// A marker rather than a strength: Perform replaces it with the device's
    /// DefaultMotorAmplitude.
    /// </summary>
    public const int DefaultAmplitude = -1;

    /// <summary>
    /// Kept constant so that the descriptors joined from it can stand in case labels.
    /// </summary>
    private const string EffectDescriptor = "Landroid/os/VibrationEffect;";

    /// <summary>
    /// IsInstanceOf accepts this name for every kind, so the ancestor lists leave it out.
    /// </summary>
    private const string ObjectClassName = "java/lang/Object";

    // The classes each kind of object is an instance of, besides its own and java.lang.Object.
    private static readonly string[] ActivityAncestors = ["android/app/Activity", "android/view/ContextThemeWrapper", "android/content/ContextWrapper", "android/content/Context"];
    private static readonly string[] VibratorAncestors = ["android/os/Vibrator"];
    private static readonly string[] EffectAncestors = [VibrationEffectClassName, "android/os/Parcelable"];

    /// <summary>
    /// Holds an entry for exactly as long as its handle is live. Finding the same class twice makes
    /// two entries, and each needs its own Release.
    /// </summary>
    private readonly Dictionary<long, EmulatedReference> _references = new();
    private readonly List<JavaCall> _calls = new();
    /// <summary>
    /// Raised before use, so the first id is 1. Ids are not reused after a release, so a stale
    /// handle cannot reach a newer object.
    /// </summary>
    private long _nextId;

    public EmulatedAndroidRuntime(EmulatedAndroidDevice? device = null)
    {
        Device = device ?? new EmulatedAndroidDevice();
    }

    /// <summary>A vibration the device performed (not raised when it has no vibrator).</summary>
    public event Action<EmulatedVibration>? Vibrated;

    /// <summary>Vibrator.cancel() was called.</summary>
    public event Action? Cancelled;

    /// <summary>A line the device wrote to its log (tag: text), such as a vibration it refused without throwing.</summary>
    public event Action<string>? Logged;

    /// <summary>
    /// Read anew on each call, so a replacement counts from the next call on, also for handles
    /// already given out. An effect made at level 33 can no longer be vibrated once the level is
    /// set to 25: the call then fails with NoSuchMethodError.
    /// </summary>
    public EmulatedAndroidDevice Device { get; set; }

    /// <summary>
    /// Converted to slashes because the names it is compared with are in that form.
    /// </summary>
    public static string PlayerClassName => JavaSignature.SlashedName(JavaBridge.PlayerClassName);

    /// <summary>Keep every call in <see cref="Calls"/> (off by default, so a long run keeps no history).</summary>
    public bool RecordCalls { get; set; }

    /// <summary>
    /// A live view, not a snapshot: it grows with later calls and empties on ClearCalls.
    /// </summary>
    public IReadOnlyList<JavaCall> Calls => _calls;

    /// <summary>Handles made and not yet released.</summary>
    public int LiveHandleCount => _references.Count;

    /// <summary>
    /// Refused vibrations and those asked of a device without a vibrator are not counted.
    /// </summary>
    public int VibrationCount { get; private set; }

    /// <summary>
    /// Null until the first vibration. It carries the amplitudes the motor ran at, not those
    /// requested.
    /// </summary>
    public EmulatedVibration? LastVibration { get; private set; }

    public void ClearCalls() => _calls.Clear();

    /// <summary>
    /// Recorded before the check, so failed lookups show in the call list too. Each success returns
    /// a new handle that the caller has to release.
    /// </summary>
    public JavaClass FindClass(string className)
    {
        string name = JavaSignature.SlashedName(className);
        Record(JavaCallKind.FindClass, name, "", "", default);
        // The effect class is hidden below level 26, so code that probes for it takes the same
        // path as on an old device.
        bool exists = name == PlayerClassName
            || name == VersionClassName
            || (name == VibrationEffectClassName && Device.SdkInt >= 26);
        if (!exists)
            throw new JavaException(JavaException.ClassNotFoundException, $"Didn't find class \"{name.Replace('/', '.')}\"");
        long id = Add(new EmulatedReference(EmulatedObjectKind.Class, name));
        return new JavaClass(this, id, name);
    }

    public JavaValue GetStaticField(JavaClass javaClass, string fieldName, string descriptor)
    {
        ArgumentNullException.ThrowIfNull(javaClass);
        // Resolving comes before recording, so a call on a dead handle throws without leaving a
        // record.
        EmulatedReference target = Resolve(javaClass);
        Record(JavaCallKind.GetStaticField, target.ClassName, fieldName, descriptor, default);
        switch (target.ClassName, fieldName, descriptor)
        {
            // The player class name is computed and cannot be a case label, hence the guard. Each
            // read gives a new activity handle.
            case (_, "currentActivity", "Landroid/app/Activity;") when target.ClassName == PlayerClassName:
                return NewObject(EmulatedObjectKind.Activity, Device.ActivityClassName);
            case (VersionClassName, "SDK_INT", "I"):
                return Device.SdkInt;
            case (VibrationEffectClassName, "DEFAULT_AMPLITUDE", "I"):
                return DefaultAmplitude;
            default:
                throw new JavaException(
                    JavaException.NoSuchFieldError,
                    $"no static \"{descriptor}\" field \"{fieldName}\" in class \"L{target.ClassName};\" or its superclasses");
        }
    }

    public JavaValue CallStatic(JavaClass javaClass, string methodName, string descriptor, ReadOnlySpan<JavaValue> args)
    {
        ArgumentNullException.ThrowIfNull(javaClass);
        EmulatedReference target = Resolve(javaClass);
        Record(JavaCallKind.CallStatic, target.ClassName, methodName, descriptor, args);
        // Only the effect class has static methods here. The inner switch has no default, so an
        // unknown name or descriptor also falls through to the NoSuchMethodError below.
        if (target.ClassName == VibrationEffectClassName)
        {
            switch (methodName, descriptor)
            {
                case ("createOneShot", "(JI)" + EffectDescriptor):
                    return NewEffect(OneShot(args[0].AsLong(), args[1].AsInt()), "android/os/VibrationEffect$OneShot");
                case ("createWaveform", "([JI)" + EffectDescriptor):
                {
                    long[] timings = args[0].AsLongArray() ?? throw NullPointer("timings");
                    // Timings of 100 and 50 get amplitudes 0 and -1: 100 ms of rest, then 50 ms at
                    // the default strength.
                    return NewEffect(Waveform(timings, AlternatingAmplitudes(timings.Length), args[1].AsInt()), "android/os/VibrationEffect$Waveform");
                }
                case ("createWaveform", "([J[II)" + EffectDescriptor):
                {
                    long[] timings = args[0].AsLongArray() ?? throw NullPointer("timings");
                    int[] amplitudes = args[1].AsIntArray() ?? throw NullPointer("amplitudes");
                    return NewEffect(Waveform(timings, amplitudes, args[2].AsInt()), "android/os/VibrationEffect$Waveform");
                }
            }
        }
        throw new JavaException(JavaException.NoSuchMethodError, $"no static method \"L{target.ClassName};.{methodName}{descriptor}\"");
    }

    public JavaValue Call(JavaObject target, string methodName, string descriptor, ReadOnlySpan<JavaValue> args)
    {
        ArgumentNullException.ThrowIfNull(target);
        EmulatedReference self = Resolve(target);
        Record(JavaCallKind.Call, self.ClassName, methodName, descriptor, args);
        // Arguments are read by position once the descriptor has matched, so the caller must pass
        // as many as it names, in its order. A version guard that fails leads to the default case,
        // as if the method did not exist.
        switch (self.Kind, methodName, descriptor)
        {
            case (EmulatedObjectKind.Activity, "getSystemService", "(Ljava/lang/String;)Ljava/lang/Object;"):
                // As on Android, an unknown service name gives null rather than an error.
                return args[0].AsString() == "vibrator"
                    ? NewObject(EmulatedObjectKind.Vibrator, VibratorClassName)
                    : JavaValue.FromObject(null);
            case (EmulatedObjectKind.Vibrator, "vibrate", "(" + EffectDescriptor + ")V") when Device.SdkInt >= 26:
            {
                JavaObject effect = args[0].AsObject() ?? throw NullPointer("effect");
                EmulatedReference reference = Resolve(effect);
                // The kind check is what makes Effect non-null below: NewEffect alone makes
                // references of this kind, and it always stores one.
                if (reference.Kind != EmulatedObjectKind.Effect)
                    throw new JavaException(JavaException.IllegalArgumentException, $"{effect} is not an android.os.VibrationEffect");
                Perform(reference.Effect!);
                return JavaValue.Void;
            }
            case (EmulatedObjectKind.Vibrator, "vibrate", "(J)V"):
            {
                long milliseconds = args[0].AsLong();
                // A length of 0 is logged as a refusal from level 26 on, but ignored without a log
                // line below it.
                if (Device.SdkInt >= 26) PerformOrLog(milliseconds, null, -1);
                else if (milliseconds > 0) Perform(new EmulatedVibration([milliseconds], [DefaultAmplitude], -1));
                return JavaValue.Void;
            }
            case (EmulatedObjectKind.Vibrator, "vibrate", "([JI)V"):
            {
                long[] pattern = args[0].AsLongArray() ?? throw NullPointer("pattern");
                int repeat = args[1].AsInt();
                // A repeat index out of bounds still throws, as it did before API level 26; anything else is only logged.
                if (repeat < -1 || repeat >= pattern.Length)
                    throw new JavaException(JavaException.ArrayIndexOutOfBoundsException, $"length={pattern.Length}; index={repeat}");
                // The 0 is not read, since a pattern is given. The older path copies the pattern
                // because Perform passes the timings array on as it is.
                if (Device.SdkInt >= 26) PerformOrLog(0, pattern, repeat);
                else Perform(new EmulatedVibration((long[])pattern.Clone(), AlternatingAmplitudes(pattern.Length), repeat));
                return JavaValue.Void;
            }
            case (EmulatedObjectKind.Vibrator, "hasVibrator", "()Z"):
                return Device.HasVibrator;
            case (EmulatedObjectKind.Vibrator, "hasAmplitudeControl", "()Z") when Device.SdkInt >= 26:
                // A device without a vibrator answers false even when its amplitude flag is set.
                return Device.HasVibrator && Device.HasAmplitudeControl;
            case (EmulatedObjectKind.Vibrator, "cancel", "()V"):
                // Raised whether or not something is vibrating. LastVibration and VibrationCount
                // keep their values.
                Cancelled?.Invoke();
                return JavaValue.Void;
            default:
                throw new JavaException(JavaException.NoSuchMethodError, $"no non-static method \"L{self.ClassName};.{methodName}{descriptor}\"");
        }
    }

    /// <summary>
    /// A class name unknown to the runtime answers false rather than throwing, and the question is
    /// not recorded.
    /// </summary>
    public bool IsInstanceOf(JavaObject obj, string className)
    {
        ArgumentNullException.ThrowIfNull(obj);
        EmulatedReference reference = Resolve(obj);
        string name = JavaSignature.SlashedName(className);
        if (name == ObjectClassName || name == reference.ClassName) return true;
        string[] ancestors = reference.Kind switch
        {
            EmulatedObjectKind.Activity => ActivityAncestors,
            EmulatedObjectKind.Vibrator => VibratorAncestors,
            EmulatedObjectKind.Effect => EffectAncestors,
            _ => [],
        };
        return Array.IndexOf(ancestors, name) >= 0;
    }

    public void Release(JavaHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        // The runtime is compared first, so a handle of another runtime cannot remove an entry
        // here that happens to have the same id.
        if (!ReferenceEquals(handle.Runtime, this) || !_references.Remove(handle.Id))
            throw new InvalidOperationException($"{handle} is not a live handle of this runtime; was it released twice?");
        Record(JavaCallKind.Release, handle.ClassName, "", "", default);
    }

    // From API level 26 the millisecond and pattern calls make an effect and vibrate with it; an effect Android will
    // not make is logged, not thrown, to stay compatible with the older calls.
    private void PerformOrLog(long milliseconds, long[]? pattern, int repeat)
    {
        EmulatedVibration effect;
        try
        {
            effect = pattern is null ? OneShot(milliseconds, DefaultAmplitude) : Waveform(pattern, AlternatingAmplitudes(pattern.Length), repeat);
        }
        catch (JavaException e) when (e.JavaClassName == JavaException.IllegalArgumentException)
        {
            Logged?.Invoke($"Vibrator: Failed to create VibrationEffect: {e.Message}");
            return;
        }
        // Outside the try, so an exception from a Vibrated listener is not mistaken for a refused
        // effect.
        Perform(effect);
    }

    private static EmulatedVibration OneShot(long milliseconds, int amplitude)
    {
        // Zero is refused here, though Waveform accepts it as a pause. Amplitude is checked before
        // duration, so when both are bad the message names the amplitude.
        if (amplitude < -1 || amplitude == 0 || amplitude > 255)
            throw new JavaException(JavaException.IllegalArgumentException, $"amplitude must either be DEFAULT_AMPLITUDE, or between 1 and 255 inclusive (amplitude={amplitude})");
        if (milliseconds <= 0)
            throw new JavaException(JavaException.IllegalArgumentException, $"duration must be positive (duration={milliseconds})");
        return new EmulatedVibration([milliseconds], [amplitude], -1);
    }

    private static EmulatedVibration Waveform(long[] timings, int[] amplitudes, int repeat)
    {
        if (timings.Length != amplitudes.Length)
            throw new JavaException(JavaException.IllegalArgumentException, $"timing and amplitude arrays must be of equal length (timings.length={timings.Length}, amplitudes.length={amplitudes.Length})");
        bool anyNonZero = false;
        foreach (long t in timings)
        {
            if (t < 0) throw new JavaException(JavaException.IllegalArgumentException, $"timings must all be >= 0 (timings=[{string.Join(", ", timings)}])");
            anyNonZero |= t != 0;
        }
        // Single zero timings are fine: 0, 200 passes, while 0, 0 and an empty array are refused.
        if (!anyNonZero)
            throw new JavaException(JavaException.IllegalArgumentException, $"at least one timing must be non-zero (timings=[{string.Join(", ", timings)}])");
        foreach (int a in amplitudes)
        {
            if (a < -1 || a > 255)
                throw new JavaException(JavaException.IllegalArgumentException, $"amplitudes must all be DEFAULT_AMPLITUDE or between 0 and 255 (amplitudes=[{string.Join(", ", amplitudes)}])");
        }
        if (repeat < -1 || repeat >= timings.Length)
            throw new JavaException(JavaException.IllegalArgumentException, $"repeat index must be within the bounds of the timings array (timings.length={timings.Length}, index={repeat})");
        // Copies keep the effect unchanged if the caller reuses its arrays.
        return new EmulatedVibration((long[])timings.Clone(), (int[])amplitudes.Clone(), repeat);
    }

    // The amplitude-less patterns alternate off and on, starting with off.
    private static int[] AlternatingAmplitudes(int length)
    {
        var amplitudes = new int[length];
        // Even positions keep the 0 of a new array, so length 4 gives 0, -1, 0, -1.
        for (int i = 1; i < length; i += 2) amplitudes[i] = DefaultAmplitude;
        return amplitudes;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after "?? throw".
    /// </summary>
    private static JavaException NullPointer(string what) =>
        new(JavaException.NullPointerException, $"Attempt to use a null {what}");

    /// <summary>
    /// Leaves the requested effect untouched, so the same effect can be played again and follows
    /// the device as it is then.
    /// </summary>
    private void Perform(EmulatedVibration requested)
    {
        if (!Device.HasVibrator) return;
        bool amplitudeControl = Device.SdkInt >= 26 && Device.HasAmplitudeControl;
        var amplitudes = new int[requested.Amplitudes.Length];
        for (int i = 0; i < amplitudes.Length; i++)
        {
            int a = requested.Amplitudes[i];
            // Zero is tested first so that pauses stay still. With a default strength of 192, the
            // amplitudes 0, -1, 80 become 0, 192, 80 with amplitude control and 0, 192, 192
            // without it.
            amplitudes[i] = a == 0 ? 0 : a == DefaultAmplitude || !amplitudeControl ? Device.DefaultMotorAmplitude : a;
        }
        // The timings array is shared with the requested vibration, so listeners must not change
        // it.
        var performed = new EmulatedVibration(requested.Timings, amplitudes, requested.Repeat);
        VibrationCount++;
        LastVibration = performed;
        // Raised last, so a listener already sees the new count and LastVibration.
        Vibrated?.Invoke(performed);
    }

    private JavaValue NewObject(EmulatedObjectKind kind, string className) =>
        new JavaObject(this, Add(new EmulatedReference(kind, className)), className);

    private JavaValue NewEffect(EmulatedVibration effect, string className) =>
        new JavaObject(this, Add(new EmulatedReference(EmulatedObjectKind.Effect, className, effect)), className);

    private long Add(EmulatedReference reference)
    {
        long id = ++_nextId;
        _references.Add(id, reference);
        return id;
    }

    /// <summary>
    /// Misused handles throw InvalidOperationException, not JavaException, so code that catches
    /// Java errors does not take them for one.
    /// </summary>
    private EmulatedReference Resolve(JavaHandle handle)
    {
        if (!ReferenceEquals(handle.Runtime, this) || !_references.TryGetValue(handle.Id, out EmulatedReference? reference))
            throw new InvalidOperationException($"{handle} is not a live handle of this runtime; it was released or made by another runtime.");
        return reference;
    }

    private void Record(JavaCallKind kind, string className, string member, string descriptor, ReadOnlySpan<JavaValue> args)
    {
        // A span cannot be stored, so the arguments are copied into an array, and only while
        // recording is on.
        if (RecordCalls) _calls.Add(new JavaCall(kind, className, member, descriptor, args.ToArray()));
    }
}
