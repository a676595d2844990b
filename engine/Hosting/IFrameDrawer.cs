namespace Brinewake.Engine;

/// <summary>What a host with a window draws inside a frame (<see cref="World.Tick"/> calls it at its places); the headless host has none.</summary>
public interface IFrameDrawer
{
    /// <summary>Step 9, after pointer enter / leave: the 3D view from the main camera, then the retained widgets.</summary>
    void DrawWorld();

    /// <summary>After the GUI pass and before the end of the frame (whose scene load may destroy what it drew): the pass's recorded draws.</summary>
    void DrawGui();
}
