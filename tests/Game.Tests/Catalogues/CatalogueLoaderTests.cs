/*
 * Feeds small hand-built JSON texts to the ContentCatalogues parsers and checks which entries
 * survive, in what order, and which errors are logged. Brainrot, Weapon, Skin and Tile each build
 * one entry with a place to spoil it, and List wraps entries under the key the parser looks for.
 * The parsers take no logger: their messages turn up in the logger of the current host's world,
 * which Logged searches. The host therefore has to exist before a parse, and xUnit's new instance
 * per test case gives each case a fresh one.
 */
using Engine;
using Game;

namespace Game.Tests.Catalogues;

/// <summary>The loader's checks: a bad entry is logged with its file and index and skipped; the rest loads.</summary>
public sealed class CatalogueLoaderTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    const string Look = """{"body":"sphere","color":"#112233","accent":"#445566","features":["ears"]}""";
    const string Icons = """["a","b","c","d","e"]""";

    /// <summary>
    /// The arguments are raw JSON, not plain text, so a caller supplies the quotes itself. That
    /// lets a case put null, a number or a text of the wrong type in any field while the others
    /// stay valid.
    /// </summary>
    static string Brainrot(string name = "\"Blob\"", string rarity = "\"Common\"", string price = "10", string icons = Icons, string look = Look) =>
        $$"""{"name":{{name}},"rarity":{{rarity}},"price":{{price}},"profit":1,"icons":{{icons}},"look":{{look}}}""";

    static string List(string key, params string[] entries) => $$"""{"{{key}}":[{{string.Join(",", entries)}}]}""";

    /// <summary>
    /// Matches part of a message and only at Error level, so a complaint logged as a warning would
    /// not count.
    /// </summary>
    bool Logged(string fragment) => _host.World.Logger.Contains(fragment, LogLevel.Error);

    /// <summary>
    /// Each pair is a raw entry and the part of the message that follows the index. The rarity "3"
    /// is there because Enum.TryParse accepts numeric text, so a plain enum parse would let it
    /// through.
    /// </summary>
    public static TheoryData<string, string> BadBrainrots => new()
    {
        { Brainrot(name: "null"), "missing \"name\"" },
        { Brainrot(rarity: "\"Mythic\""), "\"rarity\" = \"Mythic\" is not one of" },
        { Brainrot(rarity: "\"3\""), "\"rarity\" = \"3\"" },
        { Brainrot(price: "0"), "\"price\" = 0 is outside" },
        { Brainrot(price: "\"cheap\""), "\"price\" must be a whole number" },
        { Brainrot(icons: """["a","b","c","d"]"""), "\"icons\" needs 5 names" },
        { Brainrot(look: """{"body":"pyramid","color":"#112233","accent":"#445566"}"""), "look: \"body\" = \"pyramid\"" },
        { Brainrot(look: """{"body":"cube","color":"red","accent":"#445566"}"""), "look: \"color\" = \"red\" is not a colour" },
        { Brainrot(look: """{"body":"cube","color":"#112233","accent":"#445566","features":["laser"]}"""), "look: unknown feature \"laser\"" },
        { Brainrot(look: """{"body":"cube","color":"#112233","accent":"#445566","scale":[1,0,1]}"""), "look: \"scale\" must be positive" },
        { Brainrot(look: "null"), "missing \"look\"" },
        { "42", "expected an object" },
    };

    [Theory]
    [MemberData(nameof(BadBrainrots))]
    public void A_bad_brainrot_is_logged_with_its_index_and_skipped(string bad, string error)
    {
        // The bad entry sits between two good ones: its index must be logged as 1, and "Other"
        // shows that loading goes on after it.
        var d = ContentCatalogues.ParseBrainrots(List("brainrots", Brainrot(), bad, Brainrot(name: "\"Other\"")));

        Assert.Equal(new[] { "Blob", "Other" }, d.brainrots.ConvertAll(b => b.brainrotName));
        Assert.True(Logged($"brainrots.json entry 1: {error}"), string.Join("\n", _host.World.Logger.Captured));
    }

    [Fact]
    public void Brainrots_out_of_rarity_order_are_skipped_and_ranges_follow_what_loaded()
    {
        // Entry 2 falls back to Common after Rare and is dropped, so the survivors Common, Rare
        // and Legendary get ids 0, 1 and 2. Ids are places in the loaded list, not in the file.
        var d = ContentCatalogues.ParseBrainrots(List("brainrots",
            Brainrot(), Brainrot(rarity: "\"Rare\""), Brainrot(rarity: "\"Common\""), Brainrot(rarity: "\"Legendary\"")));

        Assert.True(Logged("entry 2: rarity Common after Rare"));
        Assert.Equal(3, d.Count);
        // Ranges are half-open: (0, 1) holds id 0 alone.
        Assert.Equal(new IdRange(0, 1), d.rarityRange[(int)Brainrot_Rarity.Common]);
        Assert.Equal(new IdRange(1, 2), d.rarityRange[(int)Brainrot_Rarity.Rare]);
        Assert.Equal(0, d.rarityRange[(int)Brainrot_Rarity.Elite].Length);
        Assert.Equal(new IdRange(2, 3), d.rarityRange[(int)Brainrot_Rarity.Legendary]);
        // A rarity with no entries gets an empty range that starts where the one before it ended,
        // here at 3, the count.
        Assert.Equal(new IdRange(3, 3), d.rarityRange[(int)Brainrot_Rarity.Secret]);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("{ not json", "brainrots.json is not valid JSON")]
    [InlineData("""{"other":[]}""", "brainrots.json has no list \"brainrots\"")]
    [InlineData("""{"brainrots":{}}""", "brainrots.json has no list \"brainrots\"")]
    public void A_missing_or_malformed_file_gives_an_empty_catalogue(string? json, string? error)
    {
        var d = ContentCatalogues.ParseBrainrots(json);

        Assert.Equal(0, d.Count);
        // Even an empty catalogue has one range per rarity, so code that indexes by rarity stays
        // within the array.
        Assert.Equal(SO_BrainrotData.RarityCount, d.rarityRange.Length);
        // Null, meaning no file text at all, is accepted in silence; text that can't be used must
        // leave an error.
        if (error is null) Assert.Empty(_host.World.Logger.Captured);
        else Assert.True(Logged(error));
    }

    /// <summary>
    /// Extra is spliced in straight after the icon, so it has to begin with a comma.
    /// </summary>
    static string Weapon(string name, string kind = "Hammer_WP", string extra = "") =>
        $$"""{"weaponName":"{{name}}","name":"{{name}} display","kind":"{{kind}}","icon":"i"{{extra}}}""";

    [Fact]
    public void A_duplicate_weapon_name_keeps_the_first_entry()
    {
        var d = ContentCatalogues.ParseWeapons(List("m_weaponItemData",
            Weapon("Bonk", extra: ",\"price\":100"), Weapon("Zap", "StunGun_WP"), Weapon("Bonk", extra: ",\"price\":999")));

        Assert.Equal(2, d.m_weaponItemData.Count);
        // The two Bonk entries differ only in price, so 100 rather than 999 tells which one was
        // kept.
        Assert.Equal(100, d.Find("Bonk")!.m_price);
        Assert.True(Logged("weapons.json entry 2: duplicate weapon name \"Bonk\"; skipped"));
    }

    [Theory]
    [InlineData("Laser_WP", "", "\"kind\" = \"Laser_WP\"")]
    [InlineData("Hammer_WP", ",\"itemType\":\"Ads\"", "an advert item needs \"adsAmount\" above 0")]
    [InlineData("Hammer_WP", ",\"price\":-5", "\"price\" = -5 is outside")]
    [InlineData("Hammer_WP", ",\"adsAmount\":2.5", "\"adsAmount\" must be a whole number")]
    public void A_bad_weapon_is_skipped(string kind, string extra, string error)
    {
        var d = ContentCatalogues.ParseWeapons(List("m_weaponItemData", Weapon("W", kind, extra)));

        Assert.Empty(d.m_weaponItemData);
        Assert.True(Logged(error));
    }

    [Fact]
    public void An_advert_amount_makes_an_advert_item()
    {
        // Neither entry states an itemType: the advert amount alone turns A into an advert item,
        // while a price leaves B at None.
        var d = ContentCatalogues.ParseWeapons(List("m_weaponItemData", Weapon("A", extra: ",\"adsAmount\":3"), Weapon("B", extra: ",\"price\":50")));

        Assert.Equal((ShopItemType.Ads, 3), (d.m_weaponItemData[0].itemType, d.m_weaponItemData[0].m_adsAmount));
        Assert.Equal(ShopItemType.None, d.m_weaponItemData[1].itemType);
    }

    static string Skin(string wings = "") =>
        $$"""{"name":"S","icon":"s","look":{"body":"#ffffff","shirt":"#000000","pants":"#000000"}{{wings}}}""";

    [Fact]
    public void Skins_stop_at_fifty_and_sort_into_winged_and_plain()
    {
        // Two entries more than the limit of 50, with wings on the odd indices.
        var entries = new string[52];
        for (int i = 0; i < entries.Length; i++)
            entries[i] = Skin(i % 2 == 1 ? ""","wings":{"mesh":"bat","colors":["#101010"]}""" : "");
        var d = ContentCatalogues.ParseSkins(List("shopItemData", entries));

        Assert.Equal(SO_ShopData.MaxItems, d.shopItemData.Count);
        Assert.True(Logged("skins.json entry 50: more than 50 skins"));
        // Of the indices 0 to 49 that load, 25 are odd. Both lists hold indices into shopItemData,
        // which is why the plain one starts 0, 2, 4.
        Assert.Equal(25, d.m_wingeds.Count);
        Assert.Equal(new[] { 0, 2, 4 }, d.m_normal.GetRange(0, 3));
        // Skin 0 has no wings and names three colours, yet it still ends up with five materials.
        Assert.Equal(5, d.shopItemData[0].m_materials.Count);
    }

    [Theory]
    [InlineData(""",{"colors":["#101010"]}""", "missing \"mesh\"")]
    [InlineData(""",{"mesh":"bat","colors":[]}""", "\"colors\" is empty")]
    [InlineData(""",{"mesh":"bat","colors":["blue"]}""", "\"blue\" is not a colour")]
    [InlineData(""",{"mesh":"bat","colors":["#101010"],"scale":[1,2]}""", "\"scale\" must be [x, y, z]")]
    public void A_skin_with_bad_wings_is_skipped(string wings, string error)
    {
        // The case data starts with a comma; wings[1..] cuts it off and Insert puts a colon there,
        // so ',{"mesh":…}' becomes ',"wings":{"mesh":…}'.
        var d = ContentCatalogues.ParseSkins(List("shopItemData", Skin(",\"wings\"" + wings[1..].Insert(0, ":"))));

        Assert.Empty(d.shopItemData);
        Assert.True(Logged("skins.json entry 0: wings: " + error));
    }

    static string Tile(string fields) => "{\"name\":\"T\"" + fields + "}";

    [Fact]
    public void A_bad_tile_keeps_its_index_as_a_locked_tile()
    {
        // Unlike other bad entries, a tile without a scene is not removed, since that would shift
        // the index of the tiles after it.
        var d = ContentCatalogues.ParseMiniGames(List("miniGameList",
            Tile(",\"sceneName\":\"A\""), Tile(""), Tile(",\"sceneName\":\"C\",\"maxCheckPoint\":1"), Tile(",\"isLocked\":true")));

        Assert.Equal(4, d.miniGameList.Count);
        Assert.True(d.Get(1)!.isLocked);
        Assert.True(Logged("minigames.json entry 1: missing \"sceneName\"; shown as a locked tile"));
        // A maxCheckPoint of 1 is reset to 0 and logged, but the tile stays playable.
        Assert.Equal(("C", 0, false), (d.Get(2)!.sceneName, d.Get(2)!.maxCheckPoint, d.Get(2)!.isLocked));
        Assert.True(Logged("minigames.json entry 2: maxCheckPoint 1 is not allowed"));
        // A tile locked on purpose needs no scene; its name loads as an empty text, not null.
        Assert.Equal("", d.Get(3)!.sceneName);
        Assert.Null(d.Get(4));
        Assert.Null(d.Get(-1));
    }

    [Fact]
    public void A_rebirth_level_drops_unknown_ids_but_keeps_its_place()
    {
        // With 5 brainrots and 2 costumes the valid ids are 0 to 4 and 0 to 1, so 7, -1 and
        // costume 3 are dropped while their level stays. The third level has no usable money goal
        // and is skipped whole.
        var d = ContentCatalogues.ParseRebirths(List("rebirths",
            """{"moneyRequired":0,"startMoney":1000}""",
            """{"moneyRequired":10,"startMoney":5,"brainRotRequired":[1,7,-1],"unlockShopItem":[0,3]}""",
            """{"moneyRequired":"lots","startMoney":5}"""), brainrotCount: 5, costumeCount: 2);

        Assert.Equal(2, d.Count);
        Assert.Equal(new[] { 1 }, d.rebirths[1].brainRotRequired);
        Assert.Equal(new[] { 0 }, d.rebirths[1].unlockShopItem);
        Assert.True(Logged("rebirths.json entry 1: \"brainRotRequired\" id 7 is not in the catalogue; dropped"));
        Assert.True(Logged("rebirths.json entry 2: \"moneyRequired\" must be a whole number; skipped"));
    }

    [Fact]
    public void Getters_answer_inside_the_catalogues_and_stay_safe_outside()
    {
        // Only two files have text; the rest answer null and must give empty catalogues whose
        // getters can still be called.
        var c = ContentCatalogues.FromJson(name => name switch
        {
            ContentCatalogues.BrainrotsFile => List("brainrots", Brainrot()),
            ContentCatalogues.RebirthsFile => List("rebirths", """{"moneyRequired":0,"startMoney":1}""", """{"moneyRequired":9,"startMoney":2}"""),
            _ => null,
        });

        // The mutation picks the icon by position: Diamond takes the third of "a" to "e".
        Assert.Equal("c", c.brainrotData.GetIcon(0, Brainrot_Mutation.Diamond));
        // Only five icons exist, so mutation 7 gives an empty text instead of throwing; an unknown
        // id on the next line does the same.
        Assert.Equal("", c.brainrotData.GetIcon(0, (Brainrot_Mutation)7));
        Assert.Equal("", c.brainrotData.GetIcon(1, Brainrot_Mutation.Default));
        Assert.Equal(2, c.rebirthData.Get(1).startMoney);
        // Past the last level the last one repeats.
        Assert.Equal(2, c.rebirthData.Get(5).startMoney);
        Assert.Empty(c.miniGameData.miniGameList);
        Assert.Null(c.weaponShopData.Find("none"));
        Assert.Null(c.shopData.Get(0));
    }
}
