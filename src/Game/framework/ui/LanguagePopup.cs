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
