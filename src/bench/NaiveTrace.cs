namespace Brinewake.Bench;

/// <summary>What the naive player's bench prints beyond each battle's outcome and the table.</summary>
public enum NaiveTrace
{
    /// <summary>Nothing more.</summary>
    None,
    /// <summary>A line a second of game time: the player's place, heading and hull, and each pirate's.</summary>
    Positions,
    /// <summary>After the table: the hull damage taken in all the battles, by its cause.</summary>
    Damage,
}
