/*
 * Exercises the settings and language popups through their real buttons inside a booted home menu.
 * Open sets the game index and shows the settings; OpenLanguage goes on from there to the language
 * list. Tests then click or move a control and compare three places: the stored preference, the
 * popup's own objects, and whatever else should follow, such as the camera, the adverts or the
 * menu texts.
 */
using Engine;
using Game;
using Game.Tests;

namespace Game.Tests.UI;

public sealed class SettingsAndLanguageTests : IDisposable
{
    readonly HomeWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The cast reaches the buttons of the concrete popup; it would throw if a test had put another
    /// ISettingsPopup in its place.
    /// </summary>
    SettingPopup Settings => (SettingPopup)_w.Root.settingPopup!;
    LanguagePopup Language => (LanguagePopup)_w.Root.languagePopup!;

    void Open(bool inGame, int gameIndex = -1)
    {
        // Has to come before OpenSetting, because the popup picks its buttons from the index as it
        // opens; -1 stands for being in no game.
        _w.Manager.miniGameIndex = gameIndex;
        _w.Root.OpenSetting(inGame);
        _w.Host.Run(0.6f);
    }

    [Fact]
    public void TogglesAreWrittenThroughAndShown()
    {
        Open(false);
        var s = Settings;
        var cases = new (ButtonEffectLogic Button, string Key, GameObject On, GameObject Off)[]
        {
            (s.btnMusic!, "setting_music", s.musicOn!, s.musicOff!),
            (s.btnSound!, "setting_sfx", s.soundOn!, s.soundOff!),
            (s.btnVibration!, "setting_vibrate", s.vibrationOn!, s.vibrationOff!),
        };
        foreach (var (button, key, on, off) in cases)
        {
            Assert.Equal((true, false), (on.activeSelf, off.activeSelf));
            button.onClick.Invoke();
            // The default of -1 makes a key that was never written fail, where a default of 0
            // would pass for switched off.
            Assert.Equal(0, Prefs.GetInt(key, -1));
            Assert.Equal((false, true), (on.activeSelf, off.activeSelf));
            button.onClick.Invoke();
            Assert.Equal(1, Prefs.GetInt(key, -1));
            Assert.Equal((true, false), (on.activeSelf, off.activeSelf));
        }
    }

    /// <summary>
    /// Being in a game brings the home button. The language button also needs game index 0, so
    /// index 3 shows home without language.
    /// </summary>
    [Theory]
    [InlineData(false, -1, false, false)]
    [InlineData(true, 0, true, true)]
    [InlineData(true, 3, true, false)]
    public void HomeAndLanguageButtonsFollowWhereThePlayerIs(bool inGame, int game, bool home, bool language)
    {
        Open(inGame, game);
        Assert.Equal(home, Settings.btnHome!.gameObject.activeSelf);
        Assert.Equal(language, Settings.buttonLang!.gameObject.activeSelf);
        Assert.Contains("ShowMrec", _w.Ads.Calls);
    }

    [Fact]
    public void SliderMapsTheStoredSensitivityAndAppliesAMoveAtOnce()
    {
        DataController.Setting_Sensitivity = 240f;
        // A scene without the camera's sensitivity component: the value goes to the follow camera itself.
        var player = Movement.MovementWorld.Character(Vector3.Zero);
        var cam = new GameObject("FollowCamera").AddComponent<Kit.Camera3D>(c => c.targetActor = player.Actor);
        _w.Host.Step(1);
        Open(false);
        var slider = Settings.sensitivitySliderBar!;
        // A stored 240 sits at the slider's lower end and 480 at its upper end, so moving from 0
        // to 1 doubles the speed on both axes.
        Assert.Equal(0f, slider.value, 3);
        slider.value = 1f;
        Assert.Equal(480f, Prefs.GetFloat("setting_sensitivity", 0f), 3);
        Assert.Equal((480f, 480f), (cam.yawSpeed, cam.pitchSpeed));
    }

    [Fact]
    public void ClosingUnderAnEndScreenKeepsTheRectangle()
    {
        Open(true, 3);
        // A shown EndUI still needs the rectangle advert, so closing the settings must not hide
        // it. Once the object is destroyed and a frame has passed, the same close does hide it.
        var end = new GameObject("EndUI").AddComponent<EndUI>(e => e.isShow = true);
        _w.Ads.Calls.Clear();
        Settings.Hide();
        Assert.DoesNotContain("HideMrec", _w.Ads.Calls);
        EngineObject.Destroy(end.gameObject);
        _w.Host.Step(1);
        Open(true, 3);
        Settings.Hide();
        Assert.Contains("HideMrec", _w.Ads.Calls);
    }

