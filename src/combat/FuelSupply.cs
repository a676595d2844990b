using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;

namespace Brinewake.Combat;

/// <summary>
/// The ship's fuel: the level's gauge drains while the ship is under way, faster the faster it goes, and a
/// ship with empty tanks only creeps along at <see cref="emptySpeedShare"/> of its top speed until a fuel
/// pickup fills the gauge again.
/// </summary>
public sealed class FuelSupply : Behaviour
{
    /// <summary>The level controller, whose fuel gauge this drains.</summary>
    public GameManagerGP? level;

    /// <summary>Share of the gauge used per second at full speed (a full tank lasts 110 s flat out).</summary>
    public float fuelPerSecond = 1f / 110f;

    /// <summary>Share of the top speed left with empty tanks.</summary>
    public float emptySpeedShare = 0.35f;

    private GameShip? mShip;
    private ShipController? mControl;
    private float mFullSpeed;
    private bool mEmpty;

    /// <summary>Whether the tanks are empty and the ship only creeps.</summary>
    public bool IsEmpty => mEmpty;

    protected override void Start()
    {
        mShip = GetComponent<GameShip>();
        mControl = GetComponent<ShipController>();
        if (mShip is not null) mFullSpeed = mShip.maxMovementSpeed;
    }

    protected override void Update()
    {
        var gauge = level is not null ? level.fuelmage : null;
        if (gauge is null || mShip is null) return;
        if (mControl is not null && fuelPerSecond > 0f)
            gauge.FillAmount = Mathf.Clamp01(gauge.FillAmount - mControl.speed * fuelPerSecond * Time.DeltaTime);

        bool empty = gauge.FillAmount <= 0f;
        if (empty == mEmpty) return;
        mEmpty = empty;
        mShip.maxMovementSpeed = empty ? mFullSpeed * emptySpeedShare : mFullSpeed;
    }
}
