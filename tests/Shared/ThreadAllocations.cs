namespace Plankwheel.Tests.Shared;

/// <summary>What the calling thread allocates while a piece of code runs, for the tests that assert a steady frame allocates nothing.</summary>
public static class ThreadAllocations
{
    /// <summary>Bytes the calling thread allocates while <paramref name="run"/> runs.</summary>
    public static long During(Action run)
    {
        ArgumentNullException.ThrowIfNull(run);
        // The thread's counter counts whole allocation contexts and subtracts the unused tail of the current one. A
        // background collection, started by another thread's allocations (other tests in the same process), can retire
        // this thread's context without that subtraction, charging up to one allocation quantum (about 8 KB) that was
        // never used. A blocking collection retires it with the subtraction, so the measured stretch starts with no tail
        // to charge; whatever the thread allocates inside it is still counted in full.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        long start = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - start;
    }
}
