using Engine;

namespace Game;

/// <summary>One button per language of the hub's list; choosing one switches every shown text at once and is saved.</summary>
public class LanguagePopup : BasePopup
{
    public ButtonEffectLogic? button_OK;
    public List<LanguageButton> list_button_language = new();
    public int language_index;
    bool _started;

    protected override void Update()
    {
        if (_started) return;
        _started = true;
        Tween.Delay(0.1f, Init).SetTarget(this);
    }

    public void Init()
    {
        if (!this.Alive()) return;
        // A stored index from outside the list ticks nothing rather than failing.
        language_index = DataController.LanguageIndex;
        for (int i = 0; i < list_button_language.Count; i++)
            if (list_button_language[i].Alive()) list_button_language[i].Init(i, i == language_index);
        if (button_OK.Alive())
        {
            button_OK.onClick.RemoveListener(Hide);
            button_OK.onClick.AddListener(Hide);
        }
    }

    public void OnSelectedLanguage(int index)
    {
        if (index == language_index) return;
        if (language_index >= 0 && language_index < list_button_language.Count && list_button_language[language_index].Alive())
            list_button_language[language_index].UnselectThis();
        language_index = index;
        if (DataController.Instance is { } hub) hub.OnChangeLanguage(index);
        for (int i = 0; i < list_button_language.Count; i++)
            if (list_button_language[i].Alive()) list_button_language[i].ShowName();
    }
}

/// <summary>A language of the language popup, with its tick.</summary>
public class LanguageButton : Behaviour
{
    public ButtonEffectLogic? langButton;
    public int langIndex;
    public GameObject? tick;
    /// <summary>The label and the language's own name for it; where this machine has no font for the script, the
    /// label gives the English name and says so (its texts then show in English).</summary>
    public Text? nameText;
    public string nativeName = "";
    bool _wired;

    public void Init(int index, bool is_selected)
    {
        langIndex = index;
        if (tick.Alive()) tick.SetActive(is_selected);
        ShowName();
        if (_wired || !langButton.Alive()) return;
        _wired = true;
        langButton.onClick.AddListener(OnClick);
    }

    protected override void OnEnable() => ShowName();

    public void ShowName()
    {
        if (!nameText.Alive() || langIndex < 0 || langIndex >= DataController.Languages.Count) return;
        string english = DataController.Languages[langIndex];
        if (!Localization.CanShow(english)) nameText!.text = Localization.Get("language_no_font").Replace("{0}", english);
        else nameText!.text = nativeName.Length > 0 && World.Current.Service<TextCoverage>().CanDraw(nativeName) ? nativeName : english;
    }

    void OnClick()
    {
        SelectThis();
        if (HomeUIController.Instance is { languagePopup: LanguagePopup popup } && popup.Alive()) popup.OnSelectedLanguage(langIndex);
    }

    public void SelectThis()
    {
        if (tick.Alive()) tick.SetActive(true);
    }

    public void UnselectThis()
    {
        if (tick.Alive()) tick.SetActive(false);
    }
}
