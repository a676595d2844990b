using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// The debt rule on screen: once the gold is at 0 or below while ships sail, a warning under the gold says
/// what happens below the credit limit; once the ships are laid up, it says so and how to end it, and each
/// ship on the map carries a "Laid up" mark. Its texts are made once.
/// </summary>
public sealed class LedgerDebtNotice : Behaviour
{
    public static readonly string WarningText =
        "Out of gold! Upkeep runs into debt; below " + Money.Text(Treasury.CreditLimit) + " every ship is laid up.";

    public static readonly string LaidUpText =
        "Ships laid up: the debt passed " + Money.Text(Treasury.CreditLimit) +
        ". They neither trade nor cost upkeep until the gold is above $0: sell a ship, or win gold in battle.";

    public const string MarkText = "Laid up";

    private static readonly Color Warning = new(1f, 0.78f, 0.3f, 1f);
    private static readonly Color Danger = new(1f, 0.4f, 0.33f, 1f);
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.85f);

    private OnGUICallback? mDraw;
    private GuiStyle? mText, mMark;

    /// <summary>Where the notice goes: under the buttons below the gold at the top right.</summary>
    public static Rect NoticeRect => new(MathF.Max(10f, Screen.Width - 370f), 96f, MathF.Min(360f, Screen.Width - 20f), 62f);

    protected override void Start()
    {
        var cfg = Config.Instance;
        if (cfg is null)
        {
            Log.Warning("The debt notice needs a Config in the scene to draw in the GUI pass.");
            return;
        }
        cfg.onGUI.Add(mDraw ??= DrawGUI);
    }

    protected override void OnDestroy()
    {
        if (mDraw is not null) Config.Instance?.onGUI.Remove(mDraw);
    }

    /// <summary>Some ship is on a route, paying upkeep or laid up.</summary>
    private static bool AnyShipSails()
    {
        var ships = AvailableShips.Instance?.list;
        if (ships is null) return false;
        for (int i = 0; i < ships.Count; i++)
            if (ships[i].tradeRoute is not null) return true;
        return false;
    }

    private void DrawGUI()
    {
        var cfg = Config.Instance;
        if (cfg is null || cfg.showWelcome) return;
        bool laidUp = Treasury.laidUp;
        if (!laidUp && (!Treasury.inDebt || !AnyShipSails())) return;

        mText ??= new GuiStyle(cfg.descStyle) { WordWrap = true, Alignment = TextAnchor.MiddleLeft };
        var inner = UI.DrawPanel(NoticeRect);
        UI.DrawLabel(UI.Bevel(inner, 4f), laidUp ? LaidUpText : WarningText, mText, laidUp ? Danger : Warning, Shadow);
        if (!laidUp || StrategicCamera.viewpoint is not null) return;

        // Each sailing ship says it is laid up, over its own place on the map.
        mMark ??= new GuiStyle(cfg.infoStyle) { Alignment = TextAnchor.MiddleCenter, WordWrap = false };
        var ships = AvailableShips.Instance?.list;
        if (ships is null) return;
        for (int i = 0; i < ships.Count; i++)
        {
            var asset = ships[i].asset;
            if (asset is null || !Exists(asset) || !asset.ActiveInHierarchy) continue;
            Vector3 p = UI.GetScreenPos(asset.Transform.Position + new Vector3(0f, 3f, 0f));
            if (!UI.IsVisible(p)) continue;
            UI.DrawLabel(new Rect(p.X - 40f, p.Y - 12f, 80f, 24f), MarkText, mMark, Danger, Shadow, true);
        }
    }
}
