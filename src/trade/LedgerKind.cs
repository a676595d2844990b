namespace Brinewake.Trade;

/// <summary>What a change of the strategy gold was for.</summary>
public enum LedgerKind
{
    /// <summary>A trade ship sold cargo to a town.</summary>
    Revenue,

    /// <summary>A trade ship's running cost, charged while it sails or waits in port.</summary>
    Upkeep,

    /// <summary>A ship bought from the catalogue.</summary>
    Purchase,

    /// <summary>An owned ship sold back.</summary>
    Sale,

    /// <summary>Gold won in the battles.</summary>
    Battle,

    /// <summary>Anything else: a campaign's starting grant, the garage's purchases, a change made outside the treasury.</summary>
    Other,
}
