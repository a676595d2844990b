using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Kits;
using Xunit;

namespace Brinewake.Tests.Combat;

public class BatteryTimingTests
{
    /// <summary>
    /// A ship lying still under a shore battery until it sinks; the game time that takes at
    /// <paramref name="fps"/> frames a second.
    /// </summary>
    private static float SecondsToSink(int fps)
    {
        World.Reset();
        var player = BattleKit.PlayerShip(0, Vector3.Zero, 90f, null);
        var ship = player.GetComponent<GameShip>()!;
        BattleKit.Turret(new Vector3(0f, 2f, 28f), player.Transform);
        var host = new HeadlessHost(1f / fps);
        Assert.True(host.StepUntil(() => ship.health.X <= 0f, fps * 400), $"the ship still floats after 400 s at {fps} frames a second");
        return Time.GameTime;
    }

    [Fact]
    public void A_battery_sinks_a_ship_in_the_same_game_time_at_15_30_and_60_frames_a_second()
    {
        float at60 = SecondsToSink(60);
        foreach (int fps in new[] { 30, 15 })
        {
            float t = SecondsToSink(fps);
            Assert.True(MathF.Abs(t - at60) <= at60 * 0.03f + 0.2f, $"{t:0.00} s at {fps} frames a second against {at60:0.00} s at 60");
        }
    }
}
