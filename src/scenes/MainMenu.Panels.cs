/*
 * Builds the menu's whole interface in code and wires each widget to the component that acts on
 * it. BuildPanels drives the rest: the helpers make the main, garage, level and loading screens
 * and the dialogs, returning their root objects, while buttons needed later come back as return
 * values or out parameters. Those references then go into the fields of GameManagerMM,
 * GarageUpdation and the camera rig. The PanelStack is filled last, because it needs the finished
 * panels and their buttons. Most handlers are bound by method name on a target component.
 */
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Flow;
using static Brinewake.Kits.WidgetKit;
using Brinewake.Cameras;
using Brinewake.Content;
using Brinewake.Core;

namespace Brinewake.Scenes;

public static partial class MainMenu
{
    private const TextAnchor Top = TextAnchor.UpperCenter;
    /// <summary>Level buttons: five a row, one button per battle; two rows fill the grid, and more rows share its height.</summary>
    private const int LevelColumns = 5;
    /// <summary>
    /// The height and font size are those of a two-row grid. With more rows LevelPanel scales both
    /// down together, while the width and the gap stay as they are.
    /// </summary>
    private const float LevelButtonWidth = 180f, LevelButtonHeight = 140f, LevelGap = 28f, LevelFontSize = 58f;

    // Widgets draw in the order their root objects were made: the panels, then the bar on top, then the dialogs.
    private static void BuildPanels(GameManagerMM menu, AudioSource click, AudioSource chime, GameObject[] ships, MenuCamera rig)
    {
        var main = MainPanel(menu, click, out var play, out var quitButton);
        // Only the empty root is made now, which fixes its place in the drawing order. GaragePanel
        // fills it further down, after the bar and the dialogs exist, without lifting it above
        // them.
        var garagePanel = Group("Garage Panel", shown: false);
        var levels = LevelPanel(menu, click, out var levelsBack);
        TopBar(menu, click);
        var quit = QuitDialog(menu, click, out var stay);
        var reset = ResetDialog(menu, click, out var keep);
        var (notice, noticeBox) = Dialog("Not Enough Gold", "Not enough gold",
            "Win battles to earn gold: every enemy ship sunk pays 500. Then come back for this ship.");
        var loading = LoadingScreen();

        var garage = garagePanel.AddComponent<GarageUpdation>();
        var garageBack = GaragePanel(garage, garagePanel, click);
        garage.Ships = ships;
        garage.NotEnoughPrice = notice;
        garage.Garage = garagePanel;
        garage.MenuPanel = main;
        garage.levelPanel = levels;
        garage.purchaseSound = chime;
        // The notice has one answer, so its button is centred: 170 + 200 / 2 = 270, the midpoint
        // of the two-button dialogs, whose pair runs from 44 to 496.
        var ok = Button(noticeBox, "OK", new Rect(170f, 186f, 200f, 58f), "OK", PlayTint, click, 26f, Ink);
        ok.AddHandler(garage, nameof(GarageUpdation.CloseNotice));

        menu.MainMenuPanel = main;
        menu.GaragePanel = garagePanel;
        menu.LevelSelectionPanel = levels;
        menu.QuitPanel = quit;
        menu.notEnoughPricePanel = notice;
        menu.ResetPanel = reset;
        menu.loadingScreen = loading;
        rig.garagePanel = garagePanel;
        rig.garage = garage;

        // The one order the panels stack in, and the button Escape (a gamepad's B) presses on each.
        UseFocusRing();
        var stack = menu.GameObject.AddComponent<PanelStack>();
        // The second argument is the button Escape presses, the third finds the button to focus.
        // It is a delegate, so the choice is made when it is called and not while the menu is
        // being built. The order here is separate from the drawing order: the notice is added
        // before the quit and reset dialogs although its root is made after them.
        stack.Add(main, quitButton.Click, () => play);
        // Buy and Set sail share one spot, so the focus goes to whichever is showing. When both
        // are active Set sail wins, and when neither is the result is null.
        stack.Add(garagePanel, garageBack.Click, () => ShownButton(garage.GoButton) ?? ShownButton(garage.purchaseButton));
        stack.Add(levels, levelsBack.Click, () => NextBattle(levels));
        stack.Add(notice, ok.Click, () => ok);
        // In both two-button dialogs Escape and the first focus go to the answer that changes
        // nothing, Stay or Keep, so quitting or erasing takes a deliberate move to the other
        // button.
        stack.Add(quit, stay.Click, () => stay);
        stack.Add(reset, keep.Click, () => keep);
        // The loading screen gets no Escape button and no focus, so there is nothing on it to
        // press.
        stack.Add(loading, navigable: false);
    }

