/*
 * Builds short argument lists, runs them through CommandLineOptions.Parse and checks the outcome,
 * which carries either options or a one-line error. Good input is read from Options, bad input
 * from Error with Options null.
 */
using Brinewake.Desktop.Hosting;
using Xunit;

namespace Brinewake.Desktop.Tests.Rendering;

/// <summary>The graphics options of the command line: anti-aliasing samples and the render scale, checked before any window opens.</summary>
public class GraphicsOptionTests
{
    [Theory]
    [InlineData("0", null, 0, null)]
    [InlineData("2", "0.5", 2, 0.5f)]
    [InlineData("4", "1", 4, 1f)]
    [InlineData(null, "0.25", null, 0.25f)]
    public void Good_values_are_read(string? msaa, string? scale, int? samples, float? renderScale)
    {
        // A null argument leaves its option off the command line, so the null expected beside it
        // shows that an absent option stays null and gets no default number.
        var args = new List<string>();
        if (msaa is not null) args.AddRange(["--msaa", msaa]);
        if (scale is not null) args.AddRange(["--render-scale", scale]);
        var o = CommandLineOptions.Parse(args).Options;
        Assert.NotNull(o);
        Assert.Equal(samples, o!.Msaa);
        Assert.Equal(renderScale, o.RenderScale);
    }

    /// <summary>
    /// The message quotes the value as typed. "NaN" does parse as a float, and its comparisons with
    /// 0.25 and 1 are both false, so it needs a check that demands being inside the range.
    /// </summary>
    [Theory]
    [InlineData("--msaa", "3", "--msaa \"3\": it must be 0, 2 or 4")]
    [InlineData("--msaa", "8", "--msaa \"8\": it must be 0, 2 or 4")]
    [InlineData("--msaa", "-2", "--msaa \"-2\": it must be 0, 2 or 4")]
    [InlineData("--render-scale", "0.1", "--render-scale \"0.1\": it must be a number from 0.25 to 1")]
    [InlineData("--render-scale", "1.5", "--render-scale \"1.5\": it must be a number from 0.25 to 1")]
    [InlineData("--render-scale", "NaN", "--render-scale \"NaN\": it must be a number from 0.25 to 1")]
    [InlineData("--render-scale", "half", "--render-scale \"half\": it must be a number from 0.25 to 1")]
    public void A_bad_value_is_one_line_that_names_it(string option, string value, string message)
    {
        var outcome = CommandLineOptions.Parse([option, value]);
        Assert.Null(outcome.Options);
        Assert.Equal(message, outcome.Error);
    }
}
