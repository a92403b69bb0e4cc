namespace Engine.Tests;

/// <summary>Bytes the current thread allocates while running code that should allocate none.</summary>
public static class Garbage
{
    /// <summary>
    /// The fewest bytes allocated in one of up to <paramref name="windows"/> runs of <paramref name="run"/>. While the
    /// whole suite runs, the runtime now and then allocates a few KB on the test's thread; garbage of the code under
    /// test shows in every run, the runtime's does not.
    /// </summary>
    public static long Fewest(Action run, int windows = 5)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < windows && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
