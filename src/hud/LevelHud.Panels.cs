using System.Globalization;
using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;

namespace Brinewake.Hud;

// The display's parts, in drawing order (later parts lie on top).
public sealed partial class LevelHud
{
    /// <summary>Top left the hull bar and fuel gauge, top centre the level and the ships left, top right the pause button.</summary>
    private void BuildStatus(HudClickSound click, GameManagerGP gm)
    {
        var plate = Plate(Root, "Ship Status", new Rect(16f, 16f, 404f, 100f), TextAnchor.UpperLeft).GameObject;

        Image(plate, "Hull Icon", HudTextures.LifeBuoy, new Rect(16f, 13f, 32f, 32f), Color.White);
        Text(plate, "Hull Label", "HULL", new Rect(56f, 12f, 70f, 34f), 19f, HudTextures.Gold, TextAnchor.MiddleLeft);
        var health = Child(plate, "Health Bar").AddComponent<SliderWidget>();
        health.Rect = new Rect(128f, 17f, 258f, 24f);
        health.Texture = HudTextures.Gloss;
        health.BackgroundColor = new Color(0.03f, 0.05f, 0.09f, 0.95f);
        health.FillColor = LevelHudStatus.Healthy;
        health.Interactable = false;
        health.ShowHandle = false;
        health.RaycastTarget = false;
        health.MaxValue = 1f;
        health.Value = 1f;
        Health = health;

        Image(plate, "Fuel Icon", HudTextures.Barrel, new Rect(16f, 55f, 32f, 32f), Color.White);
        Text(plate, "Fuel Label", "FUEL", new Rect(56f, 54f, 70f, 34f), 19f, HudTextures.Gold, TextAnchor.MiddleLeft);
        Image(plate, "Fuel Track", HudTextures.Gloss, new Rect(128f, 59f, 258f, 24f), new Color(0.03f, 0.05f, 0.09f, 0.95f));
        var fuel = Image(plate, "Fuel Gauge", HudTextures.Gloss, new Rect(130f, 61f, 254f, 20f), new Color(0.98f, 0.66f, 0.2f, 1f));
        fuel.FillMethod = FillMethod.Horizontal;
        fuel.FillAmount = 1f;
        Fuel = fuel;

        var level = Plate(Root, "Level Status", new Rect(490f, 16f, 300f, 74f), TextAnchor.UpperCenter).GameObject;
        LevelText = Text(level, "Level", "Level 1", new Rect(0f, 6f, 300f, 36f), 28f, HudTextures.Gold);
        EnemiesText = Text(level, "Ships Left", "", new Rect(0f, 40f, 300f, 24f), 18f, TextPale);

        PauseButton = Button(Root, "Pause Button", "", new Rect(1192f, 16f, 72f, 72f), HudTextures.SecondaryButton,
            click, gm, nameof(GameManagerGP.PauseGameButton));
        PauseButton.Anchor = TextAnchor.UpperRight;
        Image(PauseButton.GameObject, "Pause Sign", HudTextures.Pause, new Rect(14f, 14f, 44f, 44f), HudTextures.PaleGold);
    }

    /// <summary>The stick bottom left and the fire button bottom right, hidden until the level starts.</summary>
    private void BuildControls()
    {
        Controls = Child(Root, "Controls", shown: false);
        Joystick = Child(Controls, "Joystick").AddComponent<VirtualJoystick>();
        Joystick.anchor = new Vector2(0.125f, 0.74f);
        Joystick.radius = 92f;
        FireButton = Child(Controls, "Fire Button").AddComponent<VirtualButton>();
        FireButton.anchor = new Vector2(0.885f, 0.74f);
        FireButton.radius = 68f;
    }

    /// <summary>One card per level in the middle of the screen: the level's name, its orders typed out, how to play, "Set sail".</summary>
    private void BuildObjectives(HudClickSound click, GameManagerGP gm, IReadOnlyList<string> objectives)
    {
        var cards = new GameObject[objectives.Count];
        var texts = new TextWidget[objectives.Count];
        const float w = 620f;
        for (int i = 0; i < cards.Length; i++)
        {
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var card = Plate(Root, "Objective " + number, new Rect(330f, 150f, w, 392f), TextAnchor.MiddleCenter, shown: false).GameObject;
            Title(card, "Level " + number, w, 40f, HudTextures.Gold);
            Text(card, "Orders Heading", "YOUR ORDERS", new Rect(0f, 92f, w, 24f), 16f, TextDim);
            var orders = Text(card, "Orders", objectives[i], new Rect(44f, 118f, w - 88f, 100f), 28f, Color.White);
            var typer = orders.GameObject.AddComponent<TextTyper>();
            typer.letterPause = LetterPause;
            texts[i] = orders;
            Text(card, "Controls Hint", ControlsHint, new Rect(60f, 222f, w - 120f, 56f), 17f, TextDim);
            Button(card, "Start Button", "Set sail", new Rect(w / 2f - 130f, 296f, 260f, 66f), HudTextures.PrimaryButton,
                click, gm, nameof(GameManagerGP.startButton), 30f);
            cards[i] = card;
        }
        Objectives = cards;
        ObjectiveTexts = texts;
    }

