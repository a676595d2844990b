/*
 * Builds a demo scene and keeps it running. Build creates the world objects, then adds Showcase to
 * a root object and fills its fields, the last of them through BuildWidgets, which sets the tank
 * itself and returns the panel. From then on Showcase works per frame: Update moves the tank level
 * and fires timed blasts, while OnGUI draws the window and answers its buttons. Widget events come
 * back either through lambdas on the slider or through a handler looked up by name. Pictures
 * paints the textures pixel by pixel for both the widgets and the window.
 */
using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Scenes;

namespace Brinewake.Demos;

/// <summary>
/// A scene that shows every drawing, sound and effect piece: an immediate-mode window with a title plate
/// over a tiled background, labels in several styles and all nine alignments, a layout area, buttons that
/// log and fire effects; a panel of retained widgets (slider, fill images, buttons, texts); a fire, a
/// smoke trail circling above the sea, explosions and splashes, a projected arrow turning on the sea, and
/// the sea's sound in a loop.
/// </summary>
public static class Gallery
{
    /// <summary>
    /// The emitters and audio sources are created before Showcase because they are handed to it by
    /// plain assignment at the end; nothing is looked up by object name later, so the names are
    /// free to change.
    /// </summary>
    public static void Build()
    {
        SeaWorld.Create();
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.BackgroundColor = SeaWorld.Sky;
        camera.Transform.Position = new Vector3(0f, 8f, -14f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 6f));

        var fire = new GameObject("Fire");
        fire.Transform.Position = new Vector3(1.8f, 0.3f, 2f);
        fire.AddComponent<ParticleEmitter>().Apply(ParticlePreset.Fire);

        var smoker = new GameObject("Smoke Trail");
        smoker.Transform.Position = new Vector3(3f, 2.5f, 4f);
        smoker.AddComponent<ParticleEmitter>().Apply(ParticlePreset.SmokeTrail);
        smoker.AddComponent<Orbit>();

        // Explosion and splash do not play by themselves. Blast starts both, first from the timer
        // in Showcase.Update and also from the "Fire!" button.
        var blast = new GameObject("Explosion");
        blast.Transform.Position = new Vector3(6.5f, 2f, -1f);
        var explosion = blast.AddComponent<ParticleEmitter>();
        explosion.PlayOnAwake = false;
        explosion.Apply(ParticlePreset.Explosion);

        var water = new GameObject("Splash");
        water.Transform.Position = new Vector3(-6.5f, 0f, -4.5f);
        var splash = water.AddComponent<ParticleEmitter>();
        splash.PlayOnAwake = false;
        splash.Apply(ParticlePreset.Splash);

