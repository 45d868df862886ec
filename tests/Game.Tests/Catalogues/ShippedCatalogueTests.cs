/*
 * Loads the real catalogue files once per test case and checks them against the numbers and
 * orderings that game rules rely on. The constructor does the loading, and the tests only read the
 * result. A failure here usually means that edited content broke a rule, such as a gap in the
 * rarity ranges, a price that does not rise or a moved game tile.
 */
using Engine;
using Game;

namespace Game.Tests.Catalogues;

/// <summary>The catalogues as shipped: they load without a single complaint and hold what the game's rules draw on.</summary>
public sealed class ShippedCatalogueTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly ContentCatalogues _c;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host and its logger are in place
    /// when loading starts and catch its messages.
    /// </summary>
    public ShippedCatalogueTests() => _c = ContentCatalogues.LoadDirectory(ContentCatalogues.DefaultDirectory);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_shipped_file_loads_without_a_log_line()
    {
        Assert.Empty(_host.World.Logger.Captured);
        Assert.Equal(12, _c.miniGameData.miniGameList.Count);
        Assert.True(_c.brainrotData.Count >= 35);
        Assert.Equal(14, _c.weaponShopData.m_weaponItemData.Count);
        Assert.InRange(_c.shopData.shopItemData.Count, 2, SO_ShopData.MaxItems);
        Assert.InRange(_c.brainrotShopData.m_brainrotShopData.Count, 2, SO_BrainrotShopData.MaxItems);
    }

    /// <summary>
    /// The index is the tile's identity, so inserting or reordering tiles in the file fails here.
    /// Locked tiles carry an empty scene name.
    /// </summary>
    [Theory]
    [InlineData(0, "BrainrotBase", false)]
    [InlineData(1, "G3_CheckpointClimb", false)]
    [InlineData(2, "G1_GunCourse", false)]
    [InlineData(3, "G4_RisingLava", false)]
    [InlineData(4, "G10_Race", false)]
    [InlineData(5, "G5_SlapBattle", false)]
    [InlineData(6, "G7_TowerClimb", false)]
    [InlineData(7, "G2_HammerHideAndSeek", false)]
    [InlineData(8, "G6_ColourBlocks", false)]
    [InlineData(9, "", true)]
    [InlineData(10, "", true)]
    [InlineData(11, "G11_GunHideAndSeek", false)]
    public void Game_tiles_keep_the_fixed_order(int index, string scene, bool locked)
    {
        var tile = _c.miniGameData.Get(index)!;
        Assert.Equal(scene, tile.sceneName);
        Assert.Equal(locked, tile.isLocked);
        // The loader refuses a maxCheckPoint of 1, so a tile that still holds it was not put
        // through that check.
        Assert.NotEqual(1, tile.maxCheckPoint);
        Assert.False(string.IsNullOrWhiteSpace(tile.name));
    }

    [Fact]
    public void Rarity_ranges_cover_the_list_in_order_and_match_each_brainrot()
    {
        var d = _c.brainrotData;
        // Holds the end of the previous range. Each range has to start exactly there, which rules
        // out gaps and overlaps, and after the last rarity it must equal the count.
        int next = 0;
        for (int r = 0; r < SO_BrainrotData.RarityCount; r++)
        {
            var range = d.rarityRange[r];
            Assert.Equal(next, range.x);
            Assert.True(range.Length >= 5, $"rarity {(Brainrot_Rarity)r} has {range.Length} brainrots");
            for (int id = range.x; id < range.y; id++) Assert.Equal((Brainrot_Rarity)r, d.brainrots[id].brainrotRarity);
            next = range.y;
        }
        Assert.Equal(d.Count, next);
    }

    [Fact]
    public void Ids_the_game_draws_are_present()
    {
        var d = _c.brainrotData;
        // Bots stock their bases from ids 0..28, and the lucky block's decoy is drawn from 20 to the end.
        Assert.True(d.Count > 29);
        // The conveyor never takes id 12: its rarity needs other ids to draw instead.
        Assert.True(d.rarityRange[(int)d.brainrots[12].brainrotRarity].Length > 1);
        // The tutorial leads to a brainrot the start money can buy.
        Assert.True(d.brainrots[0].price <= _c.rebirthData.Get(0).startMoney);
    }

    [Fact]
    public void Brainrots_have_distinct_names_five_icons_and_rising_value()
    {
        var names = new HashSet<string>();
        // Starting at 0 also demands a price above zero from the first brainrot; after that each
        // must cost strictly more than the one before.
        long lastPrice = 0;
        foreach (var b in _c.brainrotData.brainrots)
        {
            // Add returns false for a name already in the set, so a duplicate fails with that name
            // as the message.
            Assert.True(names.Add(b.brainrotName), b.brainrotName);
            Assert.Equal(SO_BrainrotData.MutationCount, b.brainrotIcon.Count);
            // A set drops repeats, so its count matches only when the icons all differ.
            Assert.Equal(SO_BrainrotData.MutationCount, new HashSet<string>(b.brainrotIcon).Count);
            Assert.True(b.price > lastPrice, $"{b.brainrotName} is not dearer than the one before it");
            lastPrice = b.price;
        }
    }

    [Fact]
    public void Rebirth_levels_ask_more_and_need_reachable_brainrots()
    {
        var levels = _c.rebirthData.rebirths;
        Assert.True(levels.Count >= 2);
        // Starts at 1 because each level is compared with the one before; level 0 therefore may
        // require no brainrots. The money goal must rise strictly, while the start money may stay
        // level.
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(levels[i].moneyRequired > levels[i - 1].moneyRequired);
            Assert.NotEmpty(levels[i].brainRotRequired);
            Assert.True(levels[i].startMoney >= levels[i - 1].startMoney);
            // A required brainrot has to be affordable on the way to the level's money goal.
            foreach (int id in levels[i].brainRotRequired)
                Assert.True(_c.brainrotData.brainrots[id].price <= levels[i].moneyRequired, $"level {i} needs brainrot {id}");
        }
    }

    [Fact]
    public void Skins_costumes_and_weapons_fit_their_owners()
    {
        var skins = _c.shopData;
        // The two lists must add up to the whole, so a skin missing from both would show.
        Assert.Equal(skins.shopItemData.Count, skins.m_wingeds.Count + skins.m_normal.Count);
        Assert.NotEmpty(skins.m_wingeds);
        Assert.NotEmpty(skins.m_normal);
        // The first skin asks for no adverts, and the first costume has no look of its own.
        Assert.Equal(0, skins.shopItemData[0].m_adsAmount);
        Assert.Null(_c.brainrotShopData.m_brainrotShopData[0].look);

        var kinds = new HashSet<string>();
        foreach (var w in _c.weaponShopData.m_weaponItemData) kinds.Add(w.m_kind);
        // The loader rejects unknown kinds, so equal counts mean that each known kind has at least
        // one weapon in the shop.
        Assert.Equal(WeaponShopData.Kinds.Length, kinds.Count);
    }
}
