using Engine;

namespace Game;

/// <summary>The settings and language popups of the global UI root, as scene data.</summary>
public static class SettingsContent
{
    static readonly Color Dimmer = new(0f, 0f, 0f, 0.65f);
    static readonly Color Card = new(0.98f, 0.97f, 1f);
    static readonly Color Ink = new(0.16f, 0.12f, 0.28f);
    static readonly Color Accent = new(1f, 0.78f, 0.18f);
    static readonly Color On = new(0.3f, 0.8f, 0.4f);
    static readonly Color Off = new(0.75f, 0.73f, 0.8f);
    static readonly Color Track = new(0.86f, 0.84f, 0.93f);

    /// <summary>Each language's own name, in the order of the hub's list (its button falls back to the English name
    /// where no font here draws the script).</summary>
    public static readonly string[] LanguageNames =
    {
        "English", "日本語", "Tiếng Việt", "한국어", "Polski", "Français", "Deutsch", "Italiano",
        "Português", "Español", "Türkçe", "ไทย", "Русский", "中文", "Bahasa Indonesia", "हिन्दी",
    };

    public static (SettingPopup Settings, LanguagePopup Language) Build(Transform parent)
    {
        var settings = BuildSettings(parent);
        var language = BuildLanguage(parent);
        return (settings, language);
    }

    static Text Label(Transform parent, string name, string content, float size, string key, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UIBuild.Text(parent, name, content, size, alignment);
        text.color = Ink;
        if (Localization.HasLanguage(LocalizationService.DefaultLanguage))
            text.gameObject.AddComponent<LocalizedText>(l => l.key = key);
        return text;
    }

