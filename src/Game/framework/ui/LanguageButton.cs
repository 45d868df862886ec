using Engine;

namespace Game;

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
