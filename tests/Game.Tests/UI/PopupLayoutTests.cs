/*
 * Measures popup controls on screen and checks that they stay clear of the medium rectangle
 * advert, of the sensitivity slider and of the card's edge. Each test first opens the popups with
 * every optional button showing, then calls Screen to set a size and let the layout settle, and
 * only then reads rectangles. Overlap and Controls supply the comparison and the list of controls
 * to compare.
 */
using Engine;
using Game;

namespace Game.Tests.UI;

public sealed class PopupLayoutTests : IDisposable
{
    readonly HomeWorld _w = new();

    public void Dispose() => _w.Dispose();

    SettingPopup Settings => (SettingPopup)_w.Root.settingPopup!;
    LanguagePopup Language => (LanguagePopup)_w.Root.languagePopup!;

    /// <summary>The advert overlay with its medium rectangle on screen, as the popups that carry it show it.</summary>
    RectTransform MediumRectangle()
    {
        var overlay = AdOverlayUI.Build(new GameObject("Ads").transform);
        overlay.mrec!.gameObject.SetActive(true);
        overlay.enabled = false;   // no advert network behind it here: keep the panel as set
        return overlay.mrec.rectTransform;
    }

    void Screen(int width, int height)
    {
        _w.World.Input.ScreenWidth = width;
        _w.World.Input.ScreenHeight = height;
        // The layout needs frames to follow the new size, and the registry is refreshed after
        // them; rectangles read earlier would belong to the old size.
        _w.Host.Step(2);
        _w.World.Service<UIRegistry>().Refresh();
    }

    /// <summary>
    /// The shared area must be more than half a unit in both directions, so edges that merely touch
    /// or differ by rounding don't count as covering.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.Intersect(b).width > 0.5f && a.Intersect(b).height > 0.5f;

    static List<RectTransform> Controls(Component popup)
    {
        var list = new List<RectTransform>();
        foreach (var s in popup.GetComponentsInChildren<Selectable>())
            if (s.gameObject.activeInHierarchy) list.Add(s.gameObject.Rect());
        return list;
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1600, 1000)]   // 16:10
    [InlineData(1440, 1080)]   // 4:3: the cards move over to stay clear
    public void The_medium_rectangle_covers_no_control_of_the_settings_or_language_popup(int width, int height)
    {
        var mrec = MediumRectangle();
        _w.Manager.miniGameIndex = 0;   // in the base mode: every button of the settings is up
        // Makes the consent button appear, so the test covers the settings popup at its fullest.
        CMPManager.RequireCmp = true;
        Settings.Show(true);
        Settings.buttonLang!.onClick.Invoke();
        Screen(width, height);

        var ad = mrec.ScreenRect;
        var controls = Controls(Settings);
        controls.AddRange(Controls(Language));
        // Guards the loop below, which would pass without checking anything if the list were
        // empty. At least 24 controls must be found over both popups.
        Assert.True(controls.Count >= 8 + 16, $"only {controls.Count} controls");
        foreach (var c in controls)
            Assert.False(Overlap(ad, c.ScreenRect), $"{c.gameObject.name} at {c.ScreenRect} is under the advert at {ad}");
    }

    [Fact]
    public void The_settings_buttons_keep_clear_of_the_sensitivity_slider_and_inside_the_card()
    {
        _w.Manager.miniGameIndex = 0;
        CMPManager.RequireCmp = true;
        Settings.Show(true);
        Screen(1920, 1080);
        var slider = Settings.sensitivitySliderBar!.gameObject.Rect().ScreenRect;
        // The card is found by the component that moves it clear of the advert.
        var card = Settings.GetComponentInChildren<ClearOfMediumRectangle>()!.gameObject.Rect().ScreenRect;
        foreach (var b in new[] { Settings.btnHome!, Settings.buttonLang!, Settings.btnConsent! })
        {
            var r = b.gameObject.Rect().ScreenRect;
            Assert.True(b.gameObject.activeInHierarchy, b.gameObject.name);
            Assert.False(Overlap(slider, r), $"{b.gameObject.name} covers the slider");
            // Cutting the button by the card leaves it unchanged only when it lies wholly inside.
            Assert.Equal(r, card.Intersect(r));
        }
    }
}
