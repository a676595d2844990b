using System.Numerics;
using Brinewake.Engine;

namespace Brinewake.Trade;

// The route's label in the GUI pass, and the seams through which it reaches the GUI.
public partial class TradeRoute
{

    /// <summary>The label with the two town names at the middle of the route, in the GUI pass.</summary>
    public void DrawGUI()
    {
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
        targetAlpha = hover.Contains(mouse) ? 1f : 0.5f;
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

    // ------------------------------------------------------------------ GUI seams

    /// <summary>Adds <see cref="DrawGUI"/> to the configuration's GUI callback list; the list comes with the configuration.</summary>
    private void RegisterGui()
    {
    }

    /// <summary>Takes <see cref="DrawGUI"/> out of the configuration's GUI callback list when a configuration exists.</summary>
    private void UnregisterGui()
    {
    }

    /// <summary>GUI x and y of a world point on the main camera, with its depth as z; behind the camera without one.</summary>
    private static Vector3 GetScreenPos(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam is null) return new Vector3(0f, 0f, -1f);
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector3(s.X, Screen.Height - s.Y, s.Z);
    }

    /// <summary>The mouse in GUI coordinates.</summary>
    private static Vector2 GetMousePos()
    {
        Vector2 m = Input.MousePosition;
        return new Vector2(m.X, Screen.Height - m.Y);
    }

    /// <summary>A point from <see cref="GetScreenPos"/> is on screen (edges included) and in front of the camera.</summary>
    private static bool IsVisible(Vector3 p)
    {
        if (p.Y < 0f || p.Z < 0f || p.X < 0f || p.X > Screen.Width) return false;
        return p.Y <= Screen.Height;
    }

    /// <summary>Draws the label's title at the given opacity in the configuration's information style; drawing comes with the UI kit.</summary>
    private static void DrawTitle(Rect rect, string text, float alpha)
    {
    }
}
