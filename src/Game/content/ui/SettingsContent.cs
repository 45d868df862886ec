/*
 * Builds the settings and language popups under one parent and returns their components, with both
 * popups switched off. Each builder starts with Frame, which makes the dimmed panel, card, heading
 * and close button, then adds its own controls through small helpers and finally assigns the
 * pieces to the popup component. Click handlers, saved values and the choice between ON and OFF
 * are not set here, so a control added to a builder must also be assigned in the closing callback
 * to reach the component's fields. LanguageNames runs parallel to DataController.Languages, and
 * the language buttons depend on that shared order.
 */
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
        // Built second under the same parent, so it is the later sibling and draws over the
        // settings popup if both are open.
        var language = BuildLanguage(parent);
        return (settings, language);
    }

    /// <summary>
    /// Fixes the ink colour for dark text; the white ON text of a switch calls SceneParts.Label
    /// directly for that reason.
    /// </summary>
    static Text Label(Transform parent, string name, string content, float size, string key, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        SceneParts.Label(parent, name, content, size, Ink, key, alignment);

    /// <summary>Card width of both popups: with the medium rectangle's column on the left of a 16:9 screen, a centred
    /// card this wide keeps every control beside the advert.</summary>
    public const float CardWidth = 1060f;
    /// <summary>Cards sit a little above the middle, so the banner strip at the bottom never reaches their buttons.</summary>
    const float CardLift = 30f;

    /// <summary>
    /// Makes the shell both popups share and returns the parts their components need. The root
    /// comes back active; each caller fills the card and then switches the root off. The
    /// CanvasGroup sits on the root, so it covers the dimmer and the card together.
    /// </summary>
    static (GameObject Popup, CanvasGroup Group, RectTransform Card, ButtonEffectLogic Close) Frame(Transform parent, string name, string titleKey, string title, Vector2 size)
    {
        var root = UIBuild.Panel(parent, name, Dimmer);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var card = UIBuild.Image(root.transform, "Card", size, Card);
        card.cornerRadius = 40f;
        card.rectTransform.anchoredPosition = new Vector2(0f, CardLift);
        card.gameObject.AddComponent<ClearOfMediumRectangle>();
        var heading = Label(card.transform, "Title", title, 64f, titleKey);
        heading.bold = true;
        heading.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(size.X - 200f, 110f), new Vector2(0f, -30f));
        var close = UIBuild.Button<ButtonEffectLogic>(card.transform, "ButtonClose", new Vector2(100f, 100f), new Color(0.9f, 0.35f, 0.35f));
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-30f, -30f));
        UIBuild.Image(close.transform, "Icon", new Vector2(56f, 56f), Color.White, "close").raycastTarget = false;
        return (root.gameObject, group, card.rectTransform, close);
    }

    /// <summary>Inner width of a card: rows and the button row.</summary>
    const float RowWidth = CardWidth - 180f;

    /// <summary>
    /// Makes one labelled switch; y is the row's offset from the card's top edge, so lower rows
    /// take larger negative values. The two faces come back through on and off, and both are left
    /// active because no state is read here.
    /// </summary>
    static ButtonEffectLogic Switch(Transform card, string name, string key, string label, float y, out GameObject on, out GameObject off)
    {
        var row = UIBuild.Element(card, name + "Row");
        row.Place(new Vector2(0.5f, 1f), new Vector2(RowWidth, 100f), new Vector2(0f, y));
        // In a row 880 wide the label takes 620 from the left and the switch 220 from the right,
        // which leaves 40 between them. A longer translation shrinks instead of running under the
        // switch.
        Fit(Label(row.transform, "Label", label, 46f, key, TextAnchor.MiddleLeft)).rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(RowWidth - 260f, 96f));
        var button = UIBuild.Button<ButtonEffectLogic>(row.transform, name, new Vector2(220f, 90f), Track);
        button.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(220f, 90f));
        ((Image)button.targetGraphic!).cornerRadius = 45f;
        var onImg = UIBuild.Image(button.transform, "On", new Vector2(220f, 90f), On);
        onImg.cornerRadius = 45f;
        onImg.raycastTarget = false;
        Fit(SceneParts.Label(onImg.transform, "Text", "ON", 40f, Color.White, "on"));
        var offImg = UIBuild.Image(button.transform, "Off", new Vector2(220f, 90f), Off);
        offImg.cornerRadius = 45f;
        offImg.raycastTarget = false;
        Fit(Label(offImg.transform, "Text", "OFF", 40f, "off"));
        on = onImg.gameObject;
        off = offImg.gameObject;
        return button;
    }

    /// <summary>A text that shrinks (and wraps) to fit its box: the other languages' words run longer than the English.</summary>
    static Text Fit(Text text)
    {
        text.enableAutoSizing = true;
        // The current size becomes the ceiling, so the font size must be set before Fit is called:
        // a label made at 46 can range from 46 down to 20.
        text.fontSizeMax = text.fontSize;
        text.fontSizeMin = 20f;
        return text;
    }

    static ButtonEffectLogic Wide(Transform parent, string name, string key, string label, Vector2 size, Color color)
    {
        var button = UIBuild.Button<ButtonEffectLogic>(parent, name, size, color);
        ((Image)button.targetGraphic!).cornerRadius = 30f;
        var text = Fit(Label(button.transform, "Label", label, 40f, key));
        text.rectTransform.offsetMin = new Vector2(14f, 6f);
        text.rectTransform.offsetMax = new Vector2(-14f, -6f);
        return button;
    }

    static SettingPopup BuildSettings(Transform parent)
    {
        // Top to bottom: title, three switches, the sensitivity slider, then one row for the buttons that apply here
        // (privacy options, language, home), centred on the ones shown, clear of the slider.
        var (root, group, card, close) = Frame(parent, "SettingPopup", "settings", "Settings", new Vector2(CardWidth, 860f));
        var c = card.transform;
        var music = Switch(c, "ButtonMusic", "music", "Music", -150f, out var musicOn, out var musicOff);
        var sound = Switch(c, "ButtonSound", "sound", "Sound", -260f, out var soundOn, out var soundOff);
        var vibration = Switch(c, "ButtonVibration", "vibration", "Vibration", -370f, out var vibrationOn, out var vibrationOff);

        var sensRow = UIBuild.Element(c, "SensitivityRow");
        sensRow.Place(new Vector2(0.5f, 1f), new Vector2(RowWidth, 150f), new Vector2(0f, -485f));
        Fit(Label(sensRow.transform, "Label", "Camera sensitivity", 42f, "sensitivity", TextAnchor.UpperLeft)).rectTransform.Place(new Vector2(0f, 1f), new Vector2(RowWidth, 60f));
        var slider = BuildSlider(sensRow.transform);

        var buttons = UIBuild.Element(c, "Buttons");
        buttons.Place(new Vector2(0.5f, 0f), new Vector2(RowWidth, 100f), new Vector2(0f, 60f));
        // Inactive children take no room in the layout group, so the row closes up around a hidden
        // button. Without the consent button, the other two take 280 + 20 + 280 = 580, centred in
        // 880.
        buttons.gameObject.AddComponent<HorizontalLayoutGroup>(h =>
        {
            h.spacing = 20f;
            h.childAlignment = TextAnchor.MiddleCenter;
            h.childForceExpandWidth = false;
            h.childForceExpandHeight = false;
        });
        // A third of the row after two gaps of 20: (880 - 40) / 3 = 280, so three buttons and
        // their gaps fill exactly 880. Change it together with the spacing above.
        var wide = new Vector2((RowWidth - 40f) / 3f, 100f);
        var consent = Wide(buttons.transform, "ButtonConsent", "privacy_options", "Privacy options", wide, Track);
        consent.gameObject.SetActive(false);
        var lang = Wide(buttons.transform, "ButtonLanguage", "language", "Language", wide, Accent);
        var home = Wide(buttons.transform, "ButtonHome", "home", "Home", wide, Accent);

        // Switched off before the popup component is added, so the component joins an inactive
        // root and has its fields assigned before anything opens it.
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
        var back = UIBuild.Image(parent, "SensitivitySlider", new Vector2(RowWidth, 40f), Track);
        back.cornerRadius = 20f;
        back.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(RowWidth, 40f), new Vector2(0f, 40f));
        var fillArea = UIBuild.Element(back.transform, "FillArea");
        fillArea.Stretch();
        // Has no size of its own because the slider moves the fill's anchors across the area: at a
        // quarter of the range it covers 220 of the 880 units. A width given here would be added
        // to that.
        var fill = UIBuild.Image(fillArea.transform, "Fill", Vector2.Zero, Accent);
        fill.cornerRadius = 20f;
        // Fill and handle both ignore raycasts, which leaves the track as the graphic that takes
        // presses and drags for the Slider on the same object.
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
        // Four by four names in a card as narrow as the settings card, so the medium rectangle beside it covers none.
        var (root, group, card, close) = Frame(parent, "LanguagePopup", "select_language", "Choose a language", new Vector2(CardWidth, 780f));
        var cell = new Vector2(236f, 100f);
        var grid = UIBuild.Element(card.transform, "Languages");
        // Room for four by four cells with 16 between them: 4 * 236 + 48 = 992 wide and 4 * 100 +
        // 48 = 448 high. The sixteen names fill it; a seventeenth would start a fifth row, 116
        // units past the box.
        grid.Place(new Vector2(0.5f, 1f), new Vector2(4f * cell.X + 3f * 16f, 4f * cell.Y + 3f * 16f), new Vector2(0f, -160f));
        grid.gameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.cellSize = cell;
            g.spacing = new Vector2(16f, 16f);
            g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
            g.constraintCount = 4;
            g.childAlignment = TextAnchor.UpperCenter;
        });
        var buttons = new List<LanguageButton>();
        for (int i = 0; i < LanguageNames.Length; i++)
        {
            // Reads the hub's list by the same index, so that list needs an entry for each name
            // here; a shorter one would fail in this loop.
            var b = UIBuild.Button<ButtonEffectLogic>(grid.transform, "Lang_" + DataController.Languages[i], cell, Track);
            ((Image)b.targetGraphic!).cornerRadius = 24f;
            // Plain text without a localisation key, since a language's own name is not
            // translated; the ink colour that Label would give is set by hand.
            var name = UIBuild.Text(b.transform, "Name", LanguageNames[i], 40f).FitToBox(22f);
            name.color = Ink;
            name.rectTransform.offsetMin = new Vector2(14f, 6f); // a name saying it has no font is long: it shrinks inside the button
            name.rectTransform.offsetMax = new Vector2(-14f, -6f);
            var tick = UIBuild.Image(b.transform, "Tick", new Vector2(56f, 56f), On, "check");
            tick.raycastTarget = false;
            tick.rectTransform.Place(new Vector2(1f, 0.5f), new Vector2(44f, 44f), new Vector2(-10f, 0f));
            tick.gameObject.SetActive(false);
            // Copies for the callback below: a for loop shares one i between its passes, so a
            // callback run after the loop would read 16 instead of its own index.
            string native = LanguageNames[i];
            int index = i;
            // Buttons are added in name order, so the one at position i in the list carries
            // langIndex i.
            buttons.Add(b.gameObject.AddComponent<LanguageButton>(l => { l.langButton = b; l.tick = tick.gameObject; l.nameText = name; l.nativeName = native; l.langIndex = index; }));
        }
        var ok = Wide(card.transform, "ButtonOK", "ok", "OK", new Vector2(360f, 100f), Accent);
        ok.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(360f, 100f), new Vector2(0f, 40f));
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
