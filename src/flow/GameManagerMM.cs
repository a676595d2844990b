using System.Globalization;
using Brinewake.Content;
using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>
/// The main menu's controller: switches between the main menu, the garage, the level selection and the
/// quit confirmation, shows the player's gold, applies and toggles the sound setting, starts levels,
/// opens the store pages and grants the reward of a watched advertisement. Every reference is the
/// scene's to set; a missing one is skipped. The keys that back out of a panel are the scene's panel
/// stack's (<see cref="PanelStack"/>), which presses the panel's own back button.
/// </summary>
public sealed class GameManagerMM : Behaviour
{
    /// <summary>The level scene's index in the build list.</summary>
    public const int LevelSceneIndex = 1;
    /// <summary>The menu scene's index in the build list.</summary>
    public const int MenuSceneIndex = 0;
    /// <summary>The levels whose buttons call a handler of their own, <see cref="Level1"/> … <see cref="Level10"/>; later ones call <see cref="Level"/>.</summary>
    public const int NamedLevelHandlers = 10;

    public AudioSource? Asource;
    public GameObject? MainMenuPanel;
    public GameObject? GaragePanel;
    public GameObject? LevelSelectionPanel;
    public GameObject? QuitPanel;
    public GameObject? notEnoughPricePanel;
    /// <summary>The sound toggle button; its image shows <see cref="soundOn"/> or <see cref="soundOff"/>.</summary>
    public GameObject? sound;
    public Texture2D? soundOn;
    public Texture2D? soundOff;
    /// <summary>The menu's gold text.</summary>
    public TextWidget? CoinText1;
    /// <summary>Shown while a level loads.</summary>
    public GameObject? loadingScreen;
    public AdsDemoScript? AdsComponent;
    /// <summary>The confirmation in front of the wipe of progress.</summary>
    public GameObject? ResetPanel;
    /// <summary>The store pages the menu's links open.</summary>
    public string gamePageUrl = StoreSettings.GamePageUrl;
    public string makerPageUrl = StoreSettings.MakerPageUrl;
    public string otherGameUrl = StoreSettings.OtherGameUrl;
    /// <summary>The scene of the trade-route mode.</summary>
    public string strategyScene = "Strategy";

    private int mShownGold;
    private bool mGoldShown;
    private string mGoldText = "";

    protected override void Start()
    {
        Time.TimeScale = 1f;
        Ads?.RequestBanner();
        ApplySound(Prefs.GetInt(ProgressKeys.Sound));
        if (Prefs.GetInt(ProgressKeys.Next) == 1)
        {
            Show(LevelSelectionPanel, true);
            // The level selection stands where the garage's Go button leads, with the main menu put away,
            // so Back walks to the garage and Escape does not open the quit panel behind it.
            Show(MainMenuPanel, false);
            Prefs.SetInt(ProgressKeys.Next, 0);
        }
        RefreshGold();
    }

    // Escape belongs to the scene's panel stack, which presses the shown panel's back button (the main
    // menu's Quit, the quit panel's Stay, the garage's and the level selection's Back, ...).
    protected override void LateUpdate() => RefreshGold();

    // ---------------------------------------------------------------- panels

    public void playButton()
    {
        Show(GaragePanel, true);
        Show(MainMenuPanel, false);
    }

    public void QuitButton()
    {
        Show(QuitPanel, true);
        Show(MainMenuPanel, false);
    }

    public void QuitYes() => Application.Quit();

    public void QuitNo()
    {
        Show(QuitPanel, false);
        Show(MainMenuPanel, true);
    }

    /// <summary>Walks back one panel: level selection to garage, garage to main menu, or closes the not-enough-gold notice.</summary>
    public void BackButton()
    {
        int presses = Progress.Add(ProgressKeys.BackAds, 1);
        if (IsShown(LevelSelectionPanel))
        {
            Show(GaragePanel, true);
            Show(LevelSelectionPanel, false);
        }
        else if (IsShown(GaragePanel))
        {
            Show(MainMenuPanel, true);
            Show(GaragePanel, false);
        }
        else if (IsShown(notEnoughPricePanel))
        {
            Show(GaragePanel, true);
            Show(notEnoughPricePanel, false);
        }
        if (presses >= 3) Prefs.SetInt(ProgressKeys.BackAds, 1);
    }

    /// <summary>Opens the confirmation in front of the wipe.</summary>
    public void ResetButton()
    {
        Show(ResetPanel, true);
        Show(MainMenuPanel, false);
    }

    /// <summary>Closes the wipe's confirmation (after the wipe, or without it).</summary>
    public void CloseResetPanel()
    {
        Show(ResetPanel, false);
        Show(MainMenuPanel, true);
    }

    // ---------------------------------------------------------------- sound