        var arrow = new GameObject("Arrow Projector");
        arrow.Transform.Position = new Vector3(0f, 6f, -3f);
        arrow.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        var projector = arrow.AddComponent<Projector>();
        projector.Texture = Pictures.Arrow();
        projector.Color = new Color(1f, 0.85f, 0.3f, 0.9f);
        projector.OrthographicSize = 2.2f;
        projector.FarClip = 20f;
        var spin = arrow.AddComponent<Animation>();
        // Turning about its own view axis spins the arrow on the sea.
        spin.AddTrack(AnimationProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 8f, 360f));
        // The track ends at 360 degrees, the same pose as its start at 0, so the loop closes
        // without a visible jump. One turn takes 8 seconds, or 45 degrees a second.
        spin.Loop = true;
        spin.PlayOnAwake = true;

        var root = new GameObject("Gallery");
        var sea = root.AddComponent<AudioSource>();
        sea.Clip = Sounds.SeaAmbience;
        sea.Loop = true;
        sea.Volume = 0.35f;
        sea.PlayOnAwake = true;
        // One-shot sounds get a source of their own, apart from the one that loops the sea at
        // volume 0.35.
        var effects = root.AddComponent<AudioSource>();
        // Showcase.Awake touches none of the fields assigned below, but Update reads the tank and
        // OnGUI reads the widgets, so these assignments must be finished before the first frame.
        var showcase = root.AddComponent<Showcase>();
        showcase.effects = effects;
        showcase.explosion = explosion;
        showcase.splash = splash;
        showcase.widgets = BuildWidgets(showcase);
    }

    /// <summary>The retained widgets: a framed panel on the right and a line of help at the bottom.</summary>
    private static GameObject BuildWidgets(Showcase showcase)
    {
        var panelObject = new GameObject("Widget Panel");
        var panel = panelObject.AddComponent<Panel>();
        panel.Stretch = false;
        panel.Anchor = TextAnchor.UpperRight;
        panel.Rect = new Rect(770f, 20f, 490f, 330f);
        panel.Color = new Color(0.06f, 0.09f, 0.14f, 0.82f);

        var frame = Child(panelObject, "Frame").AddComponent<ImageWidget>();
        frame.Stretch = true;
        frame.Texture = Pictures.Frame();
        // Matches the 7-pixel edges that Pictures.Frame paints, which leaves a 10-pixel middle of
        // the 24-pixel texture to stretch. Change the two together.
        frame.Border.Set(7, 7, 7, 7);
        // The frame stretches over the whole panel, so it is kept out of pointer hits to leave
        // them to the slider and buttons.
        frame.RaycastTarget = false;

        var title = Child(panelObject, "Title").AddComponent<TextWidget>();
        title.Rect = new Rect(0f, 12f, 490f, 36f);
        title.Text = "Retained widgets";
        title.FontSize = 26f;
        title.Color = new Color(1f, 0.85f, 0.45f);

        var slider = Child(panelObject, "Slider").AddComponent<SliderWidget>();
        slider.Rect = new Rect(30f, 66f, 430f, 22f);
        slider.MaxValue = 100f;
        // Set before any ValueChanged handler is attached, so the text and the gauge below start
        // from literals of their own. A new start value must be repeated there, as "Value 65 of
        // 100" and 0.65.
        slider.Value = 65f;
        slider.WholeNumbers = true;

        var value = Child(panelObject, "Slider Value").AddComponent<TextWidget>();
        value.Rect = new Rect(30f, 94f, 430f, 24f);
        value.FontSize = 18f;
        value.Text = "Value 65 of 100";
        slider.ValueChanged += v => value.Text = "Value " + v.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " of 100";

        var gaugeBack = Child(panelObject, "Gauge Back").AddComponent<ImageWidget>();
        gaugeBack.Rect = new Rect(30f, 128f, 430f, 28f);
        gaugeBack.Color = new Color(0f, 0f, 0f, 0.5f);
        // Has the same rectangle as its back, so the part that the fill leaves out shows the dark
        // back. The tank below is built the same way.
        var gauge = Child(panelObject, "Gauge").AddComponent<ImageWidget>();
        gauge.Rect = new Rect(30f, 128f, 430f, 28f);
        gauge.Texture = Pictures.Gradient();
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillAmount = 0.65f;
        // Ignores the raw value passed in, because the fill amount runs from 0 to 1: 65 of 100 has
        // to arrive as 0.65.
        slider.ValueChanged += _ => gauge.FillAmount = slider.NormalizedValue;

        var tankBack = Child(panelObject, "Tank Back").AddComponent<ImageWidget>();
        tankBack.Rect = new Rect(30f, 176f, 40f, 130f);
        tankBack.Color = new Color(0f, 0f, 0f, 0.5f);
        var tank = Child(panelObject, "Tank").AddComponent<ImageWidget>();
        tank.Rect = new Rect(30f, 176f, 40f, 130f);
        tank.Color = new Color(0.3f, 0.6f, 1f, 1f);
        tank.FillMethod = FillMethod.Vertical;
        // Handed over here because Showcase.Update drives the level; the slider has no part in it.
        showcase.tank = tank;

        var button = Child(panelObject, "Widget Button").AddComponent<ButtonWidget>();
        button.Rect = new Rect(90f, 176f, 180f, 46f);
        button.Label = "Widget button";
        button.Texture = Pictures.ButtonFace();
        button.Border.Set(6, 6, 6, 6);
        // The handler is bound by its name in a string, which the compiler does not check:
        // renaming OnWidgetButton means changing this line and the disabled button's line too.
        button.AddHandler(showcase, "OnWidgetButton");

        var disabled = Child(panelObject, "Disabled Button").AddComponent<ButtonWidget>();
        disabled.Rect = new Rect(285f, 176f, 175f, 46f);
        disabled.Label = "Not interactable";
        disabled.FontSize = 18f;
        disabled.Interactable = false;
        disabled.AddHandler(showcase, "OnWidgetButton");

        var note = Child(panelObject, "Note").AddComponent<TextWidget>();
        note.Rect = new Rect(90f, 236f, 370f, 70f);
        note.FontSize = 16f;
        note.Alignment = TextAnchor.UpperLeft;
        note.Text = "Drag the slider: the gauge follows it. The tank on the left fills and empties by itself.";

        // Made outside the panel object, so the line stays on screen when the "Hide widgets"
        // button switches the panel off.
        var help = new GameObject("Help").AddComponent<TextWidget>();
        help.Anchor = TextAnchor.LowerCenter;
        help.Rect = new Rect(240f, 684f, 800f, 30f);
        help.FontSize = 18f;
        help.Text = "Brinewake gallery: buttons log and fire effects; the panel on the right is made of widgets.";
        return panelObject;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>Moves its object in a circle above the sea, so its smoke draws a trail.</summary>
    private sealed class Orbit : Behaviour
    {
        private Vector3 mCentre;

        /// <summary>
        /// At angle 0 the offset in Update is (3, 0, 0), so taking that away here puts the starting
        /// position on the circle. The smoker placed at (3, 2.5, 4) circles around (0, 2.5, 4).
        /// </summary>
        protected override void Start() => mCentre = Transform.Position - new Vector3(3f, 0f, 0f);

        protected override void Update()
        {
            // At 0.8 radians a second a round takes about 7.9 seconds. The height uses twice the
            // angle, so the object rises and dips twice per round, by up to 0.6.
            float a = Engine.Time.GameTime * 0.8f;
            Transform.Position = mCentre + new Vector3(MathF.Cos(a) * 3f, 0.6f * MathF.Sin(a * 2f), MathF.Sin(a) * 3f);
        }
    }

    /// <summary>The immediate-mode half of the gallery and the handlers of its buttons.</summary>
    private sealed class Showcase : Behaviour
    {
        /// <summary>
        /// The order must follow the numeric values of TextAnchor, because Awake casts the index to
        /// that enum; otherwise a cell would show one name and align by another.
        /// </summary>
        private static readonly string[] AlignmentNames =
        {
            "UpperLeft", "UpperCenter", "UpperRight", "MiddleLeft", "MiddleCenter", "MiddleRight", "LowerLeft", "LowerCenter", "LowerRight",
        };

        /// <summary>
        /// These five are filled in by Build and BuildWidgets after the component is added; the
        /// null! initialisers just quiet the compiler until then.
        /// </summary>
        public AudioSource effects = null!;
        public ParticleEmitter explosion = null!;
        public ParticleEmitter splash = null!;
        public GameObject widgets = null!;
        public ImageWidget tank = null!;

        private readonly GuiStyle[] mAligned = new GuiStyle[9];
        private GuiStyle mHeader = null!, mDesc = null!, mInfo = null!, mFrame = null!, mCell = null!, mButton = null!;
        private Texture2D mTile = null!, mBlob = null!;
        private readonly GuiContent mTitle = new("Gallery");
        private readonly GuiContent mLog = new();
        private int mLines;
        private float mNextBlast = 2f;
        private string mLastLog = "Nothing logged yet.";

        protected override void Awake()
        {
            mTile = Pictures.Tile();
            mBlob = Pictures.Blob();
            // The sounds the blasts and the button play are made now, not at the first blast.
            _ = Sounds.CannonShot;
            _ = Sounds.Splash;
            _ = Sounds.PickupChime;
            mHeader = new GuiStyle { Name = "header", FontSize = 26, Alignment = TextAnchor.MiddleCenter };
            mHeader.Normal.TextColor = new Color(1f, 0.86f, 0.45f);
            // Shadowed draws the title's shadow in this hover colour, so it shows without any
            // pointer over the title.
            mHeader.Hover.TextColor = new Color(0f, 0f, 0f, 0.85f);
            mDesc = new GuiStyle { Name = "desc", FontSize = 14, WordWrap = true };
            mDesc.Normal.TextColor = new Color(0.9f, 0.92f, 0.95f);
            mDesc.Margin.Set(0, 0, 2, 2);
            mInfo = new GuiStyle { Name = "info", FontSize = 17 };
            mInfo.Normal.TextColor = Color.White;
            mInfo.Hover.TextColor = Color.Black;
            mInfo.Margin.Set(0, 0, 2, 2);
            mFrame = new GuiStyle { Name = "frame" };
            mFrame.Normal.Background = Pictures.Frame();
            mFrame.Border.Set(7, 7, 7, 7);
            mCell = new GuiStyle(GUI.Skin.Box);
            for (int i = 0; i < 9; i++)
            {
                var s = mAligned[i] = new GuiStyle { Name = AlignmentNames[i], FontSize = 13, Alignment = (TextAnchor)i };
                s.Normal.TextColor = new Color(0.85f, 0.95f, 1f);
                s.Padding.Set(4, 4, 3, 3);
            }
            mButton = new GuiStyle(GUI.Skin.Button) { FontSize = 17 };
        }

        protected override void Update()
        {
            // Maps the sine's -1 to 1 onto a fill of 0 to 1; a full rise and fall takes about 7
            // seconds.
            tank.FillAmount = 0.5f + 0.5f * MathF.Sin(Engine.Time.GameTime * 0.9f);
            if (Engine.Time.GameTime >= mNextBlast)
            {
                // Counted from now rather than from the missed due time, so a long stall yields
                // one blast and not a burst of overdue ones. Blasts from the button leave this
                // schedule alone.
                mNextBlast = Engine.Time.GameTime + 5f;
                Blast();
            }
        }

        protected override void OnGUI()
        {
            var window = new Rect(20f, 36f, 520f, 410f);
            var inner = Panel(window);

            // The title plate straddles the window's top edge.
            var plate = Panel(new Rect(inner.x + 50f, inner.y - 25f, inner.width - 100f, 40f));
            var saved = GUI.Color;
            // Multiplies the alpha already in force, so the blob fades along with a GUI that is
            // itself faded. The saved colour returns before the title is drawn.
            GUI.Color = new Color(1f, 1f, 1f, 0.5f * saved.a);
            var size = mHeader.CalcSize(mTitle);
            // Centres a blob 1.5 times as wide and twice as high as the text: a 100 by 30 title
            // gets 150 by 60.
            GUI.DrawTexture(new Rect(plate.center.X - size.X * 0.75f, plate.center.Y - size.Y, size.X * 1.5f, size.Y * 2f), mBlob);
            GUI.Color = saved;
            Shadowed(plate, "Gallery", mHeader);

            // From here y is a running cursor that each block advances by hand. It starts at 73
            // and reaches 401 for the last label, which ends at 425, inside the inner bottom edge
            // of 439. A taller block needs a taller window.
            float x = inner.x + 12f, y = inner.y + 30f;
            GUI.Label(new Rect(x, y, 300f, 22f), "Nine alignments", mInfo);
            y += 26f;
            for (int i = 0; i < 9; i++)
            {
                // Column is i % 3 and row is i / 3, so index 5, MiddleRight, lands 324 across and
                // 44 down. The steps leave gaps of 6 and 4 between cells.
                var cell = new Rect(x + (i % 3) * 162f, y + (i / 3) * 44f, 156f, 40f);
                GUI.Box(cell, "", mCell);
                GUI.Label(cell, AlignmentNames[i], mAligned[i]);
            }
            y += 3 * 44f + 8f;

            GuiLayout.BeginArea(new Rect(x, y, inner.width - 24f, 118f));
            GuiLayout.Label("Layout area", mInfo);
            GuiLayout.Label("Layout labels stack downward and wrap their words to the area's width; this one is long enough to take two lines.", mDesc);
            GuiLayout.Space(4f);
            // A rectangle reserved for a content, boxed, then the content drawn in it.
            mLog.Text = mLastLog;
            // Measured with the same content and style that draw it below, so the text must be set
            // first. A click on "Log a line" comes later in this method and therefore shows at the
            // next OnGUI call.
            var logRect = GuiLayoutUtility.GetRect(mLog, mDesc);
            GUI.Box(new Rect(logRect.x - 2f, logRect.y - 1f, logRect.width + 4f, logRect.height + 2f), "", mCell);
            GUI.Label(logRect, mLog, mDesc);
            GuiLayout.EndArea();
            // Repeats the height given to BeginArea; the layout's real height is not read back, so
            // the two numbers must agree.
            y += 118f;

            if (GUI.Button(new Rect(x, y, 156f, 38f), "Log a line", mButton))
            {
                mLines++;
                mLastLog = "Logged line " + mLines + ".";
                Log.Info("Gallery: " + mLastLog);
                effects.PlayOneShot(Sounds.ButtonClick);
            }
            if (GUI.Button(new Rect(x + 162f, y, 156f, 38f), "Fire!", mButton)) Blast();
            if (GUI.Button(new Rect(x + 324f, y, 156f, 38f), widgets.ActiveSelf ? "Hide widgets" : "Show widgets", mButton))
            {
                widgets.SetActive(!widgets.ActiveSelf);
                effects.PlayOneShot(Sounds.ButtonClick);
            }
            y += 44f;
            GUI.Color = new Color(1f, 1f, 1f, 0.55f);
            GUI.Label(new Rect(x, y, 480f, 24f), "Tinted by the GUI colour: half transparent.", mInfo);
            GUI.Color = Color.White;
        }

        /// <summary>A framed panel: the tiled background clipped to the inner rectangle, the frame over it.</summary>
        private Rect Panel(Rect r)
        {
            var inner = new Rect(r.x + 7f, r.y + 7f, r.width - 14f, r.height - 14f);
            // The group moves the origin to the inner corner, hence tiles counted from 0, and cuts
            // off what overhangs. Across 506 pixels the sixteenth tile starts at 480 and loses its
            // last 6.
            GUI.BeginGroup(inner);
            for (float ty = 0f; ty < inner.height; ty += mTile.Height)
                for (float tx = 0f; tx < inner.width; tx += mTile.Width)
                    GUI.DrawTexture(new Rect(tx, ty, mTile.Width, mTile.Height), mTile);
            GUI.EndGroup();
            // Drawn after the group has ended, because the frame's edges lie outside the clipped
            // area.
            GUI.Box(r, "", mFrame);
            return inner;
        }

        private static void Shadowed(Rect r, string text, GuiStyle style)
        {
            var front = style.Normal.TextColor;
            // Borrows the shared style's normal colour for the shadow pass. It must be put back
            // before the second label, or the text would take the shadow's colour and the next
            // call would save that as the front colour.
            style.Normal.TextColor = style.Hover.TextColor;
            GUI.Label(new Rect(r.x + 1f, r.y + 1f, r.width, r.height), text, style);
            style.Normal.TextColor = front;
            GUI.Label(r, text, style);
        }

        private void Blast()
        {
            explosion.Play();
            splash.Play();
            effects.PlayOneShot(Sounds.CannonShot);
            effects.PlayOneShot(Sounds.Splash, 0.7f);
        }

        /// <summary>
        /// Called through the name given to AddHandler, so a search for direct calls finds none.
        /// </summary>
        private void OnWidgetButton()
        {
            effects.PlayOneShot(Sounds.PickupChime);
            Log.Info("Gallery: the widget button was clicked.");
        }
    }

    /// <summary>The gallery's pictures, made in code.</summary>
    private static class Pictures
    {
        public static Texture2D Tile()
        {
            var t = new Texture2D(32, 32, "planks");
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 32; x++)
                {
                    int row = y / 8;
                    // Shifts the upright joint by 11 pixels per plank so that joints do not line
                    // up: the four rows have theirs at x = 0, 21, 10 and 31.
                    int seam = (x + row * 11) % 32;
                    float grain = 0.9f + 0.1f * MathF.Sin(x * 0.7f + row * 2.3f + MathF.Sin(y * 1.3f) * 0.6f);
                    var c = new Color(0.36f * grain, 0.25f * grain, 0.16f * grain, 1f);
                    if (y % 8 == 0 || seam == 0) c = new Color(0.2f, 0.13f, 0.08f, 1f);
                    t.SetPixel(x, y, c);
                }
            t.Apply();
            return t;
        }

        /// <summary>A 24 × 24 frame with 7-pixel edges and a see-through middle.</summary>
        public static Texture2D Frame()
        {
            var t = new Texture2D(24, 24, "frame") { FilterMode = FilterMode.Point, WrapMode = WrapMode.Clamp };
            for (int y = 0; y < 24; y++)
                for (int x = 0; x < 24; x++)
                {
                    // Distance to the nearest edge, from 0 at the rim to 11 in the middle. The
                    // arms below are tried in order, so "< 3" means 1 and 2, and "< 6" means 4 and
                    // 5; from 7 inward the picture is clear.
                    int d = Math.Min(Math.Min(x, 23 - x), Math.Min(y, 23 - y));
                    var c = d switch
                    {
                        0 => new Color(0.1f, 0.06f, 0.03f, 1f),
                        < 3 => new Color(0.52f, 0.34f, 0.16f, 1f),
                        3 => new Color(0.95f, 0.78f, 0.38f, 1f),
                        < 6 => new Color(0.45f, 0.29f, 0.14f, 1f),
                        6 => new Color(0.1f, 0.06f, 0.03f, 0.8f),
                        _ => Color.Clear,
                    };
                    t.SetPixel(x, y, c);
                }
            t.Apply();
            return t;
        }

        public static Texture2D ButtonFace()
        {
            var t = new Texture2D(16, 16, "button face") { WrapMode = WrapMode.Clamp };
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    int d = Math.Min(Math.Min(x, 15 - x), Math.Min(y, 15 - y));
                    // Brightness climbs from 0.75 at y = 0 to 1 at y = 15; the one-pixel rim
                    // ignores it.
                    float k = 0.75f + 0.25f * y / 15f;
                    t.SetPixel(x, y, d == 0 ? new Color(1f, 1f, 1f, 0.9f) : new Color(k, k, k, 1f));
                }
            t.Apply();
            return t;
        }

        public static Texture2D Blob()
        {
            var t = new Texture2D(64, 32, "blob") { WrapMode = WrapMode.Clamp };
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 64; x++)
                {
                    // Pixel centres are scaled to -1 to 1 on each axis separately, so the round
                    // falloff becomes an ellipse that fills the 64 by 32 picture.
                    float dx = (x + 0.5f) / 32f - 1f, dy = (y + 0.5f) / 16f - 1f;
                    // Corners lie more than 1 from the centre and would go negative; the clamp
                    // makes them clear. Squaring below softens the rim: halfway out, 0.5 becomes
                    // 0.25.
                    float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                    t.SetPixel(x, y, new Color(0f, 0f, 0f, a * a));
                }
            t.Apply();
            return t;
        }

        public static Texture2D Gradient()
        {
            var t = new Texture2D(64, 4, "gauge") { WrapMode = WrapMode.Clamp };
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 64; x++)
                {
                    // Divides by 63, not 64, so the last column reaches exactly 1 and the full end
                    // colour.
                    float f = x / 63f;
                    t.SetPixel(x, y, new Color(0.9f - 0.6f * f, 0.35f + 0.5f * f, 0.2f, 1f));
                }
            t.Apply();
            return t;
        }

        /// <summary>An arrow pointing along +v (the projector's local up), soft-edged.</summary>
        public static Texture2D Arrow()
        {
            const int n = 64;
            // Clamping repeats the edge pixels outside the picture. The shape stays off all four
            // edges, so what is repeated is clear; an arrow touching an edge would smear.
            var t = new Texture2D(n, n, "arrow") { WrapMode = WrapMode.Clamp };
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float u = (x + 0.5f) / n - 0.5f, v = (y + 0.5f) / n;
                    // The head's half-width shrinks from 0.36 at v = 0.55 to nothing at the tip, v
                    // = 0.95. The shaft runs on to 0.56, overlapping the head's base so that no
                    // gap opens between them.
                    bool head = v > 0.55f && v < 0.95f && MathF.Abs(u) < (0.95f - v) * 0.9f;
                    bool shaft = v > 0.08f && v <= 0.56f && MathF.Abs(u) < 0.11f;
                    t.SetPixel(x, y, head || shaft ? Color.White : Color.Clear);
                }
            t.Apply();
            return t;
        }
    }
}
