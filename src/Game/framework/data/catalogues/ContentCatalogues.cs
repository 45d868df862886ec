/*
 * Turns six JSON texts into typed lists through one shared path. LoadDirectory supplies a file
 * reader, FromJson hands each text to its parser, and the parser passes a callback to
 * ForEachEntry, which opens the document and wraps each list element in a JsonFields. The callback
 * reads the fields, adds its own checks with Fail, and uses Ok to decide whether the entry is
 * kept. Rebirths must be parsed last because their ids are checked against the sizes of the
 * brainrot and costume lists. Skins and brainrots end with a rebuild of data derived from the
 * finished list.
 */
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The six content catalogues, read from the JSON files under content/data next to the executable. Every entry is
/// checked: a bad one is logged with its file and index and skipped, a missing or malformed file gives an empty
/// catalogue; loading never throws. Ids are list positions, so a skipped entry moves the ids after it: the shipped
/// files are checked by tests to hold no bad entry.
/// </summary>
public sealed class ContentCatalogues
{
    /// <summary>
    /// Each name is both the key given to the text source in FromJson and the default label in the
    /// parsers' log messages.
    /// </summary>
    public const string MiniGamesFile = "minigames.json";
    public const string SkinsFile = "skins.json";
    public const string BrainrotsFile = "brainrots.json";
    public const string RebirthsFile = "rebirths.json";
    public const string BrainrotSkinsFile = "brainrot_skins.json";
    public const string WeaponsFile = "weapons.json";

    /// <summary>
    /// Each starts as an empty catalogue, so an instance made without FromJson holds no null;
    /// FromJson replaces all six.
    /// </summary>
    public SO_MiniGameData miniGameData = new();
    public SO_ShopData shopData = new();
    public SO_BrainrotData brainrotData = new();
    public SO_RebirthData rebirthData = new();
    public SO_BrainrotShopData brainrotShopData = new();
    public SO_WeaponShopData weaponShopData = new();

    /// <summary>content/data beside the executable, whatever the working directory.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "data");

    /// <summary>A fresh set from the shipped files. Not cached across worlds on purpose: the records carry scene templates
    /// (<c>baseBrainrot</c>, <c>m_skin</c>, ...) that belong to one world.</summary>
    public static ContentCatalogues Load() => LoadDirectory(DefaultDirectory);

    /// <summary>Reads every catalogue file from <paramref name="directory"/>.</summary>
    public static ContentCatalogues LoadDirectory(string directory) =>
        FromJson(name => ReadFile(directory, name));

    /// <summary>Builds the catalogues from texts by file name; a null text is a missing file.</summary>
    public static ContentCatalogues FromJson(Func<string, string?> fileText)
    {
        var c = new ContentCatalogues
        {
            miniGameData = ParseMiniGames(fileText(MiniGamesFile)),
            shopData = ParseSkins(fileText(SkinsFile)),
            brainrotData = ParseBrainrots(fileText(BrainrotsFile)),
            brainrotShopData = ParseBrainrotSkins(fileText(BrainrotSkinsFile)),
            weaponShopData = ParseWeapons(fileText(WeaponsFile)),
        };
        // These counts cover only entries that were kept, so with 3 brainrots left after skipping,
        // the valid ids are 0 to 2.
        c.rebirthData = ParseRebirths(fileText(RebirthsFile), c.brainrotData.Count, c.brainrotShopData.m_brainrotShopData.Count);
        return c;
    }

