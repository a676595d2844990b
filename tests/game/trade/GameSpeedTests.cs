using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.CampaignFixture;

namespace Brinewake.Tests.Trade;

/// <summary>Pause, 1×, 2× and 4×: the keys and buttons that choose them, and the campaign that follows them.</summary>
public class GameSpeedTests
{
    private static HeadlessHost Begin()
    {
        Reset(gold: 1000);
        var host = Load();
        Choose(host, continuing: false);
        return host;
    }

    [Fact]
    public void Keys_and_buttons_choose_the_speed_a_pause_resumes_it_and_leaving_the_scene_puts_time_back_to_normal()
    {
        var host = Begin();
        var speed = Current.speed!;
        Assert.Equal(1f, Time.TimeScale);

        (Key Key, float Scale)[] presses = { (Key.Alpha3, 4f), (Key.Alpha2, 2f), (Key.Space, 0f), (Key.Space, 2f), (Key.P, 0f), (Key.Alpha1, 1f), (Key.P, 0f), (Key.P, 1f) };
        foreach (var (key, scale) in presses)
        {
            host.Tap(key);
            Assert.True(scale == Time.TimeScale, $"{key} left the time scale at {Time.TimeScale}, not {scale}");
        }

        // A button is noted in the GUI pass and used after it.
        speed.Request(3);
        Assert.Equal(1f, Time.TimeScale);
        host.Step(1);
        Assert.Equal(4f, Time.TimeScale);
        Assert.Equal("Speed 4x", speed.description);

        // The welcome window holds time without losing the speed.
        Cfg.showWelcome = true;
        host.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(3, speed.speed);
        Cfg.showWelcome = false;
        host.Step(2);
        Assert.Equal(4f, Time.TimeScale);

        SceneManager.LoadScene("MainMenu");
        host.Step(1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Throws<ArgumentOutOfRangeException>(() => speed.Request(4));
    }

    /// <summary>A game minute with a sloop on Gullcove–Ironhold at the speed given: the gold, the stocks, the sloop's way and the calendar after it.</summary>
    private static (int Gold, float Food, float Sailed, int Week, int Upkeep) OneWeekAt(int speedIndex)
    {
        var host = Begin();
        var route = DrawRoute();
        route.AssignShip(Current.catalogue!.list[0]);
        var sloop = Current.catalogue.list[0].asset!.GetComponent<TradeShip>()!;
        Current.speed!.Set(speedIndex);
        host.Step(1);
        int gold = Treasury.gold;
        float start = Time.GameTime;
        int frames = 0;
        float sailed = 0f;
        float last = sloop.distance;
        while (Time.GameTime - start < TradeShip.Week - 0.5f)
        {
            host.Step(1);
            frames++;
            sailed += sloop.distance >= last ? sloop.distance - last : sloop.distance;
            last = sloop.distance;
        }
        Assert.InRange(frames, 3500 / GameSpeed.Scales[speedIndex], 3700 / GameSpeed.Scales[speedIndex]);
        return (Treasury.gold - gold, TownNamed("Ironhold").resources[Food].warehouse, sailed, Current.calendar.week, sloop.mCurrentUpkeep + sloop.mLastUpkeep);
    }

    [Fact]
    public void A_game_week_at_four_times_the_speed_produces_sails_charges_and_turns_the_calendar_as_one_at_normal_speed()
    {
        var normal = OneWeekAt(1);
        var fast = OneWeekAt(3);
        var twice = OneWeekAt(2);
        foreach (var run in new[] { fast, twice })
        {
            Assert.Equal(normal.Week, run.Week);
            // Upkeep is charged once a game second: the same charges, give or take the one due at the edge.
            Assert.InRange(run.Upkeep, normal.Upkeep - 1, normal.Upkeep + 1);
            Assert.InRange(run.Gold, normal.Gold - 2, normal.Gold + 2);
            // Consumption and spoiling once a game second; sailing by the game time.
            Assert.True(MathF.Abs(run.Food - normal.Food) <= 0.05f * MathF.Abs(normal.Food) + 0.5f, $"Ironhold's food {run.Food} against {normal.Food}");
            Assert.True(MathF.Abs(run.Sailed - normal.Sailed) <= 0.03f * normal.Sailed + 0.5f, $"sailed {run.Sailed} against {normal.Sailed}");
        }
    }
}
