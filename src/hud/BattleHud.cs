using System.Globalization;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;

namespace Brinewake.Hud;

/// <summary>
/// The little that the battle's screen shows beside the level controller's own bars: how many enemies are
/// left to sink, and a fuel gauge that drains while the ship is under way (a fuel pickup fills it again).
/// </summary>
public sealed class BattleHud : Behaviour
{
    public GameManagerGP? level;
    public TextWidget? enemiesText;
    /// <summary>The ship whose sailing drains the gauge.</summary>
    public ShipController? ship;
    /// <summary>Share of the gauge used per second at full speed.</summary>
    public float fuelPerSecond = 0.01f;

    // Counts are small; their lines are made once each so that no frame builds a string.
    private static readonly string?[] sLines = new string?[64];
    private int mShown = int.MinValue;

    protected override void Update()
    {
        if (level is null) return;
        if (enemiesText is not null && level.MaxEnemy != mShown)
        {
            mShown = level.MaxEnemy;
            enemiesText.Text = Line(Math.Max(0, mShown));
        }
        var gauge = level.fuelmage;
        if (gauge is not null && Exists(ship) && fuelPerSecond > 0f)
            gauge.FillAmount = Mathf.Clamp01(gauge.FillAmount - ship!.speed * fuelPerSecond * Time.DeltaTime);
    }

    /// <summary>"Enemies left: N".</summary>
    public static string Line(int left)
    {
        if ((uint)left < (uint)sLines.Length) return sLines[left] ??= Make(left);
        return Make(left);
    }

    private static string Make(int left) => left == 0 ? "All enemies sunk!" : "Enemies left: " + left.ToString(CultureInfo.InvariantCulture);
}
