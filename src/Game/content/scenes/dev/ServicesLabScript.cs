/*
 * Plays a popup demo without clicks: on each frame Update compares unscaled time and _step with
 * the schedule and runs the action that is due. Unscaled time keeps the schedule running even
 * while the game is paused through its time scale. Each action raises _step before it acts, so it
 * runs once. Nothing happens until HomeUIController.Instance exists.
 */
using Engine;

namespace Game;

/// <summary>Drives a services lab: opens its popup after a second and, for the language, picks Spanish and closes up.</summary>
public class ServicesLabScript : Behaviour
{
    public enum Show { Settings, Language, Rate }

    public Show show;
    public TamselRate? rate;
    int _step;

    protected override void Update()
    {
        float t = Time.unscaledTime;
        var ui = HomeUIController.Instance;
        if (ui is null) return;
        switch (show)
        {
            case Show.Settings when _step == 0 && t > 1f:
                _step++;
                ui.OpenSetting(false);
                break;
            case Show.Rate when _step == 0 && t > 1f:
                _step++;
                if (rate.Alive()) rate.CallRatePopup();
                break;
            case Show.Language:
                StepLanguage(ui, t);
                break;
        }
    }

    /// <summary>
    /// The steps are due after 1, 1.8, 2.8 and 8 seconds. Each tests for its exact _step, so one
    /// whose popup is not ready holds back those after it, and at most one runs per frame.
    /// </summary>
    void StepLanguage(HomeUIController ui, float t)
    {
        var language = ui.languagePopup as LanguagePopup;
        if (_step == 0 && t > 1f)
        {
            _step++;
            // The language button is offered in the base mode.
            if (GameManager.Instance is { } gm) gm.miniGameIndex = 0;
            ui.OpenSetting(false);
        }
        else if (_step == 1 && t > 1.8f && ui.settingPopup is SettingPopup settings && settings.buttonLang.Alive())
        {
            _step++;
            settings.buttonLang.onClick.Invoke();
        }
        else if (_step == 2 && t > 2.8f && language.Alive() && language.list_button_language.Count > 9)
        {
            _step++;
            // Index 9 is the tenth button, hence the test for more than 9 entries.
            language.list_button_language[9].langButton!.onClick.Invoke();
        }
        else if (_step == 3 && t > 8f && language.Alive())
        {
            _step++;
            language.Hide();
            if (ui.settingPopup is SettingPopup s) s.Hide();
            if (GameManager.Instance is { } gm) gm.miniGameIndex = -1;
        }
    }
}
