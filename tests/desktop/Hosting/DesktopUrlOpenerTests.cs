/*
 * Checks that a URL reaches xdg-open whole, as a single entry of the argument list and without a
 * shell, so its spaces, semicolons and $( ) are neither split nor run.
 */
using Brinewake.Desktop.Hosting;
using Xunit;

namespace Brinewake.Desktop.Tests.Hosting;

public class DesktopUrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/a b?c=1&d=2")]
    [InlineData("http://example.org/;rm -rf ~;$(reboot)`x`")]
    public void The_url_is_one_argument_to_the_opener_with_no_shell(string url)
    {
        var info = DesktopUrlOpener.StartInfo(url);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }
}
