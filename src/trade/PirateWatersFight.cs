using Brinewake.Content;
using Brinewake.Engine;
using Brinewake.Flow;

namespace Brinewake.Trade;

/// <summary>
/// What ties a battle to the strategy map. "Fight" in a region's window saves the campaign, notes the battle
/// here and loads the level scene; the level controller then leaves for the strategy map, not the menu,
/// after its victory or defeat panel, and its victory clears the region in the saved campaign at once (so
/// the clearance outlives a quit at the victory panel). The strategy scene, coming back, takes the note and
/// goes straight on with the campaign where it was left. Every victory's reward, a fight's or not, is added
/// to a stored running sum, so the campaign's books can tell gold won in battle from other changes of the
/// gold made while the map was away.
/// </summary>
public static class PirateWatersFight
{
    /// <summary>The stored running sum of every battle reward paid (it wraps; only differences are read).</summary>
    public const string BattleGoldKey = "battleGold";

    /// <summary>The scene the battle returns to.</summary>
    public const string MapSceneName = "Strategy";

    /// <summary>The level scene's name, which "Fight" loads.</summary>
    public const string LevelSceneName = "Level";

    /// <summary>"Back to the map": the end panels' way out of a battle fought from the map.</summary>
    public const string BackText = "Back to the map";

    private static int sLevel = -1;
    private static bool sReturning;

    static PirateWatersFight() => World.OnReset(static () =>
    {
        sLevel = -1;
        sReturning = false;
    });

    /// <summary>The battle being fought from the map; -1 for none (a battle from the battle menu).</summary>
    public static int level => sLevel;

    /// <summary>A battle from the map is running: its panels lead back to the map.</summary>
    public static bool fromMap => sLevel >= 0;

    /// <summary>Where the end panels' ways out lead: the map after a battle from it, else <paramref name="menu"/>.</summary>
    public static string LeaveSceneName(string menu) => fromMap ? MapSceneName : menu;

    /// <summary>The battle may be fought: it is unlocked.</summary>
    public static bool CanFight(int battle) => battle >= 0 && battle < LevelDefinitions.All.Count && battle <= Progress.Unlock;

    /// <summary>Notes the battle as fought from the map and chooses it for the level scene; false for a locked one.</summary>
    public static bool Begin(int battle)
    {
        if (!CanFight(battle)) return false;
        sLevel = battle;
        sReturning = false;
        Prefs.SetInt(ProgressKeys.Level, battle);
        return true;
    }

    /// <summary>The battle is over and its scene is being left for the map.</summary>
    public static void Leave()
    {
        if (!fromMap) return;
        sLevel = -1;
        sReturning = true;
    }

    /// <summary>True once, as the map opens after a battle fought from it.</summary>
    public static bool TakeReturn()
    {
        bool r = sReturning;
        sReturning = false;
        sLevel = -1;
        return r;
    }

    /// <summary>The running sum of battle rewards paid.</summary>
    public static int battleGold => Prefs.GetInt(BattleGoldKey);

    /// <summary>
    /// The level controller's victory: the reward goes on the running sum and, when the battle was fought
    /// from the map, its waters are cleared in the saved campaign.
    /// </summary>
    public static void Won(int battle, long reward)
    {
        if (reward != 0) Prefs.SetInt(BattleGoldKey, unchecked(battleGold + (int)Math.Clamp(reward, int.MinValue, int.MaxValue)));
        if (battle != sLevel || battle < 0 || battle >= LevelDefinitions.All.Count) return;
        ClearSaved(CampaignFile.ForThisRun(), LevelDefinitions.All[battle].Name);
    }

    /// <summary>Marks the waters of that name cleared in the campaign the file keeps; nothing without a campaign.</summary>
    public static void ClearSaved(CampaignFile file, string name)
    {
        ArgumentNullException.ThrowIfNull(file);
        var data = file.Load().Data;
        if (data is null) return;
        data.Pirates ??= new CampaignData.PirateRecord();
        if (!data.Pirates.Cleared.Contains(name)) data.Pirates.Cleared.Add(name);
        file.Save(data);
        file.Flush();
    }
}
