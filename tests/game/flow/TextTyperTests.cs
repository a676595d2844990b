/*
 * Checks the pace at which TextTyper writes a widget's text back letter by letter, with and
 * without a sound, with time stopped, and when other code changes the text meanwhile. Typed builds
 * the widget and the typer, and a headless host steps the frames. World and Time are shared, so
 * each run resets the world first.
 */
using Brinewake.Engine;
using Brinewake.Flow;
using Xunit;

namespace Brinewake.Tests.Flow;

public class TextTyperTests
{
    private static TextWidget Typed(string text, float pause, bool sound = false)
    {
        var go = new GameObject("Objective text");
        var widget = go.AddComponent<TextWidget>();
        widget.Text = text;
        var typer = go.AddComponent<TextTyper>();
        typer.letterPause = pause;
        if (sound) typer.typeSound1 = new AudioClip("key", new float[441]);
        return widget;
    }

    [Fact]
    public void Ten_characters_at_a_twentieth_of_a_second_are_typed_in_about_half_a_second()
    {
        World.Reset();
        var text = Typed("Sink three", 0.05f);
        var host = new HeadlessHost();
        // The text is whole until the first step, in which the typer keeps it as its message and
        // puts the first letter in its place.
        Assert.Equal("Sink three", text.Text);

        host.Step(1);
        Assert.Equal("S", text.Text);
        Assert.Equal("Sink three", text.GetComponent<TextTyper>()!.message);
        // A quarter of a second holds five pauses of 0.05 s, so about six letters stand; the range
        // allows one either way for frame rounding.
        host.StepSeconds(0.25f);
        Assert.StartsWith(text.Text, "Sink three");
        Assert.InRange(text.Text.Length, 5, 7);
        Assert.True(host.StepUntil(() => text.Text == "Sink three", 60));
        // The first letter needs no wait, so ten letters take nine pauses, or 0.45 s, and the
        // upper limit leaves room for pauses that end between frames.
        Assert.InRange(Time.GameTime, 0.44f, 0.52f);
    }

    [Fact]
    public void A_sound_adds_one_frame_to_every_character()
    {
        // Binary-exact times: a quarter-second pause is exactly 4 frames of 1/16 s.
        int Frames(bool sound)
        {
            World.Reset();
            var text = Typed("abcde", 0.25f, sound);
            var host = new HeadlessHost(1f / 16f);
            int frames = 1;
            host.Step(1);
            while (text.Text != "abcde" && frames < 100) { host.Step(1); frames++; }
            return frames;
        }
        // Five letters have four pauses of 4 frames, 16 in all, plus the first frame. The sound
        // adds 4 frames and not 5, because only the gaps between letters count before the text is
        // whole.
        Assert.Equal(17, Frames(false));
        Assert.Equal(17 + 4, Frames(true));
    }

    [Fact]
    public void Typing_halts_while_the_time_scale_is_0()
    {
        World.Reset();
        var text = Typed("Harbour", 0.05f);
        var host = new HeadlessHost();
        host.Step(8);
        string sofar = text.Text;
        Assert.InRange(sofar.Length, 2, 6);
        Time.TimeScale = 0f;
        // 600 frames would be ample to finish the word if the pauses ran on anything but scaled
        // game time.
        host.Step(600);
        Assert.Equal(sofar, text.Text);
        Time.TimeScale = 1f;
        host.StepSeconds(1f);
        Assert.Equal("Harbour", text.Text);
    }

    [Fact]
    public void Each_step_appends_to_what_the_widget_holds_and_an_empty_text_types_nothing()
    {
        World.Reset();
        var text = Typed("abcd", 0.05f);
        var empty = Typed("", 0.05f);
        var host = new HeadlessHost();
        Assert.True(host.StepUntil(() => text.Text.Length == 2, 20));
        Assert.Equal("ab", text.Text);
        // The X stays in the middle, which shows that the typer adds to the current text and does
        // not rewrite it from its message.
        text.Text += "X";
        host.StepSeconds(0.5f);
        Assert.Equal("abXcd", text.Text);
        Assert.Equal("", empty.Text);
    }
}