    public void SoundOnOff()
    {
        int value = Prefs.GetInt(ProgressKeys.Sound);
        if (value == 0) Prefs.SetInt(ProgressKeys.Sound, 1);
        else if (value == 1) Prefs.SetInt(ProgressKeys.Sound, 0);
        else return;
        ApplySound(1 - value);
    }

    /// <summary>0 unmutes every sound of the scene and 1 mutes them, each with its picture on the toggle; other values change nothing.</summary>
    private void ApplySound(int value)
    {
        if (value != 0 && value != 1) return;
        AudioSource.MuteAll(value == 1);
        // The picture follows the setting from the start, so a muted game never shows the sound-on picture.
        var image = Exists(sound) ? sound!.GetComponent<ImageWidget>() : null;
        var picture = value == 1 ? soundOff : soundOn;
        if (image is not null && picture is not null) image.Texture = picture;
    }

    // ---------------------------------------------------------------- levels

    public void Level1() => StartLevel(1);
    public void Level2() => StartLevel(2);
    public void Level3() => StartLevel(3);
    public void Level4() => StartLevel(4);
    public void Level5() => StartLevel(5);
    public void Level6() => StartLevel(6);
    public void Level7() => StartLevel(7);
    public void Level8() => StartLevel(8);
    public void Level9() => StartLevel(9);
    public void Level10() => StartLevel(10);

    /// <summary>Starts the level numbered <paramref name="number"/> (1 for the first): the handler of every level past the tenth.</summary>
    public void Level(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, LevelDefinitions.All.Count);
        StartLevel(number);
    }

    private void StartLevel(int number)
    {
        Show(loadingScreen, true);
        Prefs.SetInt(ProgressKeys.Level, number - 1);
        Ads?.ShowInterstitial();
        Ads?.bannerView?.Destroy();
        SceneManager.LoadScene(LevelSceneIndex);
    }

    /// <summary>Leaves for the trade-route mode, without the menu's banner.</summary>
    public void TradeRoutesButton()
    {
        Show(loadingScreen, true);
        Ads?.bannerView?.Destroy();
        SceneManager.LoadScene(strategyScene);
    }

    // ---------------------------------------------------------------- rewards and progress

    /// <summary>The reward of a watched rewarded advertisement: 500 gold, and the menu opens again to show it.</summary>
    public void MyCoinsGet()
    {
        Progress.AddGold(500);
        SceneManager.ReloadScene();
    }

    public void My_levelsGet()
    {
        Time.TimeScale = 1f;
        Progress.RaiseUnlock();
        SceneManager.LoadScene(MenuSceneIndex);
    }

    /// <summary>
    /// The wipe: deletes every key, then brings every part of the menu that showed the old progress up to
    /// date: the gold text, the level buttons (only the first playable), and the sound (on again).
    /// </summary>
    public void playerprefsdelete()
    {
        Prefs.DeleteAll();
        RefreshGold();
        if (Exists(LevelSelectionPanel))
            foreach (var levels in LevelSelectionPanel!.GetComponentsInChildren<LevelsUpdation>(includeInactive: true))
                levels.Relock();
        ApplySound(0);
        Log.Info("Progress wiped: gold, ships, levels and settings are back to a fresh start.");
    }

    // ---------------------------------------------------------------- store pages

    public void RateUs() => Application.OpenURL(gamePageUrl);
    public void moreGames() => Application.OpenURL(makerPageUrl);
    public void ad1() => Application.OpenURL(otherGameUrl);
    public void ad2() => Application.OpenURL("");
    public void ad3() => Application.OpenURL("");

    // ---------------------------------------------------------------- helpers

    /// <summary>Writes the gold text when the stored gold differs from what it shows, so a steady frame builds no string.</summary>
    private void RefreshGold()
    {
        if (CoinText1 is null || !Exists(CoinText1)) return;
        // A strategy debt is the campaign's: the menu shows what can be spent.
        int gold = Progress.SpendableGold;
        if (mGoldShown && gold == mShownGold && ReferenceEquals(CoinText1.Text, mGoldText)) return;
        mShownGold = gold;
        mGoldShown = true;
        // Beside the coin, in the theme's counter form: it fits the pill whatever the amount.
        mGoldText = Gui.Theme.CoinCounterText(gold);
        CoinText1.Text = mGoldText;
    }

    // A component that arrived with a later scene gives way to the one serving the run; ask that one instead.
    private AdsDemoScript? Ads => Exists(AdsComponent) ? AdsComponent : AdsDemoScript.Instance;

    private static bool IsShown(GameObject? go) => Exists(go) && go!.ActiveInHierarchy;

    private static void Show(GameObject? go, bool shown)
    {
        if (Exists(go)) go!.SetActive(shown);
    }
}
