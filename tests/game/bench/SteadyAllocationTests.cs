using Brinewake.Bench;
using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;

namespace Brinewake.Tests.Bench;

/// <summary>
/// The benches' loads run long and steady allocate next to nothing: the battle's balls and their effects come back
/// from their pool, and the trade routes, ships and towns trade without garbage. Counted with the thread's
/// allocation counter after a warm-up in which the pools fill (every ball the battle keeps in the air is built
/// once) and the economy's lists have grown to what the load needs. What the battle still allocates is the physics
/// library's own: a body's lists of contacts and neighbours grow the first time it meets more at once than before,
/// a few dozen bytes every few hundred frames, fewer as the battle goes on.
/// </summary>
public class SteadyAllocationTests
{
    [Fact]
    public void The_bench_battle_allocates_next_to_nothing_once_warm()
    {
        World.Reset();
        Rng.Seed(7);
        using (World.Assemble()) BattleBench.Build();
        // When every shot built its ball, a frame of this battle allocated about 6,000 bytes; a shot is fired every
        // other frame, so a dozen bytes a shot would show.
        Assert.True(AllocatedPerFrame(new HeadlessHost(), warmup: 3000, frames: 6000) < 4.0);
    }

    [Fact]
    public void The_trade_bench_allocates_under_a_byte_a_frame_once_warm()
    {
        World.Reset();
        Rng.Seed(7);
        using (World.Assemble()) TradeBench.Build();
        Assert.True(TradeRoute.list.Count > 0, "the bench is built");
        Assert.True(AllocatedPerFrame(new HeadlessHost(), warmup: 1500, frames: 3000) < 1.0);
    }

    private static double AllocatedPerFrame(HeadlessHost host, int warmup, int frames)
    {
        host.Step(warmup);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }
}
