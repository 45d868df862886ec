/*
 * Tests how maps are read from JSON, listed on the home screen, remembered and marked as won, for
 * both the lava and the race game. A chosen map is kept in PrefData as a zero-based index, with -1
 * for none; won maps are kept as bits of one number. On its first update the home screen either
 * starts the remembered map or makes one tile for each map. Tests that change PrefData or the map
 * asset therefore do so before the first steps.
 */
using Engine;
using Game;

namespace Game.Tests.CourseGames;

public sealed class MapSelectionTests : MapGameFixture
{
    /// <summary>
    /// Knows a single template name; null for any other stands for a template that does not exist.
    /// </summary>
    static GameObject? Template(string name) => name == "Known" ? new GameObject("Known") : null;

    [Fact]
    public void A_map_file_keeps_good_entries_in_order_and_logs_and_skips_unknown_templates_and_bad_values()
    {
        // Of the six entries only the first and the last are good. The four between them each fail
        // for a different reason, and the log numbers entries from zero.
        var maps = SO_LavaMapData.Parse("""
            {"maps": [
              {"template": "Known", "name": "First", "icon": "a", "prepareTime": 3, "gameTime": 30},
              {"template": "Nowhere", "name": "Lost", "prepareTime": 3, "gameTime": 30},
              {"template": "Known", "name": "No time", "prepareTime": 3},
              {"template": "Known", "name": "Too long", "prepareTime": 3, "gameTime": 9000},
              {"template": "Known", "name": "", "prepareTime": 3, "gameTime": 30},
              {"template": "Known", "name": "Second", "nameKey": "k", "prepareTime": 0, "gameTime": 45}
            ]}
            """, Template, "test.json");
        Assert.Equal(new[] { "First", "Second" }, maps.m_mapData.ConvertAll(m => m.m_mapName));
        // A prepare time of 0 is accepted, unlike the missing game time of entry 2.
        Assert.Equal((0, 45, "k"), (maps.m_mapData[1].m_prepareTime, maps.m_mapData[1].m_gameTime, maps.m_mapData[1].m_nameKey));
        Assert.True(W.Logged("test.json entry 1: no map template \"Nowhere\"; skipped"));
        Assert.True(W.Logged("test.json entry 2: missing \"gameTime\"; skipped"));
        Assert.True(W.Logged("test.json entry 3: \"gameTime\" = 9000 is outside"));
        Assert.True(W.Logged("test.json entry 4: \"name\" is empty; skipped"));

        // The race needs no durations; a file that is not JSON loads no maps.
        Assert.Single(SO_RaceMap_Data.Parse("""{"maps": [{"template": "Known", "name": "Run"}]}""", Template).m_mapData);
        // Broken JSON gives an empty asset and a log line, not an exception.
        Assert.Empty(SO_RaceMap_Data.Parse("{maps", Template, "broken.json").m_mapData);
        Assert.True(W.Logged("broken.json is not valid JSON"));
    }

    [Fact]
    public void The_shipped_map_files_load_every_map_with_its_template_and_durations_in_range()
    {
        var holder = new GameObject("Templates");
        // The holder is switched off before anything is built under it, so the templates stay
        // inactive in the hierarchy and do not run.
        holder.SetActive(false);
        var lava = SO_LavaMapData.Load(n => LavaMaps.Build(n, holder.transform));
        var race = SO_RaceMap_Data.Load(n => RaceMaps.Build(n, holder.transform));
        Assert.Equal(3, lava.m_mapData.Count);
        Assert.Equal(3, race.m_mapData.Count);
        foreach (var m in lava.m_mapData)
        {
            Assert.InRange(m.m_prepareTime, 3, 5);
            Assert.InRange(m.m_gameTime, 30, 45);
        }
        // The game looks these points up by path, so a template without its waypoint or finish
        // anchor would load but could not be played.
        foreach (var m in lava.m_mapData) Assert.NotNull(m.m_mapTemplate!.transform.Find("Waypoints/Waypoint_ST"));
        foreach (var m in race.m_mapData) Assert.NotNull(m.m_mapTemplate!.transform.Find(G10_AIManager.FinishAnchorPath));
        NoErrors();
    }

