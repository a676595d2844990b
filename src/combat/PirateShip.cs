using Brinewake.Engine;
using Brinewake.Flow;

namespace Brinewake.Combat;

/// <summary>
/// An enemy ship of a level: keeps its floating health bar filled and facing the player, and takes one
/// off the level's remaining-enemy count on the first frame its health is used up.
/// </summary>
public sealed class PirateShip : Behaviour
{
    /// <summary>The ship's unit, taken from this object on the first frame.</summary>
    public GameShip? shipScript;
    /// <summary>The level controller whose count this ship lowers.</summary>
    public GameManagerGP? GMScript;
    /// <summary>Set once the ship has been counted as sunk.</summary>
    public bool isDead;
    /// <summary>The health bar above the ship.</summary>
    public SliderWidget? PirateHealthSlider;
    /// <summary>The player's ship, which the health bar faces.</summary>
    public Transform? Player;

    protected override void Start()
    {
        shipScript = GetComponent<GameShip>();
        if (shipScript is not null && PirateHealthSlider is not null) PirateHealthSlider.MaxValue = shipScript.health.X;
    }

    protected override void Update()
    {
        if (shipScript is null) return;
        float h = shipScript.health.X;
        if (PirateHealthSlider is not null) PirateHealthSlider.Value = h;
        if (h <= 0f && !isDead)
        {
            if (GMScript is not null) GMScript.MaxEnemy--;
            isDead = true;
        }
        else if (PirateHealthSlider is not null && Exists(Player))
        {
            PirateHealthSlider.Transform.LookAt(Player!.Position);
        }
    }
}
