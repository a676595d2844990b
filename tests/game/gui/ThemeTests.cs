/*
 * Pins down how the theme writes amounts on its counters, with and without the currency sign, and
 * that its text sizes stay legible when the interface is scaled down. Both tests call static
 * members and need no scene.
 */
using Brinewake.Gui;
using Xunit;

namespace Brinewake.Tests.Gui;

public class ThemeTests
{
    [Theory]
    [InlineData(0L, "$0", "0")]
    [InlineData(1234L, "$1,234", "1,234")]
    [InlineData(-14L, "-$14", "-14")]
    [InlineData(999_999L, "$999,999", "999,999")]
    [InlineData(1_000_000L, "$1.00M", "1.00M")]
    [InlineData(1_239_999L, "$1.23M", "1.23M")]          // cut, never rounded up past what there is
    [InlineData(21_474_836L, "$21.4M", "21.4M")]
    [InlineData(999_999_999L, "$999M", "999M")]
    [InlineData(2_147_483_647L, "$2.14B", "2.14B")]
    [InlineData(-2_147_483_648L, "-$2.14B", "-2.14B")]
    [InlineData(long.MinValue, "-$9.22E", "-9.22E")]
    public void A_counter_writes_six_figures_in_full_and_shortens_larger_amounts_to_eight_characters(long amount, string money, string coins)
    {
        Assert.Equal(money, Theme.CounterText(amount));
        Assert.Equal(coins, Theme.CoinCounterText(amount));
        // The minus sign earns one extra character: "-$999,999" would take nine.
        Assert.True(money.Length <= 8 || amount < 0 && money.Length <= 9, money);
        // Same compares references, so the second call must hand back the stored string; equal
        // text built anew would fail.
        Assert.Same(Theme.CounterText(amount), Theme.CounterText(amount));
    }

    [Fact]
    public void No_text_size_of_the_theme_falls_below_what_stays_readable_at_the_smallest_scale()
    {
        foreach (int size in new[] { Theme.HeaderSize, Theme.ButtonSize, Theme.InfoSize, Theme.BodySize, Theme.SmallSize })
            Assert.True(size * Brinewake.Engine.GuiScale.For(800, 600, Brinewake.Engine.GuiScale.MinUser) >= Brinewake.Engine.GuiScale.MinTextPixels, $"size {size}");
    }
}
