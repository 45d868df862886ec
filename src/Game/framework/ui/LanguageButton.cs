using Engine;

namespace Game;

/// <summary>A language of the language popup, with its tick.</summary>
public class LanguageButton : Behaviour
{
    public ButtonEffectLogic? langButton;
    public int langIndex;
    public GameObject? tick;
    bool _wired;

    public void Init(int index, bool is_selected)
    {
        langIndex = index;
        if (tick.Alive()) tick.SetActive(is_selected);
        if (_wired || !langButton.Alive()) return;
        _wired = true;
        langButton.onClick.AddListener(OnClick);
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
