using Engine;

namespace Game;

/// <summary>
/// A world label in the current language: the text of <see cref="key"/> with <see cref="value"/> put in for "{0}", written
/// again on every language change. Without the text tables (or for a key they lack) it shows <see cref="fallback"/>, the
/// English wording, so a label is never blank or a raw key.
/// </summary>
public class LocalizedWorldText : Behaviour
{
    public WorldText? target;
    public string key = "";
    public string fallback = "";
    public string value = "";

    Action<string>? _handler;

    /// <summary>Makes <paramref name="text"/> show <paramref name="textKey"/> (English: <paramref name="english"/>) with
    /// <paramref name="arg"/> for "{0}", now and after every language change.</summary>
    public static LocalizedWorldText On(WorldText text, string textKey, string english, string arg = "")
    {
        var l = text.gameObject.GetComponent<LocalizedWorldText>() ?? text.gameObject.AddComponent<LocalizedWorldText>();
        l.target = text;
        l.key = textKey;
        l.fallback = english;
        l.value = arg;
        l.Refresh();
        return l;
    }

    public void Refresh()
    {
        if (!target.Alive()) return;
        string format = key.Length > 0 && Localization.Has(key) ? Localization.Get(key) : fallback;
        target!.text = value.Length == 0 ? format : format.Replace("{0}", value, StringComparison.Ordinal);
    }

    protected override void OnEnable()
    {
        _handler ??= _ => Refresh();
        Localization.LanguageChanged += _handler;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_handler is not null) Localization.LanguageChanged -= _handler;
    }
}
