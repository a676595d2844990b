using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;

namespace Brinewake.Trade;

/// <summary>
/// The town's name floating over it on screen, placed on the town's object or a child of it at the point
/// where the name should float: white text with a one-pixel black shadow on the configuration's stretched
/// <c>townNameBackground</c>, in its <c>townNameFont</c>. It fades in while the point is on screen and
/// nearer than 60 world units to the camera, and out otherwise.
/// </summary>
public class TownName : Behaviour
{
    // Shared by every label; made on the first draw.
    internal static GuiStyle? mStyle;
    private static GuiContent? mContent;

    internal float mAlpha;
    private const int mPaddingX = 30;
    private const int mPaddingY = 10;
    private Town? mTown;
    private OnGUICallback? mDraw;

    /// <summary>Labels farther than this from the camera fade out, world units.</summary>
    public const float FadeDistance = 60f;

    static TownName() => World.OnReset(static () =>
    {
        mStyle = null;
        mContent = null;
    });

    protected override void Start()
    {
        var cfg = Config.Instance;
        if (cfg is null)
        {
            Log.Warning($"The town name on {GameObject.Name} draws nothing: there is no Config in the scene.");
            return;
        }
        mDraw = DrawGUI;
        cfg.onGUI.Add(mDraw);
    }

    /// <summary>Draws the label in the repaint event.</summary>
    public void DrawGUI()
    {
        if (GuiEvent.Current.Type != GuiEventType.Repaint) return;
        var cfg = Config.Instance;
        var cam = Camera.Main;
        // The callback outlives a destroyed label; a label on a switched-off object draws nothing either.
        if (cfg is null || cam is null || !Exists(this) || !IsActiveAndEnabled || cfg.townNameFont is null) return;

        if (mTown is null)
        {
            mTown = Town.Find(GameObject);
            if (mTown is null)
            {
                Log.Error($"TownName on {GameObject.Name} expects a Town on its scene object or one of its parents.");
                Enabled = false;
                return;
            }
        }

        Vector3 position = Transform.Position;
        Vector3 p = cam.WorldToScreenPoint(position);
        // Behind the camera: not drawn, and the opacity stays as it was.
        if (p.Z < 0f) return;

        // An open town window holds the view: the labels must not show through it.
        float target = StrategicCamera.viewpoint is null ? FadeTarget(p, Vector3.Distance(position, cam.Transform.Position)) : 0f;
        mAlpha = Mathf.Lerp(mAlpha, target, Time.DeltaTime * 10f);
        if (mAlpha < 0.001f) return;

        var style = mStyle ??= new GuiStyle { Name = "town name", Alignment = TextAnchor.MiddleCenter };
        var content = mContent ??= new GuiContent();
        style.Font = cfg.townNameFont;
        content.Text = mTown.Name;
        Rect rect = LabelRect(p, style.CalcSize(content), Screen.Height);

        var background = cfg.townNameBackground;
        if (background is not null)
        {
            Color tint = GUI.Color;
            GUI.Color = new Color(1f, 1f, 1f, mAlpha);
            GUI.DrawTexture(rect, background);
            GUI.Color = tint;
        }

        var normal = style.Normal;
        normal.TextColor = new Color(0f, 0f, 0f, mAlpha);
        GUI.Label(new Rect(rect.x + 1f, rect.y + 1f, rect.width, rect.height), content, style);
        normal.TextColor = new Color(1f, 1f, 1f, mAlpha);
        GUI.Label(rect, content, style);
    }

    /// <summary>
    /// 1 while the projected point <paramref name="p"/> (origin bottom left) lies strictly inside the screen
    /// and the label is nearer than <see cref="FadeDistance"/> to the camera, else 0.
    /// </summary>
    internal static float FadeTarget(Vector3 p, float distance)
    {
        bool onScreen = p.X > 0f && p.X < Screen.Width && p.Y > 0f && p.Y < Screen.Height;
        return onScreen && distance < FadeDistance ? 1f : 0f;
    }

    /// <summary>The text's box of <paramref name="size"/> centred on the projected point, padded, in GUI coordinates.</summary>
    internal static Rect LabelRect(Vector3 p, Vector2 size, float screenHeight) => new(
        p.X - size.X / 2f - mPaddingX,
        screenHeight - p.Y - size.Y / 2f - mPaddingY,
        size.X + 2f * mPaddingX,
        size.Y + 2f * mPaddingY);
}
