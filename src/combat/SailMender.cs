using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Combat;

/// <summary>
/// On a life buoy: the sailors it brings aboard mend the player's torn sails at once (sails give a ship its
/// speed). The hull and its health bar are left as they are. Works once.
/// </summary>
public sealed class SailMender : Behaviour
{
    private bool mUsed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (mUsed) return;
        var player = other.GameObject.GetComponentInParent<PlayerManager>();
        if (player is null) return;
        var ship = player.GetComponent<GameShip>();
        if (ship is null) return;
        mUsed = true;
        ship.sailHealth.X = ship.sailHealth.Y;
    }
}
