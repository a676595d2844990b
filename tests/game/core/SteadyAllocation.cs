namespace Brinewake.Tests;

/// <summary>
/// What a steady stretch of frames allocates on the test's thread. The runtime itself may allocate once on
/// this thread while a stretch runs (a method compiled again at a higher tier, a type loaded late, more often
/// on a busy machine); what the game allocates comes back every time the stretch is run. So a stretch that
/// allocated is run once more, and the second figure is the one that counts.
/// </summary>
public static class SteadyAllocation
{
    public static long Bytes(Action stretch)
    {
        long first = Measure(stretch);
        return first == 0 ? 0 : Measure(stretch);
    }

    private static long Measure(Action stretch)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        stretch();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
