using System.Globalization;
using Brinewake.Engine;
using Brinewake.Flow;

namespace Brinewake.Hud;

/// <summary>
/// Keeps the display's status line in step with the level: the running level's name, how many of the
/// level's targets are sunk ("3 / 8 sunk"), the hull bar's colour, from green when whole through amber to
/// red when nearly sunk, and the sail bar, which follows the ship's sail health. Texts are rebuilt only
/// when what they show changes, and each count's line is made once.
/// </summary>
public sealed class LevelHudStatus : Behaviour
{
    public static readonly Color Healthy = new(0.3f, 0.82f, 0.36f, 1f);
    public static readonly Color Wounded = new(0.96f, 0.72f, 0.2f, 1f);
    public static readonly Color Sinking = new(0.9f, 0.2f, 0.14f, 1f);

    public GameManagerGP? manager;
    public TextWidget? levelText;
    public TextWidget? enemiesText;
    public SliderWidget? health;
    /// <summary>The sail bar, a share of full sail health.</summary>
    public SliderWidget? sails;
    /// <summary>The ship whose sails the sail bar shows.</summary>
    public Combat.GameShip? ship;

    private const int CachedCounts = 65;
    private static readonly string?[] sSunkLines = new string?[CachedCounts * CachedCounts];

    private int mLevelShown = int.MinValue;
    private int mEnemiesShown = int.MinValue;
    private float mHealthShown = float.NaN;

    protected override void Update()
    {
        if (manager is not null)
        {
            if (levelText is not null && manager.level != mLevelShown)
            {
                mLevelShown = manager.level;
                levelText.Text = "Level " + (mLevelShown + 1).ToString(CultureInfo.InvariantCulture);
            }
            int target = Target(manager);
            int sunk = Math.Clamp(target - manager.MaxEnemy, 0, Math.Max(0, target));
            int key = sunk * 1024 + target;
            if (enemiesText is not null && key != mEnemiesShown)
            {
                mEnemiesShown = key;
                enemiesText.Text = SunkLine(sunk, target);
            }
        }

        if (sails is not null && ship is not null)
        {
            var h = ship.sailHealth;
            sails.Value = h.Y > 0f ? Mathf.Clamp01(h.X / h.Y) : 0f;
        }

        if (health is not null)
        {
            float f = health.NormalizedValue;
            if (f == mHealthShown) return;
            mHealthShown = f;
            health.FillColor = HealthColor(f);
        }
    }

    /// <summary>"3 / 8 sunk": <paramref name="sunk"/> of the level's <paramref name="target"/>; "No ship to sink" for a level without targets.</summary>
    public static string SunkLine(int sunk, int target)
    {
        if (target <= 0) return "No ship to sink";
        if ((uint)sunk < CachedCounts && (uint)target < CachedCounts)
            return sSunkLines[sunk * CachedCounts + target] ??= MakeSunkLine(sunk, target);
        return MakeSunkLine(sunk, target);
    }

    private static string MakeSunkLine(int sunk, int target) =>
        sunk.ToString(CultureInfo.InvariantCulture) + " / " + target.ToString(CultureInfo.InvariantCulture) + " sunk";

    private static int Target(GameManagerGP gm)
    {
        var targets = gm.TargetEnemyCount;
        return (uint)gm.level < (uint)targets.Length ? targets[gm.level] : 0;
    }

    /// <summary>The hull bar's colour at a fraction of full health.</summary>
    public static Color HealthColor(float fraction)
    {
        float f = Mathf.Clamp01(fraction);
        return f >= 0.5f ? Color.Lerp(Wounded, Healthy, (f - 0.5f) * 2f) : Color.Lerp(Sinking, Wounded, f * 2f);
    }
}