    /// <summary>
    /// Gives the button of an object only when it can be seen, and null otherwise. The checks run
    /// left to right, so ActiveInHierarchy is read only on an object that is set and still exists.
    /// A button inside a hidden panel counts as not shown, even if it is active itself.
    /// </summary>
    private static ButtonWidget? ShownButton(GameObject? go) =>
        go is not null && EngineObject.Exists(go) && go.ActiveInHierarchy ? go.GetComponent<ButtonWidget>() : null;

    /// <summary>The level selection's focus starts on the last battle unlocked: the one to play next.</summary>
    private static ButtonWidget? NextBattle(GameObject levels)
    {
        // A panel without the component, or one whose buttons are not set yet, gives null and so
        // no starting focus.
        var buttons = levels.GetComponent<LevelsUpdation>()?.levelButtons;
        if (buttons is null) return null;
        // Searching from the end finds the highest unlocked battle first. With ten buttons of
        // which the first four are interactable, indexes 9 to 4 are passed over and index 3,
        // battle 4, is returned. The panel must be showing by then, or ShownButton turns every
        // button down.
        for (int i = buttons.Length - 1; i >= 0; i--)
        {
            var b = ShownButton(buttons[i]);
            if (b is not null && b.Interactable) return b;
        }
        return null;
    }

    private static GameObject MainPanel(GameManagerMM menu, AudioSource click, out ButtonWidget play, out ButtonWidget quit)
    {
        var panel = Group("Main Menu Panel");
        Image(panel, "Title Shade", new Rect(290f, 40f, 700f, 200f), UiSprites.Glow, new Color(0.02f, 0.05f, 0.1f, 0.55f), anchor: Top);
        var title = Text(panel, "Title", new Rect(0f, 64f, 1280f, 120f), "Brinewake", 96f, TextAnchor.MiddleCenter, Gold, bold: true, anchor: Top);
        title.ShadowColor = new Color(0.05f, 0.03f, 0.01f, 0.85f);
        Text(panel, "Tagline", new Rect(0f, 178f, 1280f, 34f), "Broadsides on the brine, fortunes on the trade winds", 23f, TextAnchor.MiddleCenter, Pale, bold: true, anchor: Top).ShadowColor = Brinewake.Gui.Theme.SceneShadow;

        // Centres the column on the 1280-wide layout: 470 + 340 / 2 = 640. The four buttons share
        // both values, so change them together to keep it centred.
        const float x = 470f, w = 340f;
        play = Button(panel, "Play", new Rect(x, 244f, w, 74f), "Play", PlayTint, click, 36f, Ink, Top);
        play.AddHandler(menu, nameof(GameManagerMM.playButton));
        Button(panel, "Trade Routes", new Rect(x, 332f, w, 58f), "Trade Routes", SeaTint, click, anchor: Top).AddHandler(menu, nameof(GameManagerMM.TradeRoutesButton));
        var reward = Button(panel, "Free Gold", new Rect(x, 402f, w, 58f), "Free gold  +500", GreenTint, click, anchor: Top);
        // Icon takes its rect in the same coordinates as the button, not relative to it: the
        // button's top is 402, and 411 centres a 40-high coin in its 58. Move a button and its
        // icon's rect must move by the same amount.
        Icon(reward, new Rect(x + 18f, 411f, 40f, 40f), UiSprites.Coin, Color.White);
        // The handler is bound once, here, so AdsComponent has to be set before the panels are
        // built. When it is null the button is still drawn, but without this handler.
        if (menu.AdsComponent is not null) reward.AddHandler(menu.AdsComponent, nameof(AdsDemoScript.ShowRewardedVideo));
        quit = Button(panel, "Quit", new Rect(x, 472f, w, 58f), "Quit", RedTint, click, anchor: Top);
        quit.AddHandler(menu, nameof(GameManagerMM.QuitButton));

        // The bottom row is laid out from both sides, with 30 left at each edge and 12 between
        // neighbours: 30 + 150 + 12 = 192 on the left, and 1060 + 190 = 1250 on the right. The
        // lower-left and lower-right anchors tie each group to its own corner.
        Button(panel, "Rate Us", new Rect(30f, 560f, 150f, 46f), "Rate us", QuietTint, click, 20f, anchor: TextAnchor.LowerLeft).AddHandler(menu, nameof(GameManagerMM.RateUs));
        Button(panel, "More Games", new Rect(192f, 560f, 170f, 46f), "More games", QuietTint, click, 20f, anchor: TextAnchor.LowerLeft).AddHandler(menu, nameof(GameManagerMM.moreGames));
        Button(panel, "Other Game", new Rect(374f, 560f, 250f, 46f), "Play " + StoreSettings.OtherGameName, QuietTint, click, 20f, anchor: TextAnchor.LowerLeft).AddHandler(menu, nameof(GameManagerMM.ad1));
        Button(panel, "Settings", new Rect(898f, 560f, 150f, 46f), "Settings", QuietTint, click, 20f, anchor: TextAnchor.LowerRight).AddHandler(static () => SettingsScreen.Open());
        Button(panel, "Reset Progress", new Rect(1060f, 560f, 190f, 46f), "Reset progress", QuietTint, click, 20f, anchor: TextAnchor.LowerRight)
            .AddHandler(menu, nameof(GameManagerMM.ResetButton));
        return panel;
    }

