using Brinewake.Engine;

namespace Brinewake.Trade;

/// <summary>
/// The strategy mode's ship catalogue: the kinds for sale and the ships the player owns, idle or
/// serving a trade route. It owns both kinds of record; an owned ship's sailing object belongs to the
/// route it serves, which creates and destroys it.
/// </summary>
public class AvailableShips : Behaviour
{
    /// <summary>One ship kind, set by the scene.</summary>
    public class Template
    {
        public string name = "";
        public string description = "";

        /// <summary>Shown in the ship grids and under the pointer while dragging.</summary>
        public Texture2D? icon;

        /// <summary>The sailing ship's model, copied when a ship of this kind is put on a route.</summary>
        public Engine.Template? prefab;

        /// <summary>Purchase price and sale refund in gold; the colour of earnings texts derives from it.</summary>
        public int price;

        /// <summary>Gold charged every second on a route; below 0 (a kind that states none) a hundredth of the price.</summary>
        public int upkeep = -1;

        /// <summary>The gold one upkeep charge takes.</summary>
        public int upkeepCharge => upkeep >= 0 ? upkeep : TradeShip.Upkeep(price);

        /// <summary>The upkeep of a whole week on a route.</summary>
        public int weeklyUpkeep => upkeepCharge * TradeShip.UpkeepChargesPerWeek;

        public int strength;

        /// <summary>Sailing speed factor: the top speed is a tenth of it, in units per second.</summary>
        public int speed;

        /// <summary>Acceleration factor: the ship gains a twentieth of it in units per second, every second.</summary>
        public int acceleration;

        /// <summary>Cargo capacity in units.</summary>
        public int cargo;
    }

    /// <summary>One ship the player owns: idle (no route, no object) or assigned (both set).</summary>
    public class Owned
    {
        public Template? prefab;
        public TradeRoute? tradeRoute;

        /// <summary>The sailing ship while assigned.</summary>
        public GameObject? asset;
    }

    /// <summary>The catalogue in use: set on its first frame.</summary>
    public static AvailableShips? Instance;

    /// <summary>Ship kinds for sale, in display order.</summary>
    public List<Template> prefabs = new();

    /// <summary>Ships the player owns, in purchase order; the scene may pre-fill it with idle ships.</summary>
    public List<Owned> list = new();

    static AvailableShips() => World.OnReset(static () => Instance = null);

    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
