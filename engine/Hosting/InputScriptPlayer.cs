using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// Plays an input script into the input state, in both hosts. A command that presses a mouse button (click,
/// rclick, press, drag) first brings the pointer to its point: when the pointer is already there as the frame
/// begins, the press is at the command's frame F; otherwise the pointer moves there at F and the press comes at
/// F + 1, so no press ever travels while held. From the press P: <c>click</c> releases at P + 1; <c>drag … N</c>
/// moves the pointer evenly over frames P + 1 … P + N (arriving at P + N) and releases at P + N + 1.
/// <c>key</c> is down at F and up at F + 1; <c>hold KEY N</c> is down at F and up at F + N (held N frames).
/// Positions are GUI pixels of the screen as it is when the command acts. What is due at one frame runs in the
/// order the commands started (frame, then file order), so a release due from one command comes before a press
/// written after it. Commands unfold as they play: a script costs memory by its lines, whatever its numbers.
/// </summary>
public sealed class InputScriptPlayer : IInputSource
{
    private enum Stage : byte { Start, Press, Moving, Release, KeyUp }

    /// <summary>A command under way: what it does next, and at which frame.</summary>
    private struct Running
    {
        public int Command;
        public Stage Stage;
        public long Due;
        public long Pressed;
    }

    private readonly ScriptCommand[] mCommands;
    private readonly string mFileName;
    private readonly List<Running> mRunning;
    private int mNext;
    private Vector2 mFrameStart;

    public InputScriptPlayer(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        mFileName = script.FileName;
        mCommands = script.Commands.ToArray();
        mRunning = new List<Running>(Math.Min(mCommands.Length, 16));
    }

    /// <summary>
    /// Takes the files of <c>screenshot</c> commands (the desktop host saves them once the frame is drawn).
    /// When none is set, as in the headless host, the command is skipped with a log line.
    /// </summary>
    public Action<string>? ScreenshotHandler { get; set; }

    /// <summary>True once every command of the script has acted to its end.</summary>
    public bool IsFinished => mNext >= mCommands.Length && mRunning.Count == 0;

    public void Sample(InputState state, int frame)
    {
        ArgumentNullException.ThrowIfNull(state);
        // Where the pointer is before this frame's commands act: a press there does not travel.
        mFrameStart = state.Pointer;

        // Commands under way first: they started before any command that starts now.
        int kept = 0;
        for (int i = 0; i < mRunning.Count; i++)
        {
            var r = mRunning[i];
            if (Advance(state, ref r, frame)) continue;
            mRunning[kept++] = r;
        }
        if (kept < mRunning.Count) mRunning.RemoveRange(kept, mRunning.Count - kept);

        while (mNext < mCommands.Length && mCommands[mNext].Frame <= frame)
        {
            var r = new Running { Command = mNext, Stage = Stage.Start, Due = mCommands[mNext].Frame };
            mNext++;
            if (!Advance(state, ref r, frame)) mRunning.Add(r);
        }
    }

    /// <summary>Acts every step of one command that is due by <paramref name="frame"/>; true when it is done.</summary>
    private bool Advance(InputState state, ref Running r, long frame)
    {
        ref readonly var c = ref mCommands[r.Command];
        while (r.Due <= frame)
        {
            switch (r.Stage)
            {
                case Stage.Start:
                    if (!Begin(state, ref r, in c)) return true;
                    break;
                case Stage.Press:
                    state.SetGuiPointer(c.At);
                    state.SetMouseButton(c.Button, true);
                    r.Pressed = r.Due;
                    if (c.Verb == ScriptVerb.Press) return true;
                    if (c.Verb == ScriptVerb.Drag) { r.Stage = Stage.Moving; r.Due = r.Pressed + 1; }
                    else { r.Stage = Stage.Release; r.Due = r.Pressed + 1; }
                    break;
                case Stage.Moving:
                {
                    // Catching up several frames at once only needs the latest position: the pointer is a state.
                    long k = Math.Min(frame - r.Pressed, c.Count);
                    state.SetGuiPointer(k >= c.Count ? c.To : Vector2.Lerp(c.At, c.To, (float)(k / (double)c.Count)));
                    if (k >= c.Count) { r.Stage = Stage.Release; r.Due = r.Pressed + c.Count + 1; }
                    else r.Due = frame + 1;
                    break;
                }
                case Stage.Release:
                    state.SetMouseButton(c.Button, false);
                    return true;
                case Stage.KeyUp:
                    state.SetKey(c.Key, false);
                    return true;
            }
        }
        return false;
    }

    /// <summary>A command's first step at its frame; false when that is all it does.</summary>
    private bool Begin(InputState state, ref Running r, in ScriptCommand c)
    {
        switch (c.Verb)
        {
            case ScriptVerb.Move:
                state.SetGuiPointer(c.At);
                return false;
            case ScriptVerb.Click:
            case ScriptVerb.RClick:
            case ScriptVerb.Press:
            case ScriptVerb.Drag:
                r.Stage = Stage.Press;
                if (!IsAtFrameStart(c.At))
                {
                    state.SetGuiPointer(c.At);
                    r.Due++;
                }
                return true;
            case ScriptVerb.Release:
                state.SetGuiPointer(c.At);
                state.SetMouseButton(c.Button, false);
                return false;
            case ScriptVerb.Key:
            case ScriptVerb.Hold:
                state.SetKey(c.Key, true);
                r.Stage = Stage.KeyUp;
                r.Due += c.Verb == ScriptVerb.Key ? 1 : c.Count;
                return true;
            case ScriptVerb.Wheel:
                state.AddScroll(c.Scroll);
                return false;
            case ScriptVerb.Screenshot:
                if (ScreenshotHandler is { } take) take(c.Text!);
                else Log.Info($"{mFileName}:{c.Line}: screenshot {c.Text} skipped: the headless host draws nothing");
                return false;
            case ScriptVerb.Log:
                Log.Info(c.Text!);
                return false;
            case ScriptVerb.Quit:
                Application.Quit();
                return false;
            default:
                return false;
        }
    }

    /// <summary>Whether a GUI point is where the pointer was as this frame's commands began to act.</summary>
    private bool IsAtFrameStart(Vector2 gui) => new Vector2(gui.X, Screen.PixelHeight - gui.Y) == mFrameStart;
}