    /// <summary>The gold counter and the sound toggle, on every panel.</summary>
    private static void TopBar(GameManagerMM menu, AudioSource click)
    {
        // Wide enough for the longest counter text ("999,999", then "2.14B").
        var pill = Frame(null, "Gold", new Rect(960f, 18f, 230f, 56f), TextAnchor.UpperRight);
        // Children of a frame are placed relative to its corner, unlike the icons of buttons: the
        // coin at 10, 8 lies inside the pill wherever the pill goes.
        Image(pill.GameObject, "Coin", new Rect(10f, 8f, 40f, 40f), UiSprites.Coin, Color.White);
        menu.CoinText1 = Text(pill.GameObject, "Gold Text", new Rect(58f, 0f, 160f, 56f), "0", 30f, TextAnchor.MiddleLeft, Gold, bold: true);

        // The toggle has no parent panel, and neither has the pill, so hiding a panel hides
        // neither of them.
        var toggle = Button(null, "Sound", new Rect(1202f, 18f, 58f, 56f), "", SeaTint, click, anchor: TextAnchor.UpperRight);
        Icon(toggle, new Rect(1211f, 26f, 40f, 40f), UiSprites.SpeakerOn, Color.White);
        toggle.AddHandler(menu, nameof(GameManagerMM.SoundOnOff));
        menu.sound = toggle.GameObject;
        menu.soundOn = UiSprites.SpeakerOn;
        menu.soundOff = UiSprites.SpeakerOff;
    }

    /// <summary>The garage's widgets; returns its Back button.</summary>
    private static ButtonWidget GaragePanel(GarageUpdation garage, GameObject panel, AudioSource click)
    {
        // A soft shade under the title and its hint, which lie on the sky and the ships.
        Image(panel, "Title Shade", new Rect(-40f, -10f, 720f, 150f), UiSprites.Glow, new Color(0.02f, 0.05f, 0.1f, 0.55f));
        Text(panel, "Title", new Rect(40f, 22f, 500f, 58f), "Shipyard", 46f, TextAnchor.MiddleLeft, Gold, bold: true);
        Text(panel, "Hint", new Rect(40f, 78f, 600f, 30f), "Browse the fleet, buy a ship, and set sail.", 21f, TextAnchor.MiddleLeft, Pale, bold: true).ShadowColor = Brinewake.Gui.Theme.SceneShadow;

        var left = Button(panel, "Left Arrow", new Rect(30f, 270f, 84f, 120f), "", SeaTint, click, anchor: TextAnchor.MiddleLeft);
        Icon(left, new Rect(40f, 298f, 64f, 64f), UiSprites.ArrowLeft, Color.White);
        left.AddHandler(garage, nameof(GarageUpdation.PreviousButton));
        var right = Button(panel, "Right Arrow", new Rect(690f, 270f, 84f, 120f), "", SeaTint, click, anchor: TextAnchor.MiddleCenter);
        Icon(right, new Rect(700f, 298f, 64f, 64f), UiSprites.ArrowRight, Color.White);
        right.AddHandler(garage, nameof(GarageUpdation.NextButton));
        garage.LeftButton = left.GameObject;
        garage.RightButton = right.GameObject;

        ShipCard(garage, panel);

        // One tag per ship, all in the same place and all hidden at first, so only one should be
        // active at a time. The index is the ship's catalogue number, the same one the garage's
        // Ships array is built by, so the two must stay in step. The text is fixed here, so a
        // price that changed later would not show.
        var prices = new GameObject?[ShipCatalogue.Count];
        for (int i = 0; i < prices.Length; i++)
        {
            var tag = Frame(panel, "Price " + i, new Rect(800f, 552f, 236f, 60f), TextAnchor.LowerRight);
            Image(tag.GameObject, "Coin", new Rect(12f, 10f, 40f, 40f), UiSprites.Coin, Color.White);
            Text(tag.GameObject, "Price Text", new Rect(58f, 0f, 172f, 60f), "Price: " + ShipCatalogue.Price(i), 23f, TextAnchor.MiddleLeft, Gold, bold: true);
            tag.GameObject.SetActive(false);
            prices[i] = tag.GameObject;
        }
        garage.Price = prices;

        // Buy and Set sail have the same rect and must not be shown together. Buy starts hidden
        // and Set sail starts shown.
        var buy = Button(panel, "Buy", new Rect(1050f, 552f, 200f, 60f), "Buy", PlayTint, click, 30f, Ink, TextAnchor.LowerRight);
        buy.AddHandler(garage, nameof(GarageUpdation.PurchaseFunction));
        buy.GameObject.SetActive(false);
        var go = Button(panel, "Go", new Rect(1050f, 552f, 200f, 60f), "Set sail", PlayTint, click, 30f, Ink, TextAnchor.LowerRight);
        go.AddHandler(garage, nameof(GarageUpdation.goButton));
        garage.purchaseButton = buy.GameObject;
        garage.GoButton = go.GameObject;

        var back = Button(panel, "Back", new Rect(30f, 556f, 160f, 52f), "Back", QuietTint, click, anchor: TextAnchor.LowerLeft);
        back.AddHandler(garage, nameof(GarageUpdation.GarageBack));
        return back;
    }