    /// <summary>
    /// Missing files and folders raise subclasses of IOException, so the filter turns them, like
    /// denied access, into null, which ForEachEntry takes as an empty catalogue.
    /// </summary>
    static string? ReadFile(string directory, string name)
    {
        var path = Path.Combine(directory, name);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Catalogue] cannot read {path}: {e.Message}; the catalogue is empty");
            return null;
        }
    }

    /// <summary>
    /// Only logs; the calling callback must return by itself so that the entry is not added.
    /// </summary>
    static void Skip(string file, int index, string error) => Log.Error($"[Catalogue] {file} entry {index}: {error}; skipped");

    /// <summary>Calls <paramref name="each"/> with the fields of every entry of the file's list.</summary>
    static void ForEachEntry(string? json, string file, string listName, Action<int, JsonFields> each)
    {
        // Silent, because ReadFile has already logged why the text is null; a different text
        // source has to do its own reporting.
        if (json is null) return;
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted; other syntax errors raise JsonException
            // and cost the whole file, not one entry.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"[Catalogue] {file} is not valid JSON ({e.Message}); the catalogue is empty");
            return;
        }
        // The elements read from the document's memory, so the callbacks must copy out what they
        // need and keep no JsonFields once the document is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(listName, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"[Catalogue] {file} has no list \"{listName}\"; the catalogue is empty");
                return;
            }
            int i = 0;
            // The index counts bad entries too, so it is the position in the file, not the id. If
            // entry 1 is skipped, entry 2 is logged as 2 but gets id 1.
            foreach (var e in list.EnumerateArray()) each(i++, new JsonFields(e));
        }
    }

    /// <summary>
    /// Unlike the other parsers, adds one tile for every entry, good or bad, so a tile's index
    /// equals its position in the file.
    /// </summary>
    public static SO_MiniGameData ParseMiniGames(string? json, string file = MiniGamesFile)
    {
        var data = new SO_MiniGameData();
        ForEachEntry(json, file, "miniGameList", (i, f) =>
        {
            var tile = new SO_MiniGameData.MiniGameData
            {
                name = f.Text("name"),
                isLocked = f.Bool("isLocked", false),
                gameIcon = f.Text("gameIcon", ""),
            };
            // A null fallback makes the scene name required for an open tile, while a locked tile
            // may omit it. This is why isLocked has to be read first.
            tile.sceneName = f.Text("sceneName", tile.isLocked ? "" : null);
            tile.maxCheckPoint = f.Int("maxCheckPoint", 0, min: 0);
            if (f.Ok && tile.maxCheckPoint == 1)
            {
                // One checkpoint would make the progress ratio divide by zero.
                Log.Error($"[Catalogue] {file} entry {i}: maxCheckPoint 1 is not allowed; no progress bar");
                tile.maxCheckPoint = 0;
            }
            if (!f.Ok)
            {
                // Shared code tests fixed tile indices, so a bad tile keeps its place as a locked one.
                Log.Error($"[Catalogue] {file} entry {i}: {f.Error}; shown as a locked tile");
                // The replacement drops the icon, scene and checkpoints that were read. The name
                // survives if it was read before the failure; otherwise Text gave \"\" and the
                // default title is used.
                tile = new SO_MiniGameData.MiniGameData { name = tile.name.Length > 0 ? tile.name : "Coming Soon", isLocked = true };
            }
            data.miniGameList.Add(tile);
        });
        return data;
    }

    /// <summary>
    /// Makes one material per colour in argument order and ends its name with that index, so the
    /// shirt of skin entry 4 is \"skin_4_1\". Reordering the arguments changes which index each
    /// body part has.
    /// </summary>
    static List<Material> Materials(string owner, params Color[] colours)
    {
        var list = new List<Material>(colours.Length);
        for (int i = 0; i < colours.Length; i++) list.Add(new Material(colours[i], $"{owner}_{i}"));
        return list;
    }

    public static SO_ShopData ParseSkins(string? json, string file = SkinsFile)
    {
        var data = new SO_ShopData();
        ForEachEntry(json, file, "shopItemData", (i, f) =>
        {
            var s = new ShopData();
            ReadShopFields(f, s);
            // Falls back to the icon that ReadShopFields has just stored, so it has to come after
            // that call.
            s.m_raceIcon = f.Text("raceIcon", s.icon);
            s.m_mesh = f.OneOf("mesh", BrainrotLook.Bodies, "capsule");
            var lf = f.Object("look");
            // The look is required. Object also returns null after an earlier error, but Fail
            // keeps the first message, so the real cause is still the one logged.
            if (lf is null) f.Fail("missing \"look\"");
            else
            {
                s.look.body = lf.Colour("body");
                s.look.shirt = lf.Colour("shirt");
                s.look.pants = lf.Colour("pants");
                s.look.skin = lf.Colour("skin", s.look.skin);
                s.look.hat = lf.OneOf("hat", SkinLook.Hats, "none");
                // The hat takes the shirt's colour by default, so the shirt must be read before
                // it.
                s.look.hatColor = lf.Colour("hatColor", s.look.shirt);
                // The nested reader records errors separately; without this call a bad colour in
                // the look would leave the entry Ok and it would be added.
                f.Absorb(lf, "look");
            }
            // Wings are optional: without them m_wings keeps its initial value and no error is
            // recorded.
            var wf = f.Object("wings");
            if (wf is not null)
            {
                var w = new SO_WingsData
                {
                    m_mesh = wf.OneOf("mesh", SO_WingsData.Meshes),
                    m_particle = wf.OptionalText("particle"),
                    m_overrideScale = wf.Vector("scale", Vector3.One),
                };
                var colours = wf.Texts("colors", required: true);
                // The required flag only demands that the list is present, so an empty one has to
                // be refused here.
                if (wf.Ok && colours.Count == 0) wf.Fail("\"colors\" is empty");
                foreach (var c in colours)
                {
                    if (!Color.TryParseHtml(c, out var col)) { wf.Fail($"\"{c}\" is not a colour"); break; }
                    w.m_materials.Add(new Material(col, $"wings_{i}"));
                }
                f.Absorb(wf, "wings");
                s.m_wings = w;
            }
            // Counts accepted skins only, so skipped entries use up none of the limit.
            if (f.Ok && data.shopItemData.Count >= SO_ShopData.MaxItems) f.Fail($"more than {SO_ShopData.MaxItems} skins");
            if (!f.Ok) { Skip(file, i, f.Error!); return; }
            // Built only after the Ok check, because a failed read leaves substitute colours in
            // the look.
            s.m_materials = Materials($"skin_{i}", s.look.body, s.look.shirt, s.look.pants, s.look.skin, s.look.hatColor);
            data.shopItemData.Add(s);
        });
        // Must run after the loop, when the list is complete, and again after any later change to
        // it.
        data.RebuildWingLists();
        return data;
    }

    /// <summary>
    /// Reads the fields that skins, costumes and weapons share. Errors stay in the reader, so the
    /// caller still has to check Ok before it adds the item.
    /// </summary>
    static void ReadShopFields(JsonFields f, BaseShopData d)
    {
        d.m_displayName = f.Text("name");
        d.icon = f.Text("icon");
        d.m_shopIcon = f.Text("shopIcon", d.icon);
        d.m_adsAmount = f.Int("adsAmount", 0, min: 0, max: 100);
        // The amount sets the default type and an explicit \"itemType\" overrides it. An amount of
        // 3 alone gives Ads, 3 with \"None\" stays None, and 0 with \"Ads\" fails below.
        d.itemType = d.m_adsAmount > 0 ? ShopItemType.Ads : ShopItemType.None;
        d.itemType = f.Enum<ShopItemType>("itemType", d.itemType);
        if (f.Ok && d.itemType == ShopItemType.Ads && d.m_adsAmount == 0) f.Fail("an advert item needs \"adsAmount\" above 0");
    }

    /// <summary>
    /// On an error the look comes back partly filled and the message stays in the nested reader, so
    /// the caller must Absorb it.
    /// </summary>
    static BrainrotLook ReadLook(JsonFields f)
    {
        var look = new BrainrotLook
        {
            body = f.OneOf("body", BrainrotLook.Bodies),
            color = f.Colour("color"),
            accent = f.Colour("accent"),
            scale = f.Vector("scale", Vector3.One),
        };
        // Only the height has an upper limit: [20, 10, 1] passes, while [1, 10.5, 1] and any zero
        // or negative axis fail.
        if (f.Ok && (look.scale.X <= 0f || look.scale.Y <= 0f || look.scale.Z <= 0f || look.scale.Y > 10f)) f.Fail("\"scale\" must be positive and at most 10 tall");
        foreach (var feature in f.Texts("features"))
        {
            if (Array.IndexOf(BrainrotLook.Features, feature) < 0) { f.Fail($"unknown feature \"{feature}\""); break; }
            // A repeated feature is kept once, without an error.
            if (!look.features.Contains(feature)) look.features.Add(feature);
        }
        return look;
    }

    public static SO_BrainrotData ParseBrainrots(string? json, string file = BrainrotsFile)
    {
        var data = new SO_BrainrotData();
        ForEachEntry(json, file, "brainrots", (i, f) =>
        {
            var b = new SO_BrainrotData.Brainrot
            {
                brainrotName = f.Text("name"),
                brainrotRarity = f.Enum<Brainrot_Rarity>("rarity"),
                price = f.Int("price", min: 1),
                profitMoney = f.Int("profit", min: 1),
                brainrotIcon = f.Texts("icons", required: true),
            };
            // The mutation's number picks the icon, so a short list would leave some mutation with
            // no icon to show.
            if (f.Ok && b.brainrotIcon.Count != SO_BrainrotData.MutationCount)
                f.Fail($"\"icons\" needs {SO_BrainrotData.MutationCount} names, one per mutation, found {b.brainrotIcon.Count}");
            var lf = f.Object("look");
            if (lf is null) f.Fail("missing \"look\"");
            else { b.look = ReadLook(lf); f.Absorb(lf, "look"); }
            // Compares with the last entry kept; equal rarities pass. One entry placed too high
            // rejects the lower ones after it: Common, Secret, Rare, Elite keeps only the first
            // two.
            if (f.Ok && data.brainrots.Count > 0 && b.brainrotRarity < data.brainrots[^1].brainrotRarity)
                f.Fail($"rarity {b.brainrotRarity} after {data.brainrots[^1].brainrotRarity}: the list is ordered by rarity");
            if (!f.Ok) { Skip(file, i, f.Error!); return; }
            data.brainrots.Add(b);
        });
        // Runs once after the last entry, when the list is final and the check above has ensured
        // its rarity order.
        data.RebuildRarityRanges();
        return data;
    }

    public static SO_BrainrotShopData ParseBrainrotSkins(string? json, string file = BrainrotSkinsFile)
    {
        var data = new SO_BrainrotShopData();
        ForEachEntry(json, file, "m_brainrotShopData", (i, f) =>
        {
            var s = new BrainrotShopData();
            ReadShopFields(f, s);
            s.m_offset = f.Vector("offset", Vector3.Zero);
            var lf = f.Object("look");
            // A costume may omit its look, which then keeps the value BrainrotShopData gave it; a
            // look that is present must be valid.
            if (lf is not null) { s.look = ReadLook(lf); f.Absorb(lf, "look"); }
            if (f.Ok && data.m_brainrotShopData.Count >= SO_BrainrotShopData.MaxItems) f.Fail($"more than {SO_BrainrotShopData.MaxItems} costumes");
            if (!f.Ok) { Skip(file, i, f.Error!); return; }
            data.m_brainrotShopData.Add(s);
        });
        return data;
    }

    public static SO_WeaponShopData ParseWeapons(string? json, string file = WeaponsFile)
    {
        var data = new SO_WeaponShopData();
        ForEachEntry(json, file, "m_weaponItemData", (i, f) =>
        {
            var w = new WeaponShopData();
            ReadShopFields(f, w);
            w.m_weaponName = f.Text("weaponName");
            w.m_kind = f.OneOf("kind", WeaponShopData.Kinds);
            w.m_description = f.Text("description", "");
            w.m_price = f.Int("price", 0, min: 0);
            w.color = f.Colour("color", Color.Gray);
            // Text accepts an empty string as present, so a usable key needs this extra check.
            if (f.Ok && w.m_weaponName.Length == 0) f.Fail("empty \"weaponName\"");
            // Inventories, pools and advert counters are keyed by name: the first entry keeps it.
            if (f.Ok && data.Find(w.m_weaponName) is not null) f.Fail($"duplicate weapon name \"{w.m_weaponName}\"");
            if (!f.Ok) { Skip(file, i, f.Error!); return; }
            data.m_weaponItemData.Add(w);
        });
        return data;
    }

    /// <summary>Rebirth levels; ids are checked against the brainrot and costume catalogues already loaded.</summary>
    public static SO_RebirthData ParseRebirths(string? json, int brainrotCount, int costumeCount, string file = RebirthsFile)
    {
        var data = new SO_RebirthData();
        ForEachEntry(json, file, "rebirths", (i, f) =>
        {
            // Both id lists may be absent and are then empty, while \"moneyRequired\" and
            // \"startMoney\" must be given, even when they are 0.
            var r = new SO_RebirthData.Rebirth
            {
                brainRotRequired = f.Ints("brainRotRequired"),
                unlockShopItem = f.Ints("unlockShopItem"),
                moneyRequired = f.Long("moneyRequired", min: 0),
                multiMoneyBonus = f.Float("multiMoneyBonus", 0f, min: 0f, max: 100f),
                startMoney = f.Int("startMoney", min: 0),
                timeBaseLockBonus = f.Int("timeBaseLockBonus", 0, min: 0, max: 3600),
                unlockSlot = f.Int("unlockSlot", 0, min: 0),
            };
            if (!f.Ok) { Skip(file, i, f.Error!); return; }
            // A level is kept even with a wrong id (dropping it would renumber every later level); only the id goes.
            DropOutOfRange(r.brainRotRequired, brainrotCount, file, i, "brainRotRequired");
            DropOutOfRange(r.unlockShopItem, costumeCount, file, i, "unlockShopItem");
            data.rebirths.Add(r);
        });
        return data;
    }

    /// <summary>
    /// Edits the list in place, keeping the order of the remaining ids and any duplicates. With a
    /// count of 5, [2, 7, -1, 4] becomes [2, 4].
    /// </summary>
    static void DropOutOfRange(List<int> ids, int count, string file, int index, string field)
    {
        // Runs backwards because RemoveAt shifts later items down; those have been checked
        // already, so none is missed.
        for (int k = ids.Count - 1; k >= 0; k--)
        {
            if (ids[k] >= 0 && ids[k] < count) continue;
            Log.Error($"[Catalogue] {file} entry {index}: \"{field}\" id {ids[k]} is not in the catalogue; dropped");
            ids.RemoveAt(k);
        }
    }
}
