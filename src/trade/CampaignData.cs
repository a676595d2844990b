namespace Brinewake.Trade;

/// <summary>
/// A saved campaign as the campaign file holds it: the calendar, the goal, the camera, every town's
/// stocks, every route with its path and exports, and every owned ship with its voyage and accounts.
/// Towns are named by their names and routes by their places in <see cref="Routes"/>; ship kinds by
/// their names in the catalogue. The gold is not here: it is the stored gold, kept by the progress store.
/// </summary>
public sealed class CampaignData
{
    /// <summary>The layout of the file; a file of another number is not read.</summary>
    public int Schema { get; set; }

    /// <summary>Seconds of game time the campaign has run.</summary>
    public double Elapsed { get; set; }

    public GoalRecord Goal { get; set; } = new();

    /// <summary>The free first ship has been given; it is never given again in this campaign.</summary>
    public bool FreeShipGiven { get; set; }

    /// <summary>The first-route guide has run its course.</summary>
    public bool GuideDone { get; set; }

    public CameraRecord? Camera { get; set; }

    public List<TownRecord> Towns { get; set; } = new();

    public List<RouteRecord> Routes { get; set; } = new();

    /// <summary>Owned ships, in purchase order.</summary>
    public List<ShipRecord> Ships { get; set; } = new();

    /// <summary>Campaign-wide accounts (see <see cref="CampaignAccounts"/>).</summary>
    public CampaignAccounts.LedgerAccounts Ledger { get; set; } = new();

    /// <summary>The pirate waters; none in a file from before they existed: on, nothing cleared.</summary>
    public PirateRecord? Pirates { get; set; }

    /// <summary>Whether the campaign has pirate waters, which it has cleared, and what they took.</summary>
    public sealed class PirateRecord
    {
        public bool On { get; set; } = true;

        /// <summary>The names of the waters won back in this campaign.</summary>
        public List<string> Cleared { get; set; } = new();

        /// <summary>Units of cargo each of the waters took, by name.</summary>
        public Dictionary<string, long> Lost { get; set; } = new();
    }

    /// <summary>The campaign's goal and how it stands.</summary>
    public sealed class GoalRecord
    {
        /// <summary>The goal's name, as <see cref="Trade.Goal.Kind"/> spells it.</summary>
        public string Kind { get; set; } = "";

        /// <summary>"" while open, "Won" or "Lost".</summary>
        public string Result { get; set; } = "";

        /// <summary>The week the result came, 0 while open.</summary>
        public int ResultWeek { get; set; }

        /// <summary>The player has closed the result's panel.</summary>
        public bool Seen { get; set; }

        /// <summary>Whole weeks in a row with every town's demand met.</summary>
        public int Streak { get; set; }

        /// <summary>A town ran short during the running week.</summary>
        public bool ShortThisWeek { get; set; }
    }

    /// <summary>The strategy view.</summary>
    public sealed class CameraRecord
    {
        /// <summary>The pivot on the sea: x, y, z.</summary>
        public float[] Pivot { get; set; } = new float[3];

        /// <summary>Degrees around the pivot.</summary>
        public float Yaw { get; set; }

        /// <summary>0 near … 1 far.</summary>
        public float Zoom { get; set; }
    }

    public sealed class TownRecord
    {
        public string Name { get; set; } = "";

        /// <summary>The stock of each resource kind, by id; negative is unmet demand.</summary>
        public float[] Stock { get; set; } = [];
    }

    public sealed class RouteRecord
    {
        /// <summary>The starting town's name.</summary>
        public string From { get; set; } = "";

        /// <summary>The destination town's name.</summary>
        public string To { get; set; } = "";

        /// <summary>The drawn path's keys, four numbers each: time (distance along the path), x, y, z.</summary>
        public float[] Path { get; set; } = [];

        public List<ExportRecord> Exports { get; set; } = new();

        public CampaignAccounts.RouteAccounts Accounts { get; set; } = new();
    }

    /// <summary>The town <see cref="Town"/> exports the kind <see cref="Id"/> on the route.</summary>
    public sealed class ExportRecord
    {
        public int Id { get; set; }
        public string Town { get; set; } = "";
    }

    public sealed class ShipRecord
    {
        /// <summary>The ship kind's name in the catalogue.</summary>
        public string Kind { get; set; } = "";

        /// <summary>The route served, its place in <see cref="Routes"/>; -1 for an idle ship.</summary>
        public int Route { get; set; } = -1;

        /// <summary>Where a ship on a route is; none for an idle one.</summary>
        public VoyageRecord? Voyage { get; set; }

        public CampaignAccounts.ShipAccounts Accounts { get; set; } = new();
    }

    /// <summary>A ship on its route: where along the path, how fast, what aboard, what is due.</summary>
    public sealed class VoyageRecord
    {
        /// <summary>Distance sailed since the last departure.</summary>
        public float Distance { get; set; }

        /// <summary>Speed, units per second.</summary>
        public float Speed { get; set; }

        /// <summary>The end it last docked at: 0 the route's start, 1 its destination, -1 none yet.</summary>
        public int LastTown { get; set; } = -1;

        /// <summary>Seconds of game time until it sails from the dock; 0 when under way.</summary>
        public float DockWait { get; set; }

        /// <summary>Seconds of game time until the next upkeep charge.</summary>
        public float UpkeepDue { get; set; }

        public List<CargoRecord> Cargo { get; set; } = new();
    }

    /// <summary>One lot aboard: <see cref="Amount"/> units of kind <see cref="Id"/> loaded at <see cref="Owner"/>.</summary>
    public sealed class CargoRecord
    {
        public int Id { get; set; }
        public int Amount { get; set; }
        public string Owner { get; set; } = "";
    }
}