    private static void ShipCard(GarageUpdation garage, GameObject panel)
    {
        // Ends at 96 + 444 = 540, 12 above the row with the price and the buy button, and its
        // right edge, 1250, lines up with theirs.
        var card = Frame(panel, "Ship Card", new Rect(800f, 96f, 450f, 444f), TextAnchor.UpperRight).GameObject;
        var info = card.AddComponent<GarageShipCard>();
        info.garage = garage;
        info.nameText = Text(card, "Name", new Rect(26f, 18f, 300f, 50f), "", 40f, TextAnchor.MiddleLeft, Gold, bold: true);
        info.counterText = Text(card, "Counter", new Rect(300f, 18f, 124f, 50f), "", 20f, TextAnchor.MiddleRight, Pale);
        info.kindText = Text(card, "Kind", new Rect(26f, 66f, 400f, 28f), "", 22f, TextAnchor.MiddleLeft, new Color(0.62f, 0.84f, 0.95f, 1f), bold: true);
        info.descriptionText = Text(card, "Description", new Rect(26f, 98f, 398f, 60f), "", 18f, TextAnchor.UpperLeft, Pale);

        // Labels, tints, values and bars are parallel arrays, and the assignments after the loop
        // pick them by fixed index. A row that is added or moved must change in all of them, or a
        // figure lands under the wrong label.
        string[] labels = { "Speed", "Turning", "Health", "Guns" };
        var bars = new ImageWidget[labels.Length];
        var values = new TextWidget[labels.Length];
        Color[] tints = { new(0.35f, 0.78f, 0.95f, 1f), new(0.45f, 0.9f, 0.6f, 1f), new(0.95f, 0.42f, 0.35f, 1f), new(0.98f, 0.75f, 0.3f, 1f) };
        for (int r = 0; r < labels.Length; r++)
        {
            // Rows are 56 apart, at 168, 224, 280 and 336. The last bar ends at 336 + 30 + 12 =
            // 378, just above the owned line at 396, so a fifth row would run into it.
            float y = 168f + r * 56f;
            Text(card, labels[r], new Rect(26f, y, 200f, 26f), labels[r], 20f, TextAnchor.MiddleLeft, Color.White, bold: true);
            values[r] = Text(card, labels[r] + " Value", new Rect(226f, y, 198f, 26f), "", 20f, TextAnchor.MiddleRight, Pale);
            Image(card, labels[r] + " Track", new Rect(26f, y + 30f, 398f, 12f), null, new Color(0f, 0f, 0f, 0.45f));
            // Lies exactly over the track and is made after it, so whatever part of the bar is not
            // filled lets the track show through.
            var bar = Image(card, labels[r] + " Bar", new Rect(26f, y + 30f, 398f, 12f), null, tints[r]);
            bar.FillMethod = FillMethod.Horizontal;
            bars[r] = bar;
        }
        info.speedText = values[0];
        info.turningText = values[1];
        info.healthText = values[2];
        info.gunsText = values[3];
        info.speedBar = bars[0];
        info.turningBar = bars[1];
        info.healthBar = bars[2];
        info.gunsBar = bars[3];
        info.ownedText = Text(card, "Owned", new Rect(26f, 396f, 398f, 30f), "", 21f, TextAnchor.MiddleLeft, Gold, bold: true);
    }

