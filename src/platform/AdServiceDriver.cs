using Brinewake.Engine;

namespace Brinewake.Platform;

/// <summary>
/// The advertising services' hooks: every frame it finishes due loads and delivers callbacks; in the GUI
/// pass the house card takes the mouse events and the banners and the card are drawn; it hears the
/// application going to the background and coming back.
/// </summary>
internal sealed class AdServiceDriver : Behaviour
{
    protected override void OnEnable() => Application.Paused += OnPaused;

    protected override void OnDisable() => Application.Paused -= OnPaused;

    protected override void Update()
    {
        AdServices.RunFrame();
        KeepWidgetsClear();
    }

    protected override void OnGUI()
    {
        var e = GuiEvent.Current;
        if (e.Type == GuiEventType.Repaint)
        {
            for (int i = 0; i < AdServices.Banners.Count; i++) DrawBanner(AdServices.Banners[i]);
            if (AdServices.Card.IsVisible) DrawCard();
        }
        else AdServices.Card.HandleEvent(e);
    }

    private static void OnPaused(bool paused) => AdServices.OnFocusChanged(paused);

    /// <summary>
    /// The widgets keep clear of the banners: by what a banner takes beyond the room the screens leave for it
    /// (<see cref="PrimaryBanner.ReferenceRoom"/> reference pixels at the bottom, none at the top).
    /// </summary>
    private static void KeepWidgetsClear()
    {
        float top = 0f, bottom = 0f, room = PrimaryBanner.ReferenceRoom * Widgets.Scale;
        for (int i = 0; i < AdServices.Banners.Count; i++)
        {
            var b = AdServices.Banners[i];
            if (b.Position == BannerPosition.Bottom) bottom = MathF.Max(bottom, b.Rect.height - room);
            else top = MathF.Max(top, b.Rect.height);
        }
        Widgets.TopInset = top;
        Widgets.BottomInset = MathF.Max(0f, bottom);
    }

    // A box over banner.Rect holding PrimaryBanner.HouseText (and a "test ad" tag for test units).
    private static void DrawBanner(PrimaryBanner banner)
    {
        var look = Look.Get();
        Rect r = banner.Rect;
        GUI.Box(r, "", look.Banner);
        GUI.Label(new Rect(r.x + 12f, r.y, r.width - 24f, r.height), PrimaryBanner.HouseText, look.BannerText);
        if (banner.IsTest) GUI.Label(new Rect(r.x + 12f, r.y + 2f, r.width - 24f, 18f), Look.TestTag, look.Tag);
    }

    // A dark box over Card.Rect; Card.Title as a large label in its upper half, Card.Text below it, a
    // "test ad" tag when Card.IsTest, a countdown from Card.SecondsLeft, and a button labelled
    // HouseCard.CloseLabel over Card.CloseRect (drawn only: the card handles its own clicks).
    private static void DrawCard()
    {
        var look = Look.Get();
        var card = AdServices.Card;
        Rect r = card.Rect;
        GUI.Box(r, "", look.Card);
        float mid = r.y + r.height * 0.5f;
        GUI.Label(new Rect(r.x + 40f, r.y + r.height * 0.25f, r.width - 80f, r.height * 0.25f), card.Title, look.Title);
        GUI.Label(new Rect(r.x + 40f, mid + 8f, r.width - 80f, 60f), card.Text, look.Text);
        if (card.IsTest) GUI.Label(new Rect(r.x + 16f, r.y + 16f, 200f, 24f), Look.TestTag, look.Tag);
        GUI.Label(new Rect(r.x + 16f, r.yMax - 40f, 300f, 24f), Look.Countdown(card.SecondsLeft), look.Tag);
        GUI.Button(card.CloseRect, HouseCard.CloseLabel, look.Close);
    }

    /// <summary>The card's and banners' styles and textures, made on first use and kept for the run.</summary>
    private sealed class Look
    {
        public const string TestTag = "test ad";
        private const int CountdownCache = 121;

        private static Look? sLook;
        private static readonly string?[] sCountdown = new string?[CountdownCache];

        public readonly GuiStyle Card, Title, Text, Tag, Close, Banner, BannerText;

        private Look()
        {
            Card = new GuiStyle { Name = "house card" };
            Card.Normal.Background = Solid("house card", new Color(0.04f, 0.06f, 0.1f, 0.96f));
            Title = TextStyle("house card title", 40, TextAnchor.LowerCenter, Color.White);
            Text = TextStyle("house card text", 20, TextAnchor.UpperCenter, new Color(0.85f, 0.88f, 0.92f));
            Text.WordWrap = true;
            Tag = TextStyle("house card tag", 14, TextAnchor.MiddleLeft, new Color(1f, 0.85f, 0.3f));
            Close = new GuiStyle(GuiSkin.Default.Button) { Name = "house card close", FontSize = 28 };
            Banner = new GuiStyle { Name = "house banner" };
            Banner.Normal.Background = Solid("house banner", new Color(0.1f, 0.14f, 0.2f, 0.95f));
            BannerText = TextStyle("house banner text", 18, TextAnchor.MiddleCenter, Color.White);
        }

        public static Look Get() => sLook ??= new Look();

        /// <summary>"Closes in N s" for the whole seconds left, each text made once.</summary>
        public static string Countdown(float secondsLeft)
        {
            int n = Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, CountdownCache - 1);
            return sCountdown[n] ??= "Closes in " + n + " s";
        }

        private static GuiStyle TextStyle(string name, int size, TextAnchor alignment, Color colour)
        {
            var s = new GuiStyle { Name = name, FontSize = size, Alignment = alignment };
            s.Normal.TextColor = colour;
            return s;
        }

        private static Texture2D Solid(string name, Color c)
        {
            var t = new Texture2D(1, 1, name) { FilterMode = FilterMode.Point, WrapMode = WrapMode.Clamp };
            t.SetPixel(0, 0, c);
            t.Apply();
            return t;
        }
    }
}