    /// <summary>"Victory!", the gold earned, and Next, Restart and Main menu.</summary>
    private void BuildVictory(HudClickSound click, GameManagerGP gm)
    {
        var panel = Screenful(Root, "Victory Panel", Backdrop);
        const float w = 540f;
        var card = Plate(panel, "Victory Card", new Rect(370f, 132f, w, 456f), TextAnchor.MiddleCenter).GameObject;
        Title(card, "Victory!", w, 50f, HudTextures.Gold);
        Text(card, "Subtitle", "The pirates are at the bottom of the sea.", new Rect(30f, 100f, w - 60f, 30f), 21f, TextPale);
        Image(card, "Coin Left", HudTextures.Coin, new Rect(62f, 156f, 44f, 44f), Color.White);
        Image(card, "Coin Right", HudTextures.Coin, new Rect(w - 106f, 156f, 44f, 44f), Color.White);
        GoldText = Text(card, "Gold Text", "", new Rect(100f, 148f, w - 200f, 60f), 38f, HudTextures.Gold);
        Text(card, "Gold Note", "Spend it on a new ship in the garage.", new Rect(30f, 206f, w - 60f, 26f), 17f, TextDim);
        Button(card, "Next Button", "Next", new Rect(w / 2f - 150f, 254f, 300f, 70f), HudTextures.PrimaryButton,
            click, gm, nameof(GameManagerGP.NextButton), 30f);
        Button(card, "Restart Button", "Restart", new Rect(40f, 350f, 220f, 62f), HudTextures.SecondaryButton,
            click, gm, nameof(GameManagerGP.RestartButton));
        Button(card, "Main Menu Button", "Main menu", new Rect(w - 260f, 350f, 220f, 62f), HudTextures.SecondaryButton,
            click, gm, nameof(GameManagerGP.MainmenuButton));
        // Added while the panel is hidden, so the next level is unlocked when the panel is shown.
        panel.AddComponent<PointsUpdation>();
        VictoryPanel = panel;
    }

    /// <summary>"Ship lost", Restart and Main menu, over a reddened sea.</summary>
    private void BuildFailure(HudClickSound click, GameManagerGP gm)
    {
        var panel = Screenful(Root, "Fail Panel", new Color(0.09f, 0.01f, 0.01f, 0.6f));
        const float w = 480f;
        var card = Plate(panel, "Fail Card", new Rect(400f, 160f, w, 392f), TextAnchor.MiddleCenter).GameObject;
        Title(card, "Ship lost", w, 48f, new Color(1f, 0.58f, 0.46f, 1f));
        Text(card, "Subtitle", "Your ship went down. Try again, captain.", new Rect(30f, 98f, w - 60f, 30f), 21f, TextPale);
        Button(card, "Restart Button", "Restart", new Rect(w / 2f - 150f, 160f, 300f, 70f), HudTextures.PrimaryButton,
            click, gm, nameof(GameManagerGP.RestartButton), 30f);
        Button(card, "Main Menu Button", "Main menu", new Rect(w / 2f - 150f, 254f, 300f, 64f), HudTextures.SecondaryButton,
            click, gm, nameof(GameManagerGP.MainmenuButton));
        FailPanel = panel;
    }

    /// <summary>"Paused", Resume, Restart and Main menu.</summary>
    private void BuildPause(HudClickSound click, GameManagerGP gm)
    {
        var panel = Screenful(Root, "Pause Panel", Backdrop);
        const float w = 420f;
        var card = Plate(panel, "Pause Card", new Rect(430f, 130f, w, 460f), TextAnchor.MiddleCenter).GameObject;
        Title(card, "Paused", w, 44f, HudTextures.Gold);
        Button(card, "Resume Button", "Resume", new Rect(60f, 122f, w - 120f, 68f), HudTextures.PrimaryButton,
            click, gm, nameof(GameManagerGP.ResumeButton), 30f);
        Button(card, "Restart Button", "Restart", new Rect(60f, 210f, w - 120f, 62f), HudTextures.SecondaryButton,
            click, gm, nameof(GameManagerGP.RestartButton));
        Button(card, "Main Menu Button", "Main menu", new Rect(60f, 292f, w - 120f, 62f), HudTextures.SecondaryButton,
            click, gm, nameof(GameManagerGP.MainmenuButton));
        Text(card, "Hint", "Escape resumes", new Rect(0f, 384f, w, 30f), 17f, TextDim);
        PausePanel = panel;
    }

    /// <summary>Covers the screen while another scene loads.</summary>
    private void BuildLoading()
    {
        var panel = Screenful(Root, "Loading Panel", new Color(0.02f, 0.04f, 0.09f, 1f));
        Text(panel, "Loading", "Loading...", new Rect(0f, 330f, 1280f, 60f), 36f, HudTextures.Gold).Anchor = TextAnchor.MiddleCenter;
        LoadingPanel = panel;
    }
}
