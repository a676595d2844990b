using System.Numerics;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Scenes;

namespace Brinewake.Tests.Flow;

/// <summary>
/// The game's own menu scene, opened headless from the build list: its controller, garage, level buttons
/// and texts, with helpers to press its buttons as a player would (a click on the button's place on screen).
/// </summary>
public sealed class MenuFixture
{
    public readonly HeadlessHost Host = new();

    /// <summary>Resets the engine, writes <paramref name="prefs"/> into the store, opens the menu and runs its first frame.</summary>
    public static MenuFixture Open(params (string Key, int Value)[] prefs) => OpenAfter(null, prefs);

    /// <summary>As <see cref="Open"/>, running <paramref name="setUp"/> just before the menu is built.</summary>
    public static MenuFixture OpenAfter(Action? setUp, params (string Key, int Value)[] prefs)
    {
        World.Reset();
        AdServices.Fill = AdFill.Always;
        BuildList.Register();
        foreach (var (key, value) in prefs) Prefs.SetInt(key, value);
        setUp?.Invoke();
        SceneManager.LoadNow(0);
        var scene = new MenuFixture();
        scene.Host.Step();
        return scene;
    }

    public static GameManagerMM Menu => EngineObject.FindObjectOfType<GameManagerMM>() ?? throw new InvalidOperationException("No menu controller.");
    public static GarageUpdation Garage => Menu.GaragePanel!.GetComponent<GarageUpdation>()!;
    public static LevelsUpdation Levels => Menu.LevelSelectionPanel!.GetComponent<LevelsUpdation>()!;
    public static string GoldText => Menu.CoinText1!.Text;

    public static ButtonWidget LevelButton(int i) => Levels.levelButtons[i].GetComponent<ButtonWidget>()!;

    /// <summary>The numbers of the interactable level buttons, 1 for the first.</summary>
    public static int[] PlayableLevels()
    {
        var list = new List<int>();
        for (int i = 0; i < Levels.levelButtons.Length; i++) if (LevelButton(i).Interactable) list.Add(i + 1);
        return list.ToArray();
    }

    /// <summary>Indices of the garage's ship models that are shown.</summary>
    public static int[] ShownShips()
    {
        var list = new List<int>();
        for (int i = 0; i < Garage.Ships.Length; i++) if (Garage.Ships[i]!.ActiveInHierarchy) list.Add(i);
        return list.ToArray();
    }

    public static int[] ShownPriceTags()
    {
        var list = new List<int>();
        for (int i = 0; i < Garage.Price.Length; i++) if (Garage.Price[i]!.ActiveInHierarchy) list.Add(i);
        return list.ToArray();
    }

    public static bool Shown(GameObject? go) => go is not null && EngineObject.Exists(go) && go.ActiveInHierarchy;

    /// <summary>The shown button whose label or object name is <paramref name="name"/>.</summary>
    public static ButtonWidget Button(string name)
    {
        foreach (var b in EngineObject.FindObjectsOfType<ButtonWidget>())
            if (b.Name == name || b.Label == name) return b;
        throw new InvalidOperationException($"No shown button \"{name}\".");
    }

    /// <summary>Presses and releases the left button over the middle of a shown button, as the mouse would, and runs the frames.</summary>
    public void Click(string button) => Click(Button(button));

    public void Click(ButtonWidget button)
    {
        var at = button.ScreenRect.center;
        var state = World.InputState;
        state.SetGuiPointer(at);
        state.SetMouseButton(0, true);
        Host.Step();
        state.SetMouseButton(0, false);
        Host.Step();
    }

    public void PressKey(Key key) => Host.Tap(key);

    public static Vector2 Centre(ButtonWidget b) => b.ScreenRect.center;
}
