using System.Globalization;
using System.Text.Json.Nodes;
using Engine;

namespace Services.Store;

/// <summary>
/// What the local store knows, from "store.json" in the data folder: {"version": the store's version of the game,
/// "page": the address of the game's store page}. Only http and https addresses are opened; anything else falls back to
/// the standard address.
/// </summary>
public sealed class StoreFile : IWorldService
{
    public const string FileName = "store.json";
    /// <summary>Longer than any store address; a longer text is a broken file, not a page to hand to the system opener.</summary>
    public const int MaxPageLength = 2048;
    const string DefaultPageFormat = "https://store.example.com/apps/details?id={0}";

    World _world = null!;
    DataFile _file = null!;

    public static StoreFile Current => World.Current.Service<StoreFile>();

    public void Attach(World world)
    {
        _world = world;
        _file = new DataFile(world.App.persistentDataPath, FileName, "Store");
    }

    /// <summary>What an in-memory world's store holds (tests); a data folder's file wins.</summary>
    public void SetMemory(string? version, string? page = null)
    {
        var obj = new JsonObject();
        if (version is not null) obj["version"] = version;
        if (page is not null) obj["page"] = page;
        _file.SetMemory(obj);
    }

    public string? StoreVersion => DataFile.GetString(_file.Read(), "version");

    /// <summary>The store page of the application, safe to hand to the desktop's opener.</summary>
    public string PageUrl
    {
        get
        {
            string standard = string.Format(CultureInfo.InvariantCulture, DefaultPageFormat, Uri.EscapeDataString(_world.App.identifier));
            string? page = DataFile.GetString(_file.Read(), "page");
            if (page is null) return standard;
            if (page.Length <= MaxPageLength && Uri.TryCreate(page, UriKind.Absolute, out var uri)
                && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
                return uri.AbsoluteUri;
            Log.Warn($"[Store] The store page in {FileName} ({Log.Clip(page, 80)}) is not an http(s) address of at most {MaxPageLength} characters; using the standard one.");
            return standard;
        }
    }

    /// <summary>How many times the store page was opened in this run (tests and diagnostics).</summary>
    public int PageOpens { get; private set; }

    public void OpenPage()
    {
        PageOpens++;
        _world.App.OpenURL(PageUrl);
    }
}
