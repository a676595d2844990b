using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Tests.Flow;

/// <summary>Left-button presses and releases at GUI positions on given frames, fed to the engine as a player's mouse would be.</summary>
public sealed class PointerScript : IInputSource
{
    private readonly List<(int Frame, Vector2 Position, bool Down)> mSteps = new();

    /// <summary>Installs a new script as the engine's input.</summary>
    public static PointerScript Install()
    {
        var script = new PointerScript();
        World.InputSource = script;
        return script;
    }

    /// <summary>Presses on the next frame and releases on the one after.</summary>
    public void ClickNext(Vector2 position) => ClickNext(position, position);

    /// <summary>Presses at one place on the next frame and releases at another on the one after.</summary>
    public void ClickNext(Vector2 press, Vector2 release)
    {
        int frame = Time.FrameCount + 1;
        mSteps.Add((frame, press, true));
        mSteps.Add((frame + 1, release, false));
    }

    public void Sample(InputState state, int frame)
    {
        foreach (var s in mSteps)
        {
            if (s.Frame != frame) continue;
            state.SetGuiPointer(s.Position);
            state.SetMouseButton(0, s.Down);
        }
    }
}