    [Fact]
    public void With_no_map_chosen_the_home_lists_one_tile_per_map_and_a_choice_starts_it_and_is_remembered()
    {
        var lava = Lava();
        Host.Step(2);
        Assert.Equal(3, lava.Home.m_tiles.Count);
        // The tiles follow the order of the file, which matters because a tile's index is the
        // value that gets remembered.
        Assert.Equal(new[] { "Market Plaza", "Tower Yard", "Crater Ring" }, lava.Home.m_tiles.ConvertAll(t => t.m_disployText!.text));
        Assert.Equal("map_lava_towers", lava.Home.m_tiles[1].icon!.sprite);
        Assert.False(lava.Game.activeSelf);

        lava.Home.m_tiles[1].OnClick();
        Assert.Equal(1, PrefData.LavaCurrentMap);
        Assert.True(lava.Game.activeSelf);
        Assert.False(lava.Home.gameObject.activeSelf);
        Assert.Equal(LavaMaps.Towers, lava.Manager.m_map!.name);
        // Both durations come from the chosen entry, so 4 and 40 also show that the second map's
        // data was used and not the first's.
        Assert.Equal(4f, lava.Manager.m_prepareDuration);
        Assert.Equal(40f, lava.Manager.m_lavaDuration);
        Assert.Contains($"start_game_{RisingLavaScene.MapId}_lv_1_cp_0", Events());
        NoErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_remembered_map_starts_at_once_with_no_tile_made(bool lava)
    {
        // Set before the scene loads, because the home screen reads it on its first update; index
        // 2 is the last of the three maps.
        if (lava) PrefData.LavaCurrentMap = 2; else PrefData.RaceCurrentMap = 2;
        MapSelectHome home;
        if (lava)
        {
            var b = Lava();
            home = b.Home;
            Host.Step(2);
            Assert.Equal(LavaMaps.Crater, b.Manager.m_map!.name);
        }
        else
        {
            var b = Race();
            home = b.Home;
            Host.Step(2);
            Assert.Equal(RaceMaps.Canyon, b.Manager.m_mapTransform!.name);
        }
        // No tiles at all: the remembered map skips the list instead of building it and then
        // hiding it.
        Assert.Empty(home.m_tiles);
        Assert.False(home.gameObject.activeSelf);
        NoErrors();
    }

    [Fact]
    public void A_remembered_map_outside_the_list_is_logged_and_forgotten_and_the_list_shows()
    {
        // Valid indices are 0 to 2. An index of 7 would read past the list, so it is reset to -1
        // and the player chooses again.
        PrefData.RaceCurrentMap = 7;
        var race = Race();
        Host.Step(2);
        Assert.True(W.Logged("The remembered map 7 is not in the map list; the list is shown."));
        Assert.Equal(-1, PrefData.RaceCurrentMap);
        Assert.Equal(3, race.Home.m_tiles.Count);
        Assert.True(race.Home.gameObject.activeSelf);
    }

    [Fact]
    public void An_empty_map_asset_shows_an_empty_list()
    {
        var lava = Lava();
        // Replaced between loading and the first step, while the home screen has not yet read its
        // asset.
        lava.Home.m_mapDataSO = new SO_LavaMapData();
        Host.Step(2);
        Assert.Empty(lava.Home.m_tiles);
        Assert.True(lava.Home.gameObject.activeSelf);
    }

    [Fact]
    public void A_new_launch_forgets_both_current_maps_so_both_lists_show_again()
    {
        PrefData.LavaCurrentMap = 1;
        PrefData.RaceCurrentMap = 2;
        PrefData.LavaMapProgress = 5;
        using var next = W.Restart();
        // Ensure is what clears the two current maps on a launch. The won maps are progress and
        // must survive it.
        DataController.Ensure();
        Assert.Equal(-1, PrefData.LavaCurrentMap);
        Assert.Equal(-1, PrefData.RaceCurrentMap);
        Assert.Equal(5, PrefData.LavaMapProgress);
    }

    /// <summary>
    /// A win sets bit 1 &lt;&lt; current: map 2 on top of 1 gives 1 | 4 = 5, and winning it again
    /// changes nothing. An int shift uses only the low five bits of its count, so 33 acts as 1 and
    /// gives 2. With -1 no map is chosen, and neither the bits nor the count change.
    /// </summary>
    [Theory]
    // current, progress before, expected progress, count raised
    [InlineData(0, 0, 1, true)]
    [InlineData(2, 1, 5, true)]
    [InlineData(2, 5, 5, false)]
    [InlineData(33, 0, 2, true)]
    [InlineData(-1, 4, 4, false)]
    public void Marking_a_map_won_sets_its_bit_and_counts_a_first_win_only(int current, int before, int after, bool counted)
    {
        // Starts the count at 3, so that a first win (4) differs both from no change and from a
        // count restarted at 1.
        PrefData.UserSetCheckPoint(RisingLavaScene.MapId, 3);
        PrefData.LavaCurrentMap = current;
        PrefData.LavaMapProgress = before;
        MapProgress.MarkLavaWon(RisingLavaScene.MapId);
        Assert.Equal(after, PrefData.LavaMapProgress);
        Assert.Equal(counted ? 4 : 3, PrefData.UserGetCheckPoint(RisingLavaScene.MapId));
        // The race keeps its own bits and count.
        Assert.Equal(0, PrefData.RaceMapProgress);
        Assert.Equal(0, PrefData.UserGetCheckPoint(RaceScene.MapId));
    }
}
