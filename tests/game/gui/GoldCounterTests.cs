/*
 * Checks, frame by frame, that the gold counter stays hidden behind the welcome window, then draws
 * the stored gold and follows a Treasury change by the next frame.
 */
using Brinewake.Engine;
using Brinewake.Gui;
using Xunit;
using Brinewake.Trade;

namespace Brinewake.Tests.Gui;

public class GoldCounterTests
{
    [Fact]
    public void The_strategy_gold_shows_at_the_top_right_once_the_welcome_window_is_gone_and_follows_the_store()
    {
        World.Reset();
        var go = new GameObject("config");
        var cfg = go.AddComponent<Config>();
        go.AddComponent<GoldCounter>();
        Prefs.SetInt("gold", 1200);
        var host = new HeadlessHost();
        host.Step(2);
        Assert.DoesNotContain(GUI.Draws.Texts(), t => t.StartsWith("Gold:"));

        cfg.showWelcome = false;
        host.Step();
        Assert.Contains("Gold: $1,200", GUI.Draws.Texts());
        Brinewake.Trade.Treasury.ChangeGold(-200);
        host.Step();
        Assert.Contains("Gold: $1,000", GUI.Draws.Texts());
        var label = GUI.Draws.OfKind(GuiDrawKind.Text).Last(d => d.Text == "Gold: $1,000");
        // Pins only the region, the right half and top 60 pixels, so small layout changes do not
        // break the test.
        Assert.True(label.Rect.x > Screen.Width / 2f && label.Rect.y < 60f);
    }
}
