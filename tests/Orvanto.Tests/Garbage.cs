namespace Orvanto.Tests;

/// <summary>Measures what a piece of per-frame code allocates on the calling thread.</summary>
public static class Garbage
{
    /// <summary>
    /// The fewest bytes <paramref name="body"/> allocated in any of a few passes. The runtime may allocate once on
    /// this thread while it swaps in optimised code, so code that allocates on its own shows in every pass.
    /// </summary>
    public static long Least(Action body, int passes = 3)
    {
        long least = long.MaxValue;
        for (int pass = 0; pass < passes && least > 0; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            body();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
