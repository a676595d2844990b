/*
 * Checks the two money formats, plain and signed, and that repeated calls return the same string
 * object.
 */
using Brinewake.Gui;
using Xunit;

namespace Brinewake.Tests.Gui;

public class MoneyTests
{
    /// <summary>
    /// Zero takes no plus even when signed. long.MinValue has no positive counterpart in a long, so
    /// plainly negating it to drop the sign would overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, "$0", "$0")]
    [InlineData(14L, "$14", "+$14")]
    [InlineData(-14L, "-$14", "-$14")]
    [InlineData(1234L, "$1,234", "+$1,234")]
    [InlineData(-15999L, "-$15,999", "-$15,999")]
    [InlineData(1000000L, "$1,000,000", "+$1,000,000")]
    [InlineData(2147483647L, "$2,147,483,647", "+$2,147,483,647")]
    [InlineData(long.MinValue, "-$9,223,372,036,854,775,808", "-$9,223,372,036,854,775,808")]
    public void Sums_of_money_have_the_sign_before_the_dollar_and_thousands_separated(long amount, string text, string signed)
    {
        Assert.Equal(text, Money.Text(amount));
        Assert.Equal(signed, Money.Signed(amount));
        // Made once: the same string every time, so a screen drawn each event builds none.
        Assert.Same(Money.Text(amount), Money.Text(amount));
    }
}
