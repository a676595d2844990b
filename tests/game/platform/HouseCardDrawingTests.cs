/*
 * Checks what a banner and an interstitial house card draw, by reading the GUI draws recorded in
 * the latest step. The banner is examined alone first, then the interstitial is shown and its
 * title, text, countdown and close button are looked for.
 */
using Brinewake.Engine;
using Brinewake.Platform;
using Xunit;

namespace Brinewake.Tests.Platform;

public class HouseCardDrawingTests
{
    [Fact]
    public void The_card_covers_the_screen_with_its_title_text_countdown_and_close_button_and_banners_sit_in_their_strip()
    {
        World.Reset();
        AdServices.Fill = AdFill.Always;
        var host = new HeadlessHost();
        var banner = new PrimaryBanner("unit", BannerPosition.Bottom);
        banner.Load();
        var ad = new PrimaryInterstitial("unit");
        ad.Load();
        // One frame more than the load takes. The interstitial is loaded by now too, but draws
        // nothing until Show.
        host.Step(AdServices.LoadFrames + 1);
        Assert.True(banner.IsVisible);

        var strip = Assert.Single(GUI.Draws.OfKind(GuiDrawKind.Texture));
        Assert.Equal(banner.Rect, strip.Rect);
        Assert.Equal(Screen.Height, strip.Rect.yMax);
        Assert.Contains(PrimaryBanner.HouseText, GUI.Draws.Texts());

        ad.Show();
        host.Step(1);
        var card = AdServices.Card;
        var texts = GUI.Draws.Texts();
        Assert.Contains(card.Title, texts);
        Assert.Contains(card.Text, texts);
        Assert.Contains("Closes in 4 s", texts);
        Assert.Equal(HouseCard.CloseLabel, texts[^1]);   // drawn last, on top
        var draws = GUI.Draws.OfKind(GuiDrawKind.Texture);
        Assert.Contains(draws, d => d.Rect == card.Rect);
        Assert.Contains(GUI.Draws.OfKind(GuiDrawKind.Frame), d => d.Rect == card.CloseRect);

        // 60 frames make one second, so the countdown goes from 4 to 3.
        host.Step(60);
        Assert.Contains("Closes in 3 s", GUI.Draws.Texts());
    }
}