    [Fact]
    public void ConsentButtonShowsOnlyWhenTheServiceAsksForIt()
    {
        Open(false);
        Assert.False(Settings.btnConsent!.gameObject.activeSelf);
        Settings.Hide();
        // Set between two openings, so the button's visibility must be worked out again each time
        // the popup opens.
        CMPManager.RequireCmp = true;
        Open(false);
        Assert.True(Settings.btnConsent!.gameObject.activeSelf);
    }

    void OpenLanguage()
    {
        Open(true, 0);
        Settings.buttonLang!.onClick.Invoke();
        _w.Host.Run(0.3f);
    }

    [Fact]
    public void ChoosingALanguageSwitchesTheHomeTextsAndIsSaved()
    {
        OpenLanguage();
        var texts = EngineObject.FindObjectsOfType<LocalizedText>().Where(t => t.key == "settings").ToList();
        Assert.NotEmpty(texts);
        // The same Text object is kept through the switch, which shows that texts already on
        // screen change in place.
        var shown = texts[0].GetComponent<Text>()!;
        Assert.Equal("Settings", shown.text);
        Assert.True(Language.list_button_language[0].tick!.activeSelf);

        Language.list_button_language[9].langButton!.onClick.Invoke();
        Assert.Equal(9, Prefs.GetInt("language_index", -1));
        Assert.Equal("Ajustes", shown.text);
        Assert.False(Language.list_button_language[0].tick!.activeSelf);
        Assert.True(Language.list_button_language[9].tick!.activeSelf);

        // The ticked one again changes nothing.
        int refreshes = 0;
        // Subscribed after the first switch, so the count covers just the second click on a
        // language that is already chosen.
        _w.World.Service<LocalizationService>().LanguageChanged += _ => refreshes++;
        Language.list_button_language[9].langButton!.onClick.Invoke();
        Assert.Equal(0, refreshes);
        Assert.Equal(16, Language.list_button_language.Count);
    }

    [Fact]
    public void StoredIndexOutsideTheListTicksNothingAndStillSwitches()
    {
        // The list has 16 entries, 0 to 15, so 40 matches no button. Stored and current value are
        // both set to keep them in agreement.
        Prefs.SetInt("language_index", 40);
        DataController.LanguageIndex = 40;
        OpenLanguage();
        Assert.DoesNotContain(Language.list_button_language, b => b.tick!.activeSelf);
        Language.list_button_language[5].langButton!.onClick.Invoke();
        Assert.Equal(5, DataController.LanguageIndex);
    }

    /// <summary>Fonts that hold Latin, Greek and Cyrillic only, like a machine with nothing but the primary face.</summary>
    sealed class LatinGreekCyrillic : IGlyphSource
    {
        /// <summary>
        /// Below 0x530 lie Latin, Greek and Cyrillic; 0x1E00 to 0x1FFF adds their accented forms.
        /// The ế of Tiếng Việt is 0x1EBF and can be drawn, while 日 is 0x65E5 and cannot.
        /// </summary>
        public bool CanDraw(int codepoint) => codepoint < 0x530 || codepoint is >= 0x1E00 and < 0x2000;
    }

    [Fact]
    public void ALanguageWithNoFontSaysSoOnItsButtonAndItsTextsShowInEnglish()
    {
        _w.World.Service<TextCoverage>().Glyphs = new LatinGreekCyrillic();
        OpenLanguage();
        string Label(int i) => Language.list_button_language[i].nameText!.text;
        Assert.Equal("Español", Label(9));
        Assert.Equal("Русский", Label(12));
        Assert.Equal("Tiếng Việt", Label(2));
        Assert.Equal("Japanese (no font)", Label(1));
        Assert.Equal("Thai (no font)", Label(11));

        var shown = EngineObject.FindObjectsOfType<LocalizedText>().First(t => t.key == "settings").GetComponent<Text>()!;
        Language.list_button_language[1].langButton!.onClick.Invoke();
        // The choice is saved although its texts cannot be drawn; English is merely what gets
        // shown.
        Assert.Equal(1, Prefs.GetInt("language_index", -1));
        Assert.Equal("Settings", shown.text);
        Language.list_button_language[9].langButton!.onClick.Invoke();
        Assert.Equal("Ajustes", shown.text);
        // The note in brackets follows the language now in use, while the name before it stays
        // English.
        Assert.Equal("Japanese (sin fuente)", Label(1));

        // With a font for the script the button shows the language's own name.
        _w.World.Service<TextCoverage>().Glyphs = null;
        // Switching language rebuilds the button labels, which is how the changed glyph source
        // reaches them.
        Language.list_button_language[0].langButton!.onClick.Invoke();
        Assert.Equal("日本語", Label(1));
    }
}
