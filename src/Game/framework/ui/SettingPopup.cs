/*
 * Drives the settings popup: each switch flips a value in DataController and redraws its on/off
 * pair from the stored value, and the slider maps its 0 to 1 position onto a sensitivity range.
 * Awake wires the buttons and paints the saved state once; Show(bool) then adjusts what depends on
 * the moment of opening, namely the home, consent and language buttons. Opening also shows the
 * MREC advert, and Hide takes it down unless the end screen is up.
 */
using Engine;
using Kit;

namespace Game;

/// <summary>
/// Music, sound and vibration switches, the camera sensitivity, the privacy options when the consent service wants that entry
/// point, the language popup (base mode only) and, during a game, the way home. Every change is saved at once.
/// </summary>
public class SettingPopup : BasePopup, ISettingsPopup
{
    public ButtonEffectLogic? btnMusic, btnSound, btnVibration, btnConsent, btnHome, buttonLang;
    public GameObject? musicOn, musicOff, soundOn, soundOff, vibrationOn, vibrationOff;
    public Slider? sensitivitySliderBar;
    public float minSpeed = PrefData.MinSensitivity;
    public float maxSpeed = PrefData.MaxSensitivity;
    /// <summary>
    /// Width of the sensitivity range, computed once in Awake; later changes to minSpeed or
    /// maxSpeed do not update it.
    /// </summary>
    public float speedDistance;
    public CameraSensSetter? cameraSens;

    protected override void Awake()
    {
        base.Awake();
        speedDistance = maxSpeed - minSpeed;
        if (btnSound.Alive()) btnSound.onClick.AddListener(ToggleSound);
        if (btnVibration.Alive()) btnVibration.onClick.AddListener(ToggleVibration);
        if (btnMusic.Alive()) btnMusic.onClick.AddListener(ToggleMusic);
        ShowState(soundOn, soundOff, DataController.Setting_SFX);
        ShowState(vibrationOn, vibrationOff, DataController.Setting_Vibrate);
        ShowState(musicOn, musicOff, DataController.Setting_Music);

        if (CMPManager.RequireCmp && btnConsent.Alive())
        {
            btnConsent.gameObject.SetActive(true);
            btnConsent.onClick.AddListener(ConsentCMP.ConsentForms.ShowPrivacyOptionsForm);
        }

        if (sensitivitySliderBar.Alive())
        {
            // Maps the saved sensitivity back to a 0 to 1 position, the inverse of
            // OnSensitivityChanged: with a range of 1 to 5, a saved 3 gives (3 - 1) / 4 = 0.5. An
            // empty range gives 0 instead of dividing by zero. Setting it without notifying keeps
            // opening the popup from writing the setting back.
            sensitivitySliderBar.SetValueWithoutNotify(speedDistance > 0f ? (DataController.Setting_Sensitivity - minSpeed) / speedDistance : 0f);
            sensitivitySliderBar.onValueChanged.AddListener(OnSensitivityChanged);
        }
        if (btnHome.Alive()) btnHome.onClick.AddListener(BackHome);
        if (buttonLang.Alive()) buttonLang.onClick.AddListener(OpenLanguage);
    }

    public void Show(bool isInGame)
    {
        Show();
        AdsAdapter.Instance?.ShowMrec();
        ToggleHomeButton(isInGame);
        // The consent entry point may have become known after this popup was built.
        if (CMPManager.RequireCmp && btnConsent.Alive() && !btnConsent.gameObject.activeSelf)
        {
            btnConsent.gameObject.SetActive(true);
            // Awake adds this same listener when it turns the button on, so the inactive test
            // above keeps one click from opening the form twice.
            btnConsent.onClick.AddListener(ConsentCMP.ConsentForms.ShowPrivacyOptionsForm);
        }
        if (buttonLang.Alive()) buttonLang.gameObject.SetActive(GameManager.Instance is { miniGameIndex: 0 });
    }

    public override void Hide()
    {
        base.Hide();
        if (!(EndUI.Instance is { isShow: true })) AdsAdapter.Instance?.HideMrec(true);
    }

    public void ToggleHomeButton(bool isActive)
    {
        if (btnHome.Alive()) btnHome.gameObject.SetActive(isActive);
    }

    static void ShowState(GameObject? on, GameObject? off, bool value)
    {
        if (on.Alive()) on.SetActive(value);
        if (off.Alive()) off.SetActive(!value);
    }

    void ToggleMusic()
    {
        DataController.Setting_Music = !DataController.Setting_Music;
        ShowState(musicOn, musicOff, DataController.Setting_Music);
        if (AudioManager.Instance is { } audio) audio.UpdateMute();
    }

    void ToggleSound()
    {
        DataController.Setting_SFX = !DataController.Setting_SFX;
        ShowState(soundOn, soundOff, DataController.Setting_SFX);
        if (AudioManager.Instance is { } audio) audio.UpdateMute();
    }

    void ToggleVibration()
    {
        DataController.Setting_Vibrate = !DataController.Setting_Vibrate;
        ShowState(vibrationOn, vibrationOff, DataController.Setting_Vibrate);
    }

    void OnSensitivityChanged(float v)
    {
        float sens = minSpeed + speedDistance * v;
        DataController.Setting_Sensitivity = sens;
        // Looked up on first use and kept; the lookup repeats when the cached one is no longer
        // alive. With no setter to be found the value goes straight to the camera, if there is
        // one.
        if (!cameraSens.Alive()) cameraSens = CameraSensSetter.m_instance;
        if (cameraSens.Alive()) cameraSens.SetSensitivity(sens);
        else Camera3D.Instance?.UpdateSpeedRotate(sens);
    }

    void OpenLanguage()
    {
        if (HomeUIController.Instance is { languagePopup: { } popup } && popup.Alive()) popup.Show();
    }

    void BackHome()
    {
        Hide();
        BackHomeButton.GoHome();
    }
}
