using System.Numerics;

namespace Brinewake.Engine;

/// <summary>
/// Plays an input script into the input state, in both hosts. At frame F:
/// <c>click</c> presses at F and releases at F + 1; <c>drag … N</c> presses at F, moves the pointer evenly over
/// frames F + 1 … F + N (arriving at F + N) and releases at F + N + 1, so the pointer reaches its end while held;
/// <c>key</c> is down at F and up at F + 1; <c>hold KEY N</c> is down at F and up at F + N (held N frames).
/// Positions are GUI pixels of the screen as it is when the command acts. Steps due at one frame run in file
/// order, so a release scheduled by one command comes before a press written after it.
/// </summary>
public sealed class InputScriptPlayer : IInputSource
{
    private readonly ScriptStep[] mSteps;
    private readonly string mFileName;
    private int mNext;

    public InputScriptPlayer(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        mFileName = script.FileName;
        mSteps = Compile(script.Commands);
    }

    /// <summary>
    /// Takes the files of <c>screenshot</c> commands (the desktop host saves them once the frame is drawn).
    /// When none is set, as in the headless host, the command is skipped with a log line.
    /// </summary>
    public Action<string>? ScreenshotHandler { get; set; }

    /// <summary>True once every step of the script has acted.</summary>
    public bool IsFinished => mNext >= mSteps.Length;

    public void Sample(InputState state, int frame)
    {
        while (mNext < mSteps.Length && mSteps[mNext].Frame <= frame)
            Apply(state, in mSteps[mNext++]);
    }

    private void Apply(InputState state, in ScriptStep s)
    {
        switch (s.Kind)
        {
            case ScriptStepKind.Pointer: state.SetGuiPointer(s.Position); break;
            case ScriptStepKind.Button: state.SetMouseButton(s.Button, s.Held); break;
            case ScriptStepKind.Key: state.SetKey(s.Key, s.Held); break;
            case ScriptStepKind.Scroll: state.AddScroll(s.Scroll); break;
            case ScriptStepKind.Log: Log.Info(s.Text!); break;
            case ScriptStepKind.Quit: Application.Quit(); break;
            case ScriptStepKind.Screenshot:
                if (ScreenshotHandler is { } take) take(s.Text!);
                else Log.Info($"{mFileName}:{s.Line}: screenshot {s.Text} skipped: the headless host draws nothing");
                break;
        }
    }

    private static ScriptStep[] Compile(IReadOnlyList<ScriptCommand> commands)
    {
        var steps = new List<ScriptStep>(commands.Count * 2);
        for (int order = 0; order < commands.Count; order++)
        {
            var c = commands[order];
            int f = c.Frame, sub = 0;
            void Add(int frame, ScriptStepKind kind, Vector2 position = default, int button = 0, Key key = Key.None, bool held = false, float scroll = 0f, string? text = null) =>
                steps.Add(new ScriptStep(frame, order, sub++, kind, c.Line, position, button, key, held, scroll, text));

            switch (c.Verb)
            {
                case ScriptVerb.Move:
                    Add(f, ScriptStepKind.Pointer, c.At);
                    break;
                case ScriptVerb.Click:
                case ScriptVerb.RClick:
                    Add(f, ScriptStepKind.Pointer, c.At);
                    Add(f, ScriptStepKind.Button, button: c.Button, held: true);
                    Add(f + 1, ScriptStepKind.Button, button: c.Button, held: false);
                    break;
                case ScriptVerb.Press:
                case ScriptVerb.Release:
                    Add(f, ScriptStepKind.Pointer, c.At);
                    Add(f, ScriptStepKind.Button, button: c.Button, held: c.Verb == ScriptVerb.Press);
                    break;
                case ScriptVerb.Drag:
                    Add(f, ScriptStepKind.Pointer, c.At);
                    Add(f, ScriptStepKind.Button, button: 0, held: true);
                    for (int k = 1; k <= c.Count; k++)
                        Add(f + k, ScriptStepKind.Pointer, k == c.Count ? c.To : Vector2.Lerp(c.At, c.To, k / (float)c.Count));
                    Add(f + c.Count + 1, ScriptStepKind.Button, button: 0, held: false);
                    break;
                case ScriptVerb.Key:
                    Add(f, ScriptStepKind.Key, key: c.Key, held: true);
                    Add(f + 1, ScriptStepKind.Key, key: c.Key, held: false);
                    break;
                case ScriptVerb.Hold:
                    Add(f, ScriptStepKind.Key, key: c.Key, held: true);
                    Add(f + c.Count, ScriptStepKind.Key, key: c.Key, held: false);
                    break;
                case ScriptVerb.Wheel:
                    Add(f, ScriptStepKind.Scroll, scroll: c.Scroll);
                    break;
                case ScriptVerb.Screenshot:
                    Add(f, ScriptStepKind.Screenshot, text: c.Text);
                    break;
                case ScriptVerb.Log:
                    Add(f, ScriptStepKind.Log, text: c.Text);
                    break;
                case ScriptVerb.Quit:
                    Add(f, ScriptStepKind.Quit);
                    break;
            }
        }
        steps.Sort(static (a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sub.CompareTo(b.Sub));
        return steps.ToArray();
    }
}
