namespace Brinewake.Engine;

/// <summary>Feeds a frame's input: the desktop's devices, an input script, or a test.</summary>
public interface IInputSource
{
    /// <summary>Called at the start of every frame, after the state has cleared last frame's transitions.</summary>
    void Sample(InputState state, int frame);
}
