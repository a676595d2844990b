using Brinewake.Desktop.Hosting;
using Xunit;

namespace Brinewake.Desktop.Tests.Hosting;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(100, 100, 1280, true)]
    [InlineData(1900, 100, 1280, true)]     // on the second monitor
    [InlineData(1860, 100, 1280, true)]     // straddling both: a strip of the top lies on one
    [InlineData(3800, 100, 1280, false)]    // beyond the right monitor's edge
    [InlineData(100, -300, 1280, false)]    // above every monitor
    [InlineData(-1250, 100, 1280, false)]   // all but 30 pixels off the left
    public void A_remembered_window_place_is_used_only_while_its_title_bar_lies_on_a_monitor(int x, int y, int width, bool usable)
    {
        var monitors = new[] { (0, 0, 1920, 1080), (1920, 0, 1920, 1080) };
        Assert.Equal(usable, WindowPlacement.TitleVisible(x, y, width, monitors));
    }
}
