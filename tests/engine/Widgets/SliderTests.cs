/*
 * Checks that a slider keeps its value inside its range, announces changes and follows a pressed
 * pointer. Each test takes a fresh slider from NewSlider, which resets the shared World first.
 * Most set properties and read the result at once; the pointer test plays scripted input through a
 * headless host, one state per step.
 */
using Xunit;

namespace Brinewake.Engine.Tests;

public class SliderTests
{
    private static SliderWidget NewSlider()
    {
        World.Reset();
        return new GameObject("bar").AddComponent<SliderWidget>();
    }

    [Theory]
    [InlineData(0f, 1f, 0.5f, 0.5f)]
    [InlineData(0f, 1f, 2f, 1f)]
    [InlineData(0f, 1f, -3f, 0f)]
    [InlineData(0f, 100f, 40f, 40f)]
    [InlineData(0f, 100f, 150f, 100f)]
    [InlineData(10f, 20f, 5f, 10f)]
    [InlineData(20f, 10f, 25f, 20f)]   // a reversed range still holds the value between its ends
    public void The_value_is_kept_within_the_range(float min, float max, float set, float expected)
    {
        var s = NewSlider();
        s.MinValue = min;
        s.MaxValue = max;
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void The_range_starts_at_0_to_1_and_narrowing_it_pulls_the_value_in()
    {
        var s = NewSlider();
        Assert.Equal((0f, 1f, 0f), (s.MinValue, s.MaxValue, s.Value));
        // The maximum has to rise before the value: under the starting maximum of 1, a value of 30
        // would be cut to 1.
        s.MaxValue = 30f;
        s.Value = 30f;
        s.MaxValue = 12f;                 // a health bar's maximum set below its value
        Assert.Equal(12f, s.Value);
        s.Value -= 20f;                   // damage past zero stops at the minimum
        Assert.Equal(0f, s.Value);
        // Both ends are now 0, so the range has no width and the normalized value must come out as
        // 0, not as a division by zero.
        s.MaxValue = 0f;
        Assert.Equal(0f, s.NormalizedValue);
    }

    [Fact]
    public void Changes_are_announced_once_and_whole_numbers_round_half_to_even()
    {
        var s = NewSlider();
        var seen = new List<float>();
        s.ValueChanged += seen.Add;
        s.MaxValue = 10f;
        s.WholeNumbers = true;
        // 2.5 rounds to 2 and is announced; 2.4 also rounds to 2, which is no change and stays
        // silent; 3.5 rounds to 4.
        s.Value = 2.5f;
        s.Value = 2.4f;
        s.Value = 3.5f;
        Assert.Equal(new[] { 2f, 4f }, seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Value = float.NaN);
    }

    [Fact]
    public void An_interactable_slider_follows_the_pointer_while_pressed()
    {
        var s = NewSlider();
        s.Rect = new Rect(100, 100, 200, 20);
        s.MaxValue = 100f;
        // The bar spans x 100 to 300, so 150 is a quarter along (25), 250 three quarters (75), and
        // 400 is past the end (100). The last two states, a release and an unpressed move back to
        // 150, must leave the value alone.
        World.InputSource = GuiFixture.Pointer((150, 110, true), (250, 110, true), (400, 110, true), (400, 110, false), (150, 110, false));
        var host = new HeadlessHost();
        host.Step();
        Assert.Equal(25f, s.Value, 3);
        host.Step();
        Assert.Equal(75f, s.Value, 3);
        host.Step();
        Assert.Equal(100f, s.Value, 3);
        host.Step(2);
        Assert.Equal(100f, s.Value, 3);
    }
}
