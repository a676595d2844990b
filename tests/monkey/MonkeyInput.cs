using System.Globalization;
using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Monkey;

/// <summary>
/// Random input as input-script lines: each frame it may start a pointer command (move, click, right click,
/// drag, wheel) and a key command (tap or hold), at most one of each at a time, with pointer targets biased
/// toward the widgets and GUI controls on screen. Every command is played by the engine's own script player
/// and written down, so the lines it kept are a script that replays the run.
/// </summary>
public sealed class MonkeyInput : IInputSource
{
    private static readonly string[] sKeyNames =
    {
        "W", "A", "S", "D", "Up", "Down", "Left", "Right", "Space", "Escape", "Enter", "Tab", "F5", "M", "P", "Q",
        "E", "R", "1", "2", "3", "F11", "Backspace",
    };

    private readonly Random mRandom;
    private readonly List<string> mLines = new();
    private readonly List<string> mKeys = new();
    private InputScriptPlayer? mPointer, mKey;
    private int mPointerBusyUntil = -1, mKeyBusyUntil = -1;
    private int mStart = -1;

    public MonkeyInput(int seed)
    {
        mRandom = new Random(seed);
        foreach (var name in sKeyNames)
            if (InputScript.TryParseKey(name, out _)) mKeys.Add(name);
    }

    /// <summary>The script written so far, frames counted from 1, the first frame the monkey played.</summary>
    public IReadOnlyList<string> Lines => mLines;

    /// <summary>How many commands it has played.</summary>
    public int Events => mLines.Count;

    public void Sample(InputState state, int frame)
    {
        if (mStart < 0) mStart = frame;
        int at = frame - mStart + 1;
        if (frame > mPointerBusyUntil && mRandom.NextDouble() < 0.9) mPointer = Start(PointerCommand(at), frame, out mPointerBusyUntil);
        if (frame > mKeyBusyUntil && mRandom.NextDouble() < 0.7) mKey = Start(KeyCommand(at), frame, out mKeyBusyUntil);
        mPointer?.Sample(state, frame);
        mKey?.Sample(state, frame);
    }

    private InputScriptPlayer Start(string line, int frame, out int busyUntil)
    {
        mLines.Add(line);
        // The line is played at the absolute frame it starts on; the kept copy counts from the run's start.
        string[] parts = line.Split(' ', 2);
        var player = new InputScriptPlayer(InputScript.Parse(new[] { frame.ToString(CultureInfo.InvariantCulture) + " " + parts[1] }, "monkey"));
        busyUntil = frame + Duration(parts[1]);
        return player;
    }

    private static int Duration(string command)
    {
        var words = command.Split(' ');
        return words[0] switch
        {
            "click" or "rclick" or "key" => 1,
            "drag" => int.Parse(words[5], CultureInfo.InvariantCulture) + 1,
            "hold" => int.Parse(words[2], CultureInfo.InvariantCulture),
            _ => 0,
        };
    }

    private string PointerCommand(int at)
    {
        Vector2 p = Target();
        double roll = mRandom.NextDouble();
        string f = at.ToString(CultureInfo.InvariantCulture);
        if (roll < 0.35) return $"{f} move {P(p)}";
        if (roll < 0.7) return $"{f} click {P(p)}";
        if (roll < 0.78) return $"{f} rclick {P(p)}";
        if (roll < 0.93) return $"{f} drag {P(p)} {P(Target())} {mRandom.Next(1, 24)}";
        return $"{f} wheel {mRandom.Next(-3, 4)}";
    }

    private string KeyCommand(int at)
    {
        string key = mKeys[mRandom.Next(mKeys.Count)];
        string f = at.ToString(CultureInfo.InvariantCulture);
        return mRandom.NextDouble() < 0.6 ? $"{f} key {key}" : $"{f} hold {key} {mRandom.Next(2, 60)}";
    }

    /// <summary>Two times in three the middle or a corner of something drawn on screen, else anywhere (or just off it).</summary>
    private Vector2 Target()
    {
        if (mRandom.NextDouble() < 0.67 && PickDrawn(out var rect))
        {
            float fx = (float)mRandom.NextDouble(), fy = (float)mRandom.NextDouble();
            return new Vector2(rect.x + rect.width * fx, rect.y + rect.height * fy);
        }
        return new Vector2((float)(mRandom.NextDouble() * 1.04 - 0.02) * Screen.Width, (float)(mRandom.NextDouble() * 1.04 - 0.02) * Screen.Height);
    }

    private bool PickDrawn(out Rect rect)
    {
        var widgets = Widgets.Ordered;
        var draws = GUI.Draws;
        int total = widgets.Count + draws.Count;
        rect = default;
        if (total == 0) return false;
        int pick = mRandom.Next(total);
        if (pick < widgets.Count)
        {
            var w = widgets[pick];
            if (!w.IsActiveAndEnabled) return false;
            rect = w.ScreenRect;
        }
        else rect = draws[pick - widgets.Count].Rect;
        return rect.width > 0f && rect.height > 0f && float.IsFinite(rect.x + rect.y + rect.width + rect.height);
    }

    private static string P(Vector2 p) =>
        MathF.Round(p.X).ToString(CultureInfo.InvariantCulture) + " " + MathF.Round(p.Y).ToString(CultureInfo.InvariantCulture);
}