    private static GameObject LevelPanel(GameManagerMM menu, AudioSource click, out ButtonWidget back)
    {
        var panel = Group("Level Selection Panel", shown: false);
        var levels = panel.AddComponent<LevelsUpdation>();
        // A soft shade under the title and its hint, which lie on the sky.
        Image(panel, "Title Shade", new Rect(190f, 6f, 900f, 150f), UiSprites.Glow, new Color(0.02f, 0.05f, 0.1f, 0.55f), anchor: Top);
        Text(panel, "Title", new Rect(0f, 36f, 1280f, 64f), "Choose your battle", 50f, TextAnchor.MiddleCenter, Gold, bold: true, anchor: Top);
        Text(panel, "Hint", new Rect(0f, 100f, 1280f, 30f), "Sink the target ships to win gold and unlock the next battle.", 22f, TextAnchor.MiddleCenter, Pale, bold: true, anchor: Top).ShadowColor = Brinewake.Gui.Theme.SceneShadow;

        int count = LevelDefinitions.All.Count;
        // Rounds up to whole rows, but never below two, so that a few battles don't get oversized
        // buttons: 3 battles give 7 / 5 = 1, raised to 2; 10 give 14 / 5 = 2; 12 give 16 / 5 = 3.
        int rows = Math.Max(2, (count + LevelColumns - 1) / LevelColumns);
        float gridWidth = LevelColumns * LevelButtonWidth + (LevelColumns - 1) * LevelGap;
        // Always the height of two full rows, 2 * 140 + 28 = 308, whatever the row count, so the
        // grid and its backdrop keep their size.
        float gridHeight = 2f * LevelButtonHeight + LevelGap;
        // What is left after the gaps, split between the rows: (308 - 28) / 2 = 140 with two rows,
        // (308 - 56) / 3 = 84 with three.
        float height = (gridHeight - (rows - 1) * LevelGap) / rows;
        float x0 = (Widgets.ReferenceWidth - gridWidth) * 0.5f;
        // A backdrop keeps the numbers readable whatever sails pass behind.
        Frame(panel, "Backdrop", new Rect(x0 - 26f, 132f, gridWidth + 52f, gridHeight + 48f), Top).RaycastTarget = false;
        var buttons = new GameObject[count];
        for (int i = 0; i < buttons.Length; i++)
        {
            int number = i + 1;
            // The remainder gives the column and the whole division the row. With three rows,
            // battle 8 has i = 7, so column 2 and row 1: x0 + 2 * 208 and 156 + 112 = 268.
            float x = x0 + (i % LevelColumns) * (LevelButtonWidth + LevelGap);
            float y = 156f + (i / LevelColumns) * (height + LevelGap);
            var b = Button(panel, "Level " + number, new Rect(x, y, LevelButtonWidth, height), number.ToString(System.Globalization.CultureInfo.InvariantCulture),
                SeaTint, click, LevelFontSize * height / LevelButtonHeight, anchor: Top);
            // The first battles each have a handler of their own, found by a name put together
            // here, so the compiler won't notice if one is renamed. Later battles share Level,
            // which gets the number as its argument.
            if (number <= GameManagerMM.NamedLevelHandlers) b.AddHandler(menu, "Level" + number);
            else b.AddHandler(menu, nameof(GameManagerMM.Level), number);
            // Locked until the progress says otherwise.
            b.Interactable = false;
            // Placed relative to the button and not scaled with its height: it starts at 180 - 46
            // = 134, clear of the best time, which ends at 12 + 110 = 122.
            var padlock = Image(b.GameObject, "Padlock", new Rect(LevelButtonWidth - 46f, 12f, 32f, 32f), UiSprites.Lock, new Color(1f, 0.9f, 0.7f, 0.9f));
            var lockView = b.GameObject.AddComponent<LevelButtonLock>();
            lockView.button = b;
            lockView.padlock = padlock.GameObject;
            Badge(b, i, height);
            buttons[i] = b.GameObject;
        }
        // Handed over once every entry is filled, with battle n at index n - 1. NextBattle relies
        // on this order to find the furthest battle.
        levels.levelButtons = buttons;

        back = Button(panel, "Back", new Rect(30f, 556f, 160f, 52f), "Back", QuietTint, click, anchor: TextAnchor.LowerLeft);
        back.AddHandler(menu, nameof(GameManagerMM.BackButton));
        return panel;
    }

