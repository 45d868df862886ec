/*
 * Checks the colour floor and the colour tables that feed it. Floor builds a generator and its
 * grid; each SetupLevel call then picks a target colour and its blocks and paints the rest, and
 * SetBlockStatus hides or restores the blocks that are not targets. Rounds build on each other,
 * since the generator keeps its colour cycle between calls, so the loops run levels in order on
 * one generator. The other tests cover the HUD, the parsing of colour data, and how bad entries or
 * tuning values are logged and replaced.
 */
using Engine;
using Game;

namespace Game.Tests.CourseGames.ColourBlocks;

public sealed class ColourFloorTests : ColourFixture
{
    [Fact]
    public void The_floor_is_size_by_size_blocks_of_the_templates_width_from_the_generators_corner_in_column_order()
    {
        var g = Floor();
        Assert.Equal(100, g.m_blockList.Count);
        for (int i = 0; i < 10; i++)
            for (int j = 0; j < 10; j++)
            {
                // The list runs along Z first, then X, and positions are block centres. For i = 2,
                // j = 3 the index is 23, X is -10 + 2.5 * 2 = -5 and Z is -10 + 3.5 * 2 = -3.
                var block = g.m_blockList[i * 10 + j];
                var at = block.m_go.transform.position;
                Assert.Equal(-10f + (i + 0.5f) * 2f, at.X, 4);
                Assert.Equal(0f, at.Y, 4);
                Assert.Equal(-10f + (j + 0.5f) * 2f, at.Z, 4);
                // Blocks stay BLACK until the first SetupLevel paints them.
                Assert.Equal(ColorEnum.BLACK, block.m_colr);
                Assert.True(block.m_go.activeSelf);
                Assert.Same(g.transform, block.m_go.transform.parent);
            }
        Assert.False(g.m_blockTemplate!.activeSelf);
    }

    [Fact]
    public void Each_round_keeps_neighbours_apart_puts_the_target_only_on_the_chosen_blocks_and_paints_them()
    {
        var g = Floor();
        for (int level = 0; level < 8; level++)
        {
            g.SetupLevel(level);
            var c = g.m_currentTargetColor;
            Assert.Equal(level, g.m_currentLevel);
            Assert.Equal(g.TargetBlockCount(level), g.m_chosenBlocksIndex.Length);
            for (int k = 0; k < g.m_blockList.Count; k++)
            {
                var block = g.m_blockList[k];
                // Tests both directions: a chosen block has the target colour, and no other block
                // has it.
                Assert.Equal(g.IsChosen(k), block.m_colr == c);
                // Blocks must use the table's own material instance, not a copy of equal colour.
                Assert.Same(g.m_colorData!.m_colorDict[block.m_colr].m_mat, block.m_go.GetComponent<MeshRenderer>()!.sharedMaterial);
                // Two target blocks side by side share the target colour; every other pair differs.
                if (k >= 1 && !(g.IsChosen(k) && g.IsChosen(k - 1)))
                    Assert.NotEqual(g.m_blockList[k - 1].m_colr, block.m_colr);
                // Index k - 10 is the neighbour along X, and k - 1 the one along Z. The k - 1
                // check also spans column ends, such as 9 and 10, which do not touch on the floor.
                if (k >= 10 && !(g.IsChosen(k) && g.IsChosen(k - 10)))
                    Assert.NotEqual(g.m_blockList[k - 10].m_colr, block.m_colr);
            }
            // The palette is whole again after the round, the target back in it.
            Assert.Equal(8, g.m_colorList.Count);
            Assert.Contains(c, g.m_colorList);
        }
    }

    [Fact]
    public void Vanishing_leaves_exactly_the_target_blocks_and_the_floor_comes_back_whole()
    {
        var g = Floor();
        g.SetupLevel(1);
        g.SetBlockStatus(false);
        for (int k = 0; k < g.m_blockList.Count; k++) Assert.Equal(g.IsChosen(k), g.m_blockList[k].m_go.activeSelf);
        g.SetBlockStatus(true);
        Assert.True(g.m_blockList.TrueForAll(b => b.m_go.activeSelf));
    }

