namespace Brinewake.Engine;

/// <summary>The physics world the frame loop steps. It advances one fixed step at a time.</summary>
internal sealed class PhysicsWorld
{
    /// <summary>Advances the world by one fixed step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt) { }

    /// <summary>Hands the contact-began and trigger-entered events of the last step to their behaviours.</summary>
    public void DeliverEvents() { }

    public void Clear() { }
}
