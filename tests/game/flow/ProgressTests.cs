/*
 * Checks what the menu, garage, level selection and points panel write to the preference store and
 * read back from it. Some tests open the whole menu through the fixture and click through it,
 * while others reset the engine and build just the objects they need. The store and the engine's
 * world are static, so each test resets them, directly or by opening the menu, before it writes
 * its own values. Levels are stored as zero-based indices but buttons are numbered from 1, so a
 * stored "unlock" of 4 means that levels 1 to 5 are playable.
 */
using Brinewake.Content;
using Brinewake.Engine;
using Brinewake.Flow;
using Xunit;
using static Brinewake.Tests.Flow.MenuFixture;

namespace Brinewake.Tests.Flow;

public class ProgressTests
{
    [Fact]
    public void A_session_in_the_menu_and_garage_writes_exactly_the_documented_keys()
    {
        // The gold equals the price of ship 1, so the purchase must succeed with nothing left over
        // and "gold" ends at 0.
        var scene = Open((ProgressKeys.Gold, 5000));
        scene.Click("Sound");                // "Sound" = 1
        scene.Click("Play");                 // "carpurchased0" = 1
        scene.Click("Right Arrow");
        scene.Click("Buy");                  // "gold" − 5000, "carpurchased1" = 1
        scene.Click("Go");                   // "ship" = 1
        scene.Click("Back");                 // "BackAds" = 1; the garage opens again at the chosen ship 1
        scene.Click("Go");
        scene.Click(LevelButton(0));         // "level" = 0
        var expected = new Dictionary<string, int>
        {
            ["gold"] = 0, ["Sound"] = 1, ["carpurchased0"] = 1, ["carpurchased1"] = 1, ["ship"] = 1, ["BackAds"] = 1, ["level"] = 0,
        };
        // Comparing the whole store makes an unexpected extra key fail the test just as a missing
        // one does. Both sides are sorted because the order of the entries doesn't matter.
        Assert.Equal(expected.OrderBy(p => p.Key), Prefs.All.OrderBy(p => p.Key));
    }

    [Theory]
    [InlineData(0, "carpurchased0")]
    [InlineData(1, "carpurchased1")]
    [InlineData(10, "carpurchased10")]
    [InlineData(12, "carpurchased12")]
    public void Ownership_keys_carry_the_index_in_decimal_without_padding(int index, string key)
    {
        World.Reset();
        Assert.Equal(key, ProgressKeys.CarPurchased(index));
        // Only ship 10 is marked as owned. Its key begins with the whole key of ship 1, so the
        // case for index 1 would catch a lookup by prefix.
        Prefs.SetInt(ProgressKeys.CarPurchased(10), 1);
        Assert.Equal(index == 10, ProgressKeys.IsOwned(index));
    }

    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void Increments_read_modify_and_write_and_stop_at_the_ends_of_the_integers(int start, int delta, int result)
    {
        World.Reset();
        Prefs.SetInt("gold", start);
        // The sum stops at the integer limits instead of wrapping: int.MaxValue - 1 plus 5 gives
        // int.MaxValue. The returned value and the stored one must agree.
        Assert.Equal(result, Progress.Add("gold", delta));
        Assert.Equal(result, Prefs.GetInt("gold"));
    }

    /// <summary>Stored "unlock" values and the level numbers then playable: every button from the last level's index on.</summary>
    public static TheoryData<int, int[]> UnlockedButtons()
    {
        // Taking the count from the level definitions keeps the upper rows right when levels are
        // added. The row for 4 needs at least five levels.
        int count = LevelDefinitions.All.Count;
        var all = Enumerable.Range(1, count).ToArray();
        return new()
        {
            { 0, new[] { 1 } },
            { 4, new[] { 1, 2, 3, 4, 5 } },
            { count - 1, all },
            { count + 15, all },
            { int.MaxValue, all },
            { -3, new[] { 1 } },   // a hand-edited store below 0 still leaves the first level playable
        };
    }

    [Theory]
    [MemberData(nameof(UnlockedButtons))]
    public void Showing_the_level_selection_makes_the_buttons_up_to_the_highest_unlocked_level_playable(int unlock, int[] playable)
    {
        Open((ProgressKeys.Unlock, unlock));
        Menu.LevelSelectionPanel!.SetActive(true);
        Assert.Equal(playable, PlayableLevels());
    }

