using Brinewake.Engine;

namespace Brinewake.Cameras;

/// <summary>Makes its object's transform a target of the game camera while it is enabled.</summary>
public class GameCameraTarget : Behaviour
{
    /// <summary>True pushes this transform onto the camera's target stack; false takes it off.</summary>
    public void Activate(bool val)
    {
        if (val) GameCamera.AddTarget(Transform);
        else GameCamera.RemoveTarget(Transform);
    }

    protected override void OnEnable() => Activate(true);

    protected override void OnDisable() => Activate(false);
}
