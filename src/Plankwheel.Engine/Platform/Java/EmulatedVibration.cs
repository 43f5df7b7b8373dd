namespace Plankwheel.Engine.Platform.Java;

/// <summary>
/// One vibration the emulated vibrator performed: segments of <see cref="Timings"/> milliseconds, each at the
/// motor amplitude of the same index (0 = off, 1 to 255), looping from <see cref="Repeat"/> until cancelled when
/// it is 0 or more.
/// </summary>
public sealed record EmulatedVibration(long[] Timings, int[] Amplitudes, int Repeat)
{
    /// <summary>Milliseconds of one pass during which the motor runs.</summary>
    public long OnMilliseconds
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < Timings.Length; i++)
                if (Amplitudes[i] > 0) sum += Timings[i];
            return sum;
        }
    }

    /// <summary>The strongest amplitude of the pass, 0 to 255.</summary>
    public int PeakAmplitude
    {
        get
        {
            int peak = 0;
            for (int i = 0; i < Amplitudes.Length; i++) peak = Math.Max(peak, Amplitudes[i]);
            return peak;
        }
    }
}