    [Fact]
    public void A_stored_unlock_below_0_reads_as_the_first_level_with_one_line_and_a_win_opens_the_second()
    {
        List<Log.Line> log = null!;
        // The capture starts after the reset and before the menu is built, so the single warning
        // is counted over the build, the first frame and the showing below.
        OpenAfter(() => log = Log.Capture(), (ProgressKeys.Unlock, -5));
        Menu.LevelSelectionPanel!.SetActive(true);
        Assert.Equal(new[] { 1 }, PlayableLevels());
        Assert.Single(log, line => line.Level == LogLevel.Warning && line.Text.Contains("stored unlock -5", StringComparison.Ordinal));
        Assert.Equal(-5, Prefs.GetInt(ProgressKeys.Unlock));   // read into range, not rewritten

        // The first level won: the second opens, as from a fresh store.
        Prefs.SetInt(ProgressKeys.Level, 0);
        // Level 0 is won while the store still holds -5. The unlock counts as 0, so the win stores
        // 1, where adding one to the raw value would give -4.
        var panel = new GameObject("Victory Panel");
        panel.AddComponent<PointsUpdation>();
        new HeadlessHost().Step(1);
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.Unlock));
    }

    [Fact]
    public void Showing_the_level_selection_never_locks_a_button_again()
    {
        Open((ProgressKeys.Unlock, 4));
        Menu.LevelSelectionPanel!.SetActive(true);
        // Hiding and showing the panel makes it read the store again, now with 1, yet the five
        // buttons already opened stay open.
        Menu.LevelSelectionPanel.SetActive(false);
        Prefs.SetInt(ProgressKeys.Unlock, 1);
        Menu.LevelSelectionPanel.SetActive(true);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, PlayableLevels());
        // Only the wipe locks them, and then down to what the store says.
        Levels.Relock();
        Assert.Equal(new[] { 1, 2 }, PlayableLevels());
    }

    [Fact]
    public void A_level_button_list_with_holes_is_tolerated()
    {
        World.Reset();
        // Slot 1 stays null, and the stored unlock of 5 also points past the end of this
        // three-slot array.
        var buttons = new GameObject[3];
        GameObject holder;
        using (World.Assemble())
        {
            buttons[0] = new GameObject("A");
            buttons[0].AddComponent<ButtonWidget>().Interactable = false;
            buttons[2] = new GameObject("C");
            buttons[2].AddComponent<ButtonWidget>().Interactable = false;
            holder = new GameObject("Levels");
            // The holder is inactive before it gets its component, so the button list is in place
            // when the first showing reads it.
            holder.SetActive(false);
            holder.AddComponent<LevelsUpdation>().levelButtons = buttons;
        }
        Prefs.SetInt(ProgressKeys.Unlock, 5);
        holder.SetActive(true);
        Assert.True(buttons[0].GetComponent<ButtonWidget>()!.Interactable);
        Assert.True(buttons[2].GetComponent<ButtonWidget>()!.Interactable);
    }

    /// <summary>"level", "unlock", then "unlock" after one showing of the points panel and after a second.</summary>
    public static TheoryData<int, int, int, int> PointsPanelUnlocks()
    {
        int last = LevelDefinitions.All.Count - 1;
        // A showing raises "unlock" by one when "level" is at least as high. With level 5 and
        // unlock 3, it goes to 4 and then 5; with level 3 and unlock 3, it goes to 4 and stops, as
        // 3 is now below it.
        return new()
        {
            { 3, 3, 4, 4 },                        // the highest unlocked level was won: the next one opens, once
            { 5, 3, 4, 5 },                        // "level" above "unlock" counts as the highest, each time
            { 1, 3, 3, 3 },                        // an earlier level won again unlocks nothing
            { last, last, last + 1, last + 1 },    // the last level: "unlock" goes past the last index
        };
    }

    [Theory]
    [MemberData(nameof(PointsPanelUnlocks))]
    public void Each_showing_of_the_points_panel_adds_3000_coins_and_may_unlock_the_next_level(int level, int unlock, int unlockAfter, int unlockAfterTwice)
    {
        World.Reset();
        Prefs.SetInt(ProgressKeys.Level, level);
        Prefs.SetInt(ProgressKeys.Unlock, unlock);
        GameObject panel;
        using (World.Assemble())
        {
            panel = new GameObject("Victory Panel");
            panel.SetActive(false);
            panel.AddComponent<PointsUpdation>();
        }
        panel.SetActive(true);
        Assert.Equal(unlockAfter, Prefs.GetInt(ProgressKeys.Unlock));
        Assert.Equal(3000, Prefs.GetInt(ProgressKeys.Coins));

        // "level" is left unchanged, so the second showing pays another 3000 coins without a new
        // win, and only the unlock depends on the level.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(6000, Prefs.GetInt(ProgressKeys.Coins));
        Assert.Equal(unlockAfterTwice, Prefs.GetInt(ProgressKeys.Unlock));
    }
}
