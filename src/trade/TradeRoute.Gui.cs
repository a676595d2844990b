using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Trade;

// The route's label in the GUI pass, drawn through the configuration's callback list with the UI kit.
public partial class TradeRoute
{

    /// <summary>The label with the two town names at the middle of the route, in the GUI pass.</summary>
    public void DrawGUI()
    {
        // Not over an open town window.
        if (StrategicCamera.viewpoint is not null) return;
        if (!LayoutLabel(GetScreenPos(mTooltipPos), GetMousePos(), out var rect)) return;
        DrawTitle(rect, LabelText(), mAlpha);
    }

    /// <summary>
    /// Where the label goes for the label point <paramref name="p"/> (GUI x and y, depth as z) and the
    /// mouse (GUI coordinates); false when it is not drawn. Hovering it brightens the route.
    /// </summary>
    internal bool LayoutLabel(Vector3 p, Vector2 mouse, out Rect title)
    {
        title = default;
        if (town0 is null || town1 is null || mAlpha <= 0.001f) return false;
        if (!IsVisible(p) || !(p.Z < LabelRange)) return false;
        var hover = new Rect(p.X - 150f, p.Y - 20f, 300f, 40f);
        targetAlpha = hover.Contains(mouse) ? 1f : RestingAlpha;
        title = new Rect(p.X - 150f, p.Y - 20f, 300f, 20f);
        return true;
    }

    private string? mLabel;
    private string? mLabelName0, mLabelName1;

    /// <summary>"town0 - town1", rebuilt only when a name changes.</summary>
    internal string LabelText()
    {
        string a = town0?.Name ?? "", b = town1?.Name ?? "";
        if (mLabel is null || !ReferenceEquals(a, mLabelName0) || !ReferenceEquals(b, mLabelName1))
        {
            mLabel = a + " - " + b;
            mLabelName0 = a;
            mLabelName1 = b;
        }
        return mLabel;
    }

    // ------------------------------------------------------------------ reaching the GUI

    // The label's callback, made once so that registering and removing it refer to the same delegate.
    private OnGUICallback? mDrawGui;

    /// <summary>Adds <see cref="DrawGUI"/> to the configuration's GUI callback list (on the route's first frame).</summary>
    private void RegisterGui()
    {
        var cfg = Config.Instance;
        if (cfg is null)
        {
            Log.Warning($"{GameObject.Name} draws no label: there is no Config in the scene.");
            return;
        }
        mDrawGui ??= DrawGUI;
        // Early in the pass, with the town names: under the gold, the calendar and every window.
        cfg.onGUI.Insert(0, mDrawGui);
    }

    /// <summary>Takes <see cref="DrawGUI"/> out of the configuration's GUI callback list when a configuration exists.</summary>
    private void UnregisterGui()
    {
        var cfg = Config.Instance;
        if (cfg is null || mDrawGui is null) return;
        cfg.onGUI.Remove(mDrawGui);
    }

    /// <summary>GUI x and y of a world point on the main camera, with its depth as z; behind the camera without one.</summary>
    private static Vector3 GetScreenPos(Vector3 world) => UI.GetScreenPos(world);

    /// <summary>The mouse in GUI coordinates.</summary>
    private static Vector2 GetMousePos() => UI.GetMousePos();

    /// <summary>A point from <see cref="GetScreenPos"/> is on screen (edges included) and in front of the camera.</summary>
    private static bool IsVisible(Vector3 p) => UI.IsVisible(p);

    /// <summary>The route's opacity while its label is not under the pointer (1 under it).</summary>
    public const float RestingAlpha = 0.75f;

    /// <summary>
    /// Draws the label's text at the given opacity in the configuration's information style, on a dark
    /// plate just larger than the text so that it reads over the sea and the ribbon.
    /// </summary>
    private static void DrawTitle(Rect rect, string text, float alpha)
    {
        var cfg = Config.Instance;
        if (cfg is null) return;
        var style = cfg.infoStyle;
        Vector2 size = style.CalcSize(text);
        var plate = new Rect(rect.x + (rect.width - size.X) / 2f - 6f, rect.y + (rect.height - size.Y) / 2f - 2f, size.X + 12f, size.Y + 4f);
        UI.SetAlpha(alpha);
        Color tint = GUI.Color;
        GUI.Color = new Color(0f, 0f, 0f, 0.5f * tint.a);
        GUI.DrawTexture(plate, Texture2D.White);
        GUI.Color = tint;
        UI.DrawLabel(rect, text, style, Color.White, Color.Black);
        UI.RestoreAlpha();
    }
}
