using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Combat;

/// <summary>
/// Sends a beaten unit to the bottom: once its health is used up (also by the rule that leaves a badly
/// holed ship at 0 without destroying it), it lets the unit finish itself off, so its destroy animation
/// (the ship settling and rolling under, the tower crumbling) plays and the object goes when it ends.
/// The things that only make sense afloat, such as the health bar, are hidden at that moment.
/// </summary>
public sealed class SinkOnDefeat : Behaviour
{
    /// <summary>The unit to watch; the one on this object when unset.</summary>
    public GameUnit? unit;

    /// <summary>Hidden when the unit goes down (a floating health bar).</summary>
    public GameObject? hideOnSink;

    protected override void Start() => unit ??= GetComponent<GameUnit>();

    protected override void Update()
    {
        if (!Exists(unit) || unit!.health.X > 0f) return;
        // A unit at 0 health is destroyed by the next damage of any amount, 0 included.
        unit.ApplyDamage(0f, null);
        if (Exists(hideOnSink)) hideOnSink!.SetActive(false);
        Enabled = false;
    }
}
