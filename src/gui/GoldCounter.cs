using Brinewake.Engine;

namespace Brinewake.Gui;

/// <summary>
/// Shows the strategy-mode gold in a small panel at the top right of the screen, over the map and under
/// the windows that later callbacks draw. The text is rebuilt only when the amount changes.
/// </summary>
public sealed class GoldCounter : Behaviour
{
    private OnGUICallback? mDraw;
    private int mShown = int.MinValue;
    private string mText = "";
    private GuiStyle? mStyle;

    protected override void Start()
    {
        var cfg = Config.Instance;
        if (cfg is null)
        {
            Log.Error("GoldCounter needs a Config in the scene to draw in the GUI pass.");
            return;
        }
        mDraw = DrawGUI;
        cfg.onGUI.Insert(0, mDraw);
    }

    protected override void OnDestroy()
    {
        if (mDraw is not null) Config.Instance?.onGUI.Remove(mDraw);
    }

    /// <summary>The text shown for an amount of gold: in full to six figures, shortened beyond (<see cref="Theme.CounterText"/>), so it always fits.</summary>
    public static string Text(int gold) => "Gold: " + Theme.CounterText(gold);

    private void DrawGUI()
    {
        var cfg = Config.Instance;
        if (cfg is null || cfg.showWelcome) return;
        if (cfg.gold != mShown)
        {
            mShown = cfg.gold;
            mText = Text(mShown);
        }
        mStyle ??= new GuiStyle(cfg.headerStyle) { Alignment = TextAnchor.MiddleCenter };
        var inner = UI.DrawPanel(new Rect(Screen.Width - 210f, 10f, 200f, 44f));
        UI.DrawLabel(inner, mText, mStyle);
    }
}