    static (GameObject Popup, CanvasGroup Group, RectTransform Card, ButtonEffectLogic Close) Frame(Transform parent, string name, string titleKey, string title, Vector2 size)
    {
        var root = UIBuild.Panel(parent, name, Dimmer);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var card = UIBuild.Image(root.transform, "Card", size, Card);
        card.cornerRadius = 40f;
        var heading = Label(card.transform, "Title", title, 64f, titleKey);
        heading.bold = true;
        heading.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size.X - 200f, 110f), new Vector2(0f, -30f));
        var close = UIBuild.Button<ButtonEffectLogic>(card.transform, "ButtonClose", new Vector2(100f, 100f), new Color(0.9f, 0.35f, 0.35f));
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-30f, -30f));
        UIBuild.Image(close.transform, "Icon", new Vector2(56f, 56f), Color.White, "close").raycastTarget = false;
        return (root.gameObject, group, card.rectTransform, close);
    }

    static ButtonEffectLogic Switch(Transform card, string name, string key, string label, float y, out GameObject on, out GameObject off)
    {
        var row = UIBuild.Element(card, name + "Row");
        row.Place(new Vector2(0.5f, 1f), new Vector2(900f, 110f), new Vector2(0f, y));
        Label(row.transform, "Label", label, 46f, key, TextAnchor.MiddleLeft).rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(560f, 100f));
        var button = UIBuild.Button<ButtonEffectLogic>(row.transform, name, new Vector2(220f, 96f), Track);
        button.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(220f, 96f));
        ((Image)button.targetGraphic!).cornerRadius = 48f;
        var onImg = UIBuild.Image(button.transform, "On", new Vector2(220f, 96f), On);
        onImg.cornerRadius = 48f;
        onImg.raycastTarget = false;
        UIBuild.Text(onImg.transform, "Text", "ON", 40f).color = Color.White;
        var offImg = UIBuild.Image(button.transform, "Off", new Vector2(220f, 96f), Off);
        offImg.cornerRadius = 48f;
        offImg.raycastTarget = false;
        UIBuild.Text(offImg.transform, "Text", "OFF", 40f).color = Ink;
        on = onImg.gameObject;
        off = offImg.gameObject;
        return button;
    }

    static ButtonEffectLogic Wide(Transform card, string name, string key, string label, Vector2 position, Color color)
    {
        var button = UIBuild.Button<ButtonEffectLogic>(card, name, new Vector2(400f, 100f), color);
        button.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(400f, 100f), position);
        ((Image)button.targetGraphic!).cornerRadius = 30f;
        Label(button.transform, "Label", label, 42f, key);
        return button;
    }

    static SettingPopup BuildSettings(Transform parent)
    {
        var (root, group, card, close) = Frame(parent, "SettingPopup", "settings", "Settings", new Vector2(1100f, 900f));
        var c = card.transform;
        var music = Switch(c, "ButtonMusic", "music", "Music", -170f, out var musicOn, out var musicOff);
        var sound = Switch(c, "ButtonSound", "sound", "Sound", -290f, out var soundOn, out var soundOff);
        var vibration = Switch(c, "ButtonVibration", "vibration", "Vibration", -410f, out var vibrationOn, out var vibrationOff);

        var sensRow = UIBuild.Element(c, "SensitivityRow");
        sensRow.Place(new Vector2(0.5f, 1f), new Vector2(900f, 150f), new Vector2(0f, -530f));
        Label(sensRow.transform, "Label", "Camera sensitivity", 42f, "sensitivity", TextAnchor.UpperLeft).rectTransform.Place(new Vector2(0f, 1f), new Vector2(900f, 60f));
        var slider = BuildSlider(sensRow.transform);

        var consent = Wide(c, "ButtonConsent", "privacy_options", "Privacy options", new Vector2(-230f, 60f), Track);
        consent.gameObject.SetActive(false);
        var lang = Wide(c, "ButtonLanguage", "language", "Language", new Vector2(230f, 60f), Accent);
        var home = Wide(c, "ButtonHome", "home", "Home", new Vector2(0f, 180f), Accent);

        root.SetActive(false);
        return root.AddComponent<SettingPopup>(s =>
        {
            s.main = group;
            s.btnClose = close;
            s.btnMusic = music;
            s.btnSound = sound;
            s.btnVibration = vibration;
            s.btnConsent = consent;
            s.btnHome = home;
            s.buttonLang = lang;
            s.musicOn = musicOn; s.musicOff = musicOff;
            s.soundOn = soundOn; s.soundOff = soundOff;
            s.vibrationOn = vibrationOn; s.vibrationOff = vibrationOff;
            s.sensitivitySliderBar = slider;
        });
    }

    static Slider BuildSlider(Transform parent)
    {
        var back = UIBuild.Image(parent, "SensitivitySlider", new Vector2(900f, 40f), Track);
        back.cornerRadius = 20f;
        back.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(900f, 40f), new Vector2(0f, 20f));
        var fillArea = UIBuild.Element(back.transform, "FillArea");
        fillArea.Stretch();
        var fill = UIBuild.Image(fillArea.transform, "Fill", Vector2.Zero, Accent);
        fill.cornerRadius = 20f;
        fill.raycastTarget = false;
        var handleArea = UIBuild.Element(back.transform, "HandleArea");
        handleArea.Stretch();
        var handle = UIBuild.Image(handleArea.transform, "Handle", new Vector2(70f, 70f), Ink, "knob");
        handle.raycastTarget = false;
        return back.gameObject.AddComponent<Slider>(s =>
        {
            s.targetGraphic = back;
            s.fillRect = fill.rectTransform;
            s.handleRect = handle.rectTransform;
        });
    }

    static LanguagePopup BuildLanguage(Transform parent)
    {
        var (root, group, card, close) = Frame(parent, "LanguagePopup", "select_language", "Choose a language", new Vector2(1500f, 940f));
        var grid = UIBuild.Element(card.transform, "Languages");
        grid.Place(new Vector2(0.5f, 1f), new Vector2(1400f, 560f), new Vector2(0f, -160f));
        grid.gameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = new Vector2(330f, 120f);
            g.spacing = new Vector2(20f, 20f);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            g.constraintCount = 4;
            g.childAlignment = TextAnchor.UpperCenter;
        });
        var buttons = new List<LanguageButton>();
        for (int i = 0; i < LanguageNames.Length; i++)
        {
            var b = UIBuild.Button<ButtonEffectLogic>(grid.transform, "Lang_" + DataController.Languages[i], new Vector2(330f, 120f), Track);
            ((Image)b.targetGraphic!).cornerRadius = 24f;
            var name = UIBuild.Text(b.transform, "Name", LanguageNames[i], 40f).FitToBox(22f);
            name.color = Ink;
            name.rectTransform.offsetMin = new Vector2(14f, 6f); // a name saying it has no font is long: it shrinks inside the button
            name.rectTransform.offsetMax = new Vector2(-14f, -6f);
            var tick = UIBuild.Image(b.transform, "Tick", new Vector2(56f, 56f), On, "check");
            tick.raycastTarget = false;
            tick.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(56f, 56f), new Vector2(-14f, 0f));
            tick.gameObject.SetActive(false);
            string native = LanguageNames[i];
            int index = i;
            buttons.Add(b.gameObject.AddComponent<LanguageButton>(l => { l.langButton = b; l.tick = tick.gameObject; l.nameText = name; l.nativeName = native; l.langIndex = index; }));
        }
        var ok = Wide(card.transform, "ButtonOK", "ok", "OK", new Vector2(0f, 50f), Accent);
        root.SetActive(false);
        return root.AddComponent<LanguagePopup>(l =>
        {
            l.main = group;
            l.btnClose = close;
            l.button_OK = ok;
            l.list_button_language = buttons;
        });
    }
}
