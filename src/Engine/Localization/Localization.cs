namespace Engine;

/// <summary>
/// The world's text tables, one per language, and the current language. A missing entry falls back to the English
/// text, then to the key itself, so a gap in a table shows something readable and never throws. A language whose
/// script the host cannot draw (<see cref="TextCoverage"/>) stays the chosen one, but its texts are read in English.
/// </summary>
public sealed class LocalizationService : IWorldService
{
    public const string DefaultLanguage = "English";

    readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> _drawable = new(StringComparer.Ordinal);
    string _language = DefaultLanguage;
    TextCoverage _coverage = null!;

    /// <summary>Raised with the new language name when it changes, and by <see cref="RefreshAll"/>.</summary>
    public event Action<string>? LanguageChanged;

    public void Attach(World world)
    {
        _coverage = world.Service<TextCoverage>();
        _coverage.Changed += () =>
        {
            _drawable.Clear();
            RefreshAll();
        };
    }

    public string CurrentLanguage
    {
        get => _language;
        set
        {
            if (string.IsNullOrEmpty(value)) { Log.Warn("Language name is empty; keeping " + _language + "."); return; }
            if (value == _language) return;
            _language = value;
            RefreshAll();
        }
    }

    public IEnumerable<string> Languages => _tables.Keys;

    /// <summary>Adds or overwrites the entries of <paramref name="language"/>'s table.</summary>
    public void AddTable(string language, IReadOnlyDictionary<string, string> entries)
    {
        if (!_tables.TryGetValue(language, out var table)) _tables[language] = table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in entries) table[k] = v;
        _drawable.Remove(language);
        if (language == _language) RefreshAll();
    }

    /// <summary>The language texts are read in: the current one, or English when the host cannot draw its script.</summary>
    public string ShownLanguage => CanShow(_language) ? _language : DefaultLanguage;

    /// <summary>Whether the host can draw every letter of <paramref name="language"/>'s table (asked once per language).</summary>
    public bool CanShow(string language)
    {
        if (language == DefaultLanguage) return true;
        if (_drawable.TryGetValue(language, out bool ok)) return ok;
        ok = true;
        if (_tables.TryGetValue(language, out var table))
            foreach (var text in table.Values)
                if (!_coverage.CanDraw(text)) { ok = false; break; }
        _drawable[language] = ok;
        if (!ok) Log.Warn($"No font here draws the script of {language}; its texts show in {DefaultLanguage}.");
        return ok;
    }

    public bool HasLanguage(string language) => _tables.ContainsKey(language);

    public bool Has(string key) => Find(ShownLanguage, key) is not null;

    /// <summary>The current language's text for <paramref name="key"/>, else the English text, else the key.</summary>
    public string Get(string key)
    {
        if (key is null) return "";
        string shown = ShownLanguage;
        var text = Find(shown, key) ?? Find(DefaultLanguage, key);
        if (text is not null) return text;
        // Logged once per key: a text shown every frame would flood the log.
        if (_reportedMissing.Add(key)) Log.Warn($"No text for key '{key}' in {shown} or {DefaultLanguage}.");
        return key;
    }

    /// <summary>Tells every localised text to read its text again.</summary>
    public void RefreshAll() => LanguageChanged?.Invoke(_language);

    string? Find(string language, string key) =>
        _tables.TryGetValue(language, out var t) && t.TryGetValue(key, out var s) ? s : null;
}

/// <summary>The current world's localisation service.</summary>
public static class Localization
{
    static LocalizationService S => World.Current.Service<LocalizationService>();

    public static string CurrentLanguage { get => S.CurrentLanguage; set => S.CurrentLanguage = value; }
    public static void AddTable(string language, IReadOnlyDictionary<string, string> entries) => S.AddTable(language, entries);
    public static string Get(string key) => S.Get(key);
    public static bool Has(string key) => S.Has(key);
    public static bool HasLanguage(string language) => S.HasLanguage(language);
    public static bool CanShow(string language) => S.CanShow(language);
    public static void RefreshAll() => S.RefreshAll();

    public static event Action<string>? LanguageChanged
    {
        add => S.LanguageChanged += value;
        remove => S.LanguageChanged -= value;
    }
}

/// <summary>Implemented by UI texts that a <see cref="LocalizedText"/> writes.</summary>
public interface ITextTarget
{
    string text { get; set; }
}

/// <summary>
/// Shows the text of <see cref="key"/> in the current language and follows language changes while enabled. Writes to
/// <see cref="target"/>, else to <see cref="setter"/>, else to the first <see cref="ITextTarget"/> on its object.
/// </summary>
public class LocalizedText : Behaviour
{
    public string key = "";
    public ITextTarget? target;
    /// <summary>For text holders that are not an <see cref="ITextTarget"/>.</summary>
    public Action<string>? setter;

    Action<string>? _handler;

    /// <summary>Changes the key and shows its text at once.</summary>
    public void SetKey(string newKey)
    {
        key = newKey;
        Refresh();
    }

    public void Refresh()
    {
        if (string.IsNullOrEmpty(key)) return;
        string s = World.Current.Service<LocalizationService>().Get(key);
        if (setter is not null) { setter(s); return; }
        target ??= GetComponent<ITextTarget>();
        if (target is not null) target.text = s;
    }

    protected internal override void OnEnable()
    {
        _handler ??= _ => Refresh();
        World.Current.Service<LocalizationService>().LanguageChanged += _handler;
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (_handler is not null) World.Current.Service<LocalizationService>().LanguageChanged -= _handler;
    }
}
