using System.Globalization;
using Brinewake.Engine;
using Brinewake.Flow;

namespace Brinewake.Hud;

/// <summary>
/// Keeps the display's status line in step with the level: the running level's name, the ships still to
/// sink, and the hull bar's colour, from green when whole through amber to red when nearly sunk. Texts
/// are rebuilt only when what they show changes.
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
            int left = Math.Max(0, manager.MaxEnemy);
            if (enemiesText is not null && left != mEnemiesShown)
            {
                mEnemiesShown = left;
                enemiesText.Text = left switch
                {
                    0 => "Every target sunk",
                    1 => "1 pirate ship to sink",
                    _ => left.ToString(CultureInfo.InvariantCulture) + " pirate ships to sink",
                };
            }
        }

        if (health is not null)
        {
            float f = health.NormalizedValue;
            if (f == mHealthShown) return;
            mHealthShown = f;
            health.FillColor = HealthColor(f);
        }
    }

    /// <summary>The hull bar's colour at a fraction of full health.</summary>
    public static Color HealthColor(float fraction)
    {
        float f = Mathf.Clamp01(fraction);
        return f >= 0.5f ? Color.Lerp(Wounded, Healthy, (f - 0.5f) * 2f) : Color.Lerp(Sinking, Wounded, f * 2f);
    }
}
