/*
 * Stepping a headless host three frames after a reset must count three sixtieths of a second.
 */
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests;

public class Smoke
{
    [Fact]
    public void A_frame_advances_time()
    {
        World.Reset();
        new HeadlessHost().Step(3);
        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(3f / 60f, Time.GameTime, 5);
    }
}
