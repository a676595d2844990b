using Brinewake.Engine;
using Brinewake.Flow;

namespace Brinewake.Combat;

/// <summary>
/// The player's ship in a level: dresses it as the ship chosen in the garage (ship 2 carries two extra
/// cannons), keeps its health bar, asks the level controller for the defeat sequence once the ship's
/// health is used up, and reacts to the tagged trigger volumes it sails into: "gameover", "Fuel",
/// "LifeBuoy", "Demage" and "Env" ("levelcomplete" does nothing). While the level's orders are still up
/// (the running level's objective card, before "Set sail"), the ship's helm is held.
/// </summary>
public sealed class PlayerManager : Behaviour
{
    /// <summary>Seconds between a pickup and its removal.</summary>
    public const float PickupLifetime = 1f;

    /// <summary>Health bar lost to a damaging object or hazardous surroundings.</summary>
    public const float HazardDamage = 2f;

    /// <summary>The garage ship that carries <see cref="ExtraCannons"/>.</summary>
    public const int ExtraCannonShip = 2;

    /// <summary>The level controller.</summary>
    public GameManagerGP? GameManagerGPScript;
    public GameObject? GameOverPanel;
    /// <summary>The health bar this behaviour fills and lowers.</summary>
    public SliderWidget? HealthSlider;
    public GameObject? GameCompletePanel;
    /// <summary>The latest picked-up object awaiting its removal.</summary>
    public GameObject? OjbToDestroy;
    /// <summary>One ship model per garage ship index.</summary>
    public GameObject?[] Ships = Array.Empty<GameObject?>();
    /// <summary>The additional cannons fitted to ship 2.</summary>
    public GameObject?[] ExtraCannons = Array.Empty<GameObject?>();
    /// <summary>The ship's unit, taken from this object on the first frame.</summary>
    public GameShip? ShipScript;
    /// <summary>The garage ship index read from "ship".</summary>
    public int playerNumber;

    // Every pickup waiting for its removal, oldest first: each delayed call removes the one it was made for.
    private readonly Queue<GameObject> mPickups = new();
    private ShipController? mControl;

    /// <summary>
    /// Whether the level has not begun yet: the level controller still shows the running level's orders
    /// (its objective card, which "Set sail" closes). The ship takes no input meanwhile.
    /// </summary>
    public bool awaitingOrders => OrdersShown(GameManagerGPScript);

    protected override void Start()
    {
        playerNumber = Prefs.GetInt("ship");
        if ((uint)playerNumber >= (uint)Ships.Length && playerNumber != 0)
        {
            Log.Warning($"The stored ship {playerNumber} is not one of the {Ships.Length} ships of this level; ship 0 is used.");
            playerNumber = 0;
        }

        if (playerNumber == ExtraCannonShip)
        {
            for (int i = 0; i < 2 && i < ExtraCannons.Length; i++) Show(ExtraCannons[i]);
        }
        if (playerNumber < Ships.Length) Show(Ships[playerNumber]);

        ShipScript = GetComponent<GameShip>();
        if (ShipScript is not null && HealthSlider is not null)
        {
            HealthSlider.MaxValue = ShipScript.health.X;
            HealthSlider.Value = ShipScript.health.X;
        }

        mControl = GetComponent<ShipController>();
        HoldHelm();
    }

    protected override void Update()
    {
        // Before the ship's own controller reads the input this frame (this manager comes first on the ship).
        HoldHelm();
        if (ShipScript is not null && ShipScript.health.X <= 0f && GameManagerGPScript is not null)
            GameManagerGPScript.StartGameFail();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        switch (go.Tag)
        {
            case "gameover":
                if (HealthSlider is not null) HealthSlider.Value = 0f;
                break;
            case "Fuel":
                PlaySound(go);
                if (GameManagerGPScript is not null && GameManagerGPScript.fuelmage is not null)
                    GameManagerGPScript.fuelmage.FillAmount = 1f;
                Pick(go);
                break;
            case "LifeBuoy":
                PlaySound(go);
                Pick(go);
                break;
            case "Demage":
                if (HealthSlider is null) break;
                if (HealthSlider.Value != 0f)
                {
                    HealthSlider.Value -= HazardDamage;
                    Destroy(go);
                }
                else Fail();
                break;
            case "Env":
                if (HealthSlider is null) break;
                if (HealthSlider.Value != 0f) HealthSlider.Value -= HazardDamage;
                else Fail();
                break;
        }
    }

    private void HoldHelm()
    {
        if (mControl is not null) mControl.inputHeld = awaitingOrders;
    }

    /// <summary>Whether <paramref name="level"/> shows the objective card of its running level.</summary>
    private static bool OrdersShown(GameManagerGP? level)
    {
        if (level is null) return false;
        var cards = level.LevelObjective;
        int i = level.level;
        return (uint)i < (uint)cards.Length && Exists(cards[i]) && cards[i]!.ActiveSelf;
    }

    /// <summary>Removes the oldest pickup still waiting; runs <see cref="PickupLifetime"/> after each pickup.</summary>
    public void destroyObj()
    {
        if (mPickups.Count == 0) return;
        Destroy(mPickups.Dequeue());
    }

    private void Pick(GameObject go)
    {
        OjbToDestroy = go;
        mPickups.Enqueue(go);
        Invoke(nameof(destroyObj), PickupLifetime);
    }

    private void Fail()
    {
        if (GameManagerGPScript is not null && Exists(GameManagerGPScript.GameFailPanel))
            GameManagerGPScript.GameFailPanel!.SetActive(true);
        Time.TimeScale = 0f;
    }

    private static void PlaySound(GameObject go) => go.GetComponent<AudioSource>()?.Play();

    private static void Show(GameObject? go)
    {
        if (Exists(go)) go!.SetActive(true);
    }
}