    /// <summary>
    /// The count is starting minus level times reduce, never below 1. With 12 and 3, level 3 gives
    /// 12 - 9 = 3 and level 4 gives 0, raised to 1; a reduce of 0 keeps the count constant.
    /// </summary>
    [Theory]
    [InlineData(6, 2, new[] { 6, 4, 2, 1, 1, 1 })]
    [InlineData(12, 3, new[] { 12, 9, 6, 3, 1, 1 })]
    [InlineData(2, 1, new[] { 2, 1, 1, 1, 1, 1 })]
    [InlineData(5, 0, new[] { 5, 5, 5, 5, 5, 5 })]
    public void Each_round_has_fewer_target_blocks_down_to_one(int starting, int reduce, int[] perLevel)
    {
        var g = Floor(starting: starting, reduce: reduce);
        for (int level = 0; level < perLevel.Length; level++)
        {
            g.SetupLevel(level);
            Assert.Equal(perLevel[level], g.m_chosenBlocksIndex.Length);
            // Duplicate indices would leave fewer real target blocks than the count promises.
            Assert.Equal(perLevel[level], g.m_chosenBlocksIndex.Distinct().Count());
        }
    }

    [Fact]
    public void Every_colour_is_the_target_once_per_cycle_and_never_twice_running()
    {
        var g = Floor();
        var targets = new List<ColorEnum>();
        for (int level = 0; level < 40; level++)
        {
            g.SetupLevel(level);
            targets.Add(g.m_currentTargetColor);
        }
        // The first cycle holds all eight; the refill lacks the colour just used, so the next seven are the rest.
        Assert.Equal(8, targets.Take(8).Distinct().Count());
        var second = targets.Skip(8).Take(7).ToList();
        Assert.Equal(7, second.Distinct().Count());
        Assert.DoesNotContain(targets[7], second);
        // Forty rounds pass through several refills, so this also catches a colour repeated where
        // one cycle meets the next.
        for (int i = 1; i < targets.Count; i++) Assert.NotEqual(targets[i - 1], targets[i]);
    }

    [Fact]
    public void The_hud_shows_the_targets_swatch_opaque_and_its_name_in_the_players_language()
    {
        var s = Load();
        var g = s.Generator;
        var pair = g.m_colorData!.m_colorDict[g.m_currentTargetColor];
        Assert.Equal(pair.m_color.WithAlpha(1f), s.Ui.m_colorImage!.color);
        Assert.Equal(Localization.Get(pair.m_key), s.Ui.m_colorText!.text);
        // The given alpha of 0.1 is ignored: the HUD swatch is always set opaque.
        s.Ui.SetColorImage(new Color(0.2f, 0.4f, 0.6f, 0.1f));
        Assert.Equal(1f, s.Ui.m_colorImage.color.A);
    }

    [Fact]
    public void The_shipped_colour_table_holds_eight_named_colours_with_a_text_in_every_language()
    {
        var data = SO_G6_ColorData.Load();
        Assert.False(Errors());
        // The order is part of the check, not just the set of colours.
        Assert.Equal(new[] { ColorEnum.RED, ColorEnum.BLUE, ColorEnum.YELLOW, ColorEnum.GREEN, ColorEnum.ORANGE, ColorEnum.PURPLE, ColorEnum.PINK, ColorEnum.WHITE },
            data.Colours);
        var tables = LanguageTables.Load();
        foreach (var c in data.Colours)
        {
            var pair = data.m_colorDict[c];
            Assert.Equal(c.ToString(), pair.m_name);
            Assert.Equal(1f, pair.m_color.A);
            Assert.NotNull(pair.m_mat);
            foreach (var (language, table) in tables) Assert.True(table.ContainsKey(pair.m_key), $"{language} lacks {pair.m_key}");
        }
    }

    [Fact]
    public void A_bad_colour_entry_is_logged_and_skipped_and_the_rest_kept()
    {
        // Entries are numbered from 0 in the log. Entries 1 to 5 fail in turn for an unknown
        // colour, a missing name, a swatch that is not a hex value, a repeated RED and the colour
        // NONE; only 0 and 6 survive.
        var data = SO_G6_ColorData.Parse("""
            {"colours": [
              {"colour": "RED", "name": "RED", "swatch": "#FF0000"},
              {"colour": "TEAL", "name": "TEAL", "swatch": "#00FFFF"},
              {"colour": "BLUE", "swatch": "#0000FF"},
              {"colour": "GREEN", "name": "GREEN", "swatch": "green"},
              {"colour": "RED", "name": "AGAIN", "swatch": "#FF0000"},
              {"colour": "NONE", "name": "NOTHING", "swatch": "#000000"},
              {"colour": "PINK", "name": "PINK", "swatch": "#FF88CC", "block": "#EE77BB"}
            ]}
            """, "test.json");
        Assert.Equal(new[] { ColorEnum.RED, ColorEnum.PINK }, data.Colours);
        // The material takes the optional block colour, not the swatch: EE, 77 and BB are 238, 119
        // and 187, each divided by 255.
        Assert.Equal(new Color(0.93333334f, 0.46666667f, 0.73333335f), data.m_colorDict[ColorEnum.PINK].m_mat.color);
        foreach (var entry in new[] { 1, 2, 3, 4, 5 })
            Assert.True(W.World.Logger.Contains($"test.json entry {entry}:", LogLevel.Error), $"entry {entry} not reported");

        // Broken JSON does not throw: it gives a table with no colours and an error in the log.
        Assert.Empty(SO_G6_ColorData.Parse("{ not json", "broken.json").Colours);
        Assert.True(W.World.Logger.Contains("broken.json is not valid JSON", LogLevel.Error));
    }

