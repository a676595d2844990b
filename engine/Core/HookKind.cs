/*
 * HookTable looks methods up by these exact names and indexes its flags by value, so the values
 * must run unbroken from zero.
 */
namespace Brinewake.Engine;

/// <summary>The hooks a behaviour may override.</summary>
public enum HookKind
{
    Awake,
    OnEnable,
    OnDisable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnCollisionEnter,
    OnTriggerEnter,
    OnMouseEnter,
    OnMouseExit,
    OnGUI,
    OnApplicationQuit,
    OnDestroy,
}