    /// <summary>The battle's best on its button: its stars along the bottom, its fastest win top left.</summary>
    private static void Badge(ButtonWidget button, int level, float height)
    {
        // Scales the stars and text with the button's height: 1 at 140, and 0.6 at 84, where a
        // star is 15.6 wide and the gap 3.6.
        float k = height / LevelButtonHeight, size = 26f * k, gap = 6f * k;
        var badge = button.GameObject.AddComponent<ResultsBadge>();
        // Counts from zero, unlike the number written on the button.
        badge.level = level;
        badge.earned = Hud.ResultsStar.Earned;
        badge.missed = Hud.ResultsStar.Missed;
        var stars = new ImageWidget?[ResultsRules.MaxStars];
        // Centres the row of stars: three at full size would take 3 * 26 + 2 * 6 = 90, leaving 45
        // on either side.
        float x0 = (LevelButtonWidth - ResultsRules.MaxStars * size - (ResultsRules.MaxStars - 1) * gap) * 0.5f;
        for (int s = 0; s < stars.Length; s++)
            stars[s] = Image(button.GameObject, "Star " + (s + 1), new Rect(x0 + s * (size + gap), height - size - 12f * k, size, size),
                Hud.ResultsStar.Texture, Hud.ResultsStar.Missed);
        badge.stars = stars;
        badge.time = Text(button.GameObject, "Best Time", new Rect(12f, 10f * k, 110f, 24f * k), "", 17f * k, TextAnchor.MiddleLeft, Pale);
    }

    private static GameObject QuitDialog(GameManagerMM menu, AudioSource click, out ButtonWidget stay)
    {
        // The buttons go into the box, while the root is returned, since that is what the menu and
        // the panel stack handle as the panel.
        var (root, box) = Dialog("Quit Panel", "Leave Brinewake?", "Your gold, ships and battles won are kept for next time.");
        Button(box, "Yes", new Rect(44f, 186f, 210f, 58f), "Quit", RedTint, click).AddHandler(menu, nameof(GameManagerMM.QuitYes));
        stay = Button(box, "No", new Rect(286f, 186f, 210f, 58f), "Stay", PlayTint, click, 26f, Ink);
        stay.AddHandler(menu, nameof(GameManagerMM.QuitNo));
        return root;
    }

    private static GameObject ResetDialog(GameManagerMM menu, AudioSource click, out ButtonWidget keep)
    {
        var (root, box) = Dialog("Reset Panel", "Erase all progress?",
            "Your gold, your ships and every battle unlocked will be lost. This cannot be undone.");
        var yes = Button(box, "Erase", new Rect(44f, 186f, 210f, 58f), "Erase", RedTint, click);
        // One press has two handlers: this one for the progress, then the one Keep uses alone,
        // which closes the dialog.
        yes.AddHandler(menu, nameof(GameManagerMM.playerprefsdelete));
        yes.AddHandler(menu, nameof(GameManagerMM.CloseResetPanel));
        keep = Button(box, "Keep", new Rect(286f, 186f, 210f, 58f), "Keep", PlayTint, click, 26f, Ink);
        keep.AddHandler(menu, nameof(GameManagerMM.CloseResetPanel));
        return root;
    }

    private static GameObject LoadingScreen()
    {
        var root = new GameObject("Loading Screen");
        var back = root.AddComponent<Panel>();
        // Full alpha makes the panel opaque, and as the last root made it covers the panels, the
        // bar and the dialogs.
        back.Color = new Color(0.02f, 0.04f, 0.08f, 1f);
        Image(root, "Glow", new Rect(390f, 250f, 500f, 220f), UiSprites.Glow, new Color(0.3f, 0.5f, 0.7f, 0.25f));
        Text(root, "Title", new Rect(0f, 280f, 1280f, 90f), "Brinewake", 64f, TextAnchor.MiddleCenter, Gold, bold: true);
        Text(root, "Loading", new Rect(0f, 370f, 1280f, 40f), "Loading…", 26f, TextAnchor.MiddleCenter, Pale);
        root.SetActive(false);
        return root;
    }
}