    /// <summary>
    /// Four is the least that always works: a block that is not a target must differ from its
    /// earlier neighbour along Z, its earlier neighbour along X and the target colour, which can
    /// rule out three colours.
    /// </summary>
    [Fact]
    public void A_table_of_fewer_than_four_colours_is_filled_up_and_the_floor_still_colours()
    {
        var two = new SO_G6_ColorData();
        two.Set(ColorEnum.RED, SO_G6_ColorData.Pair(ColorEnum.RED, "RED", Color.Red, Color.Red));
        two.Set(ColorEnum.GREEN, SO_G6_ColorData.Pair(ColorEnum.GREEN, "GREEN", Color.Green, Color.Green));
        var g = Floor(colours: two);
        // The missing colours are added while Floor generates the blocks, before any round is set
        // up.
        Assert.True(W.World.Logger.Contains("fewer than 4 colours; added BLUE, YELLOW", LogLevel.Error));
        Assert.Equal(4, g.m_colorList.Count);
        for (int level = 0; level < 10; level++)
        {
            g.SetupLevel(level);
            for (int k = 1; k < g.m_blockList.Count; k++)
                if (!(g.IsChosen(k) && g.IsChosen(k - 1))) Assert.NotEqual(g.m_blockList[k - 1].m_colr, g.m_blockList[k].m_colr);
        }
    }

    /// <summary>
    /// Each row breaks one value, and the log names both the bad value and its replacement. Size 0
    /// becomes a floor of one block, which is then the target in each round.
    /// </summary>
    [Theory]
    [InlineData(10, 12, 0, "m_rerollGoal = 0 never refills the colour cycle; 1 is used")]
    [InlineData(10, 12, -3, "m_rerollGoal = -3 never refills the colour cycle; 1 is used")]
    [InlineData(10, 250, 1, "m_startingBlocks = 250 is more than the floor's 100 blocks; 100 is used")]
    [InlineData(0, 1, 1, "m_size = 0 builds no floor; 1 is used")]
    public void Tuning_that_cannot_play_is_logged_and_brought_to_the_nearest_value_that_plays(int size, int starting, int reroll, string logged)
    {
        var g = Floor(size: size, starting: starting, reroll: reroll);
        Assert.True(W.World.Logger.Contains(logged, LogLevel.Error), "not logged: " + logged);
        // Thirty rounds use up the colour cycle more than once, so a cycle that never refilled
        // would show here.
        for (int level = 0; level < 30; level++) g.SetupLevel(level);
        Assert.InRange(g.m_chosenBlocksIndex.Length, 1, g.m_blockList.Count);
    }

    [Fact]
    public void The_colour_assets_actions_log_or_copy_the_material_colours()
    {
        var data = SO_G6_ColorData.BuiltIn();
        // SyncColors leaves only a log message on this asset, while ReverseSyncColors copies the
        // material's colour into the table.
        data.SyncColors();
        Assert.True(W.World.Logger.Contains("Syncing is disabled"));
        var mat = data.m_colorDict[ColorEnum.RED].m_mat;
        mat.SetColor("_Color", new Color(0.5f, 0.1f, 0.1f));
        data.ReverseSyncColors();
        Assert.Equal(new Color(0.5f, 0.1f, 0.1f), data.m_colorDict[ColorEnum.RED].m_color);

        var g3 = new SO_G3_ColorData();
        g3.m_colors.Add(new Color(0.2f, 0.3f, 0.4f, 0.5f));
        g3.m_fadeColors.Add(new Material());
        g3.m_unlitColors.Add(new Material());
        g3.SyncColors();
        // SO_G3_ColorData copies the other way, from the colour list to the materials at the same
        // index. Alpha 0.5 is raised to 1, and the fade and unlit materials receive it under
        // different property names.
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), g3.m_fadeColors[0].GetColor("_Color"));
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), g3.m_unlitColors[0].GetColor("_BaseColor"));
    }
}
