/*
 * Checks the panel that expands above the banner and closes by itself after five seconds of game
 * time. Some tests drive a bare CollapFake built by Panel, which needs no advert objects. The
 * others build the whole AdOverlayUI, one of them with the fixture's Start so that a real banner
 * load opens the panel. Times are taken just before and just after the five-second limit.
 */
using Engine;
using Game;
using Services;

namespace Game.Tests.Ads;

public sealed class CollapsibleBannerTests : AdsFixture
{
    CollapFake Panel(out GameObject display, out ButtonEffectLogic hide)
    {
        var go = new GameObject("Collapsible");
        display = new GameObject("Display", go.transform);
        hide = new GameObject("Hide", go.transform).AddComponent<ButtonEffectLogic>();
        // A lambda cannot capture an out parameter, so the references are copied to locals first.
        var d = display;
        var h = hide;
        var panel = go.AddComponent<CollapFake>(c => { c.objDisplay = d; c.btnHide = h; });
        // The panel starts hidden, so that each test opens it with its own Show call.
        go.SetActive(false);
        Host.Step();
        return panel;
    }

    [Fact]
    public void A_shown_panel_hides_itself_after_five_seconds()
    {
        var panel = Panel(out var display, out _);
        panel.Show();
        Assert.True(panel.gameObject.activeSelf && display.activeSelf && panel.IsShow);

        Host.Run(4.9f);
        Assert.True(panel.gameObject.activeSelf);
        Host.Run(0.2f);
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(display.activeSelf);
        Assert.False(panel.IsShow);
    }

    [Fact]
    public void Showing_again_within_five_seconds_restarts_the_timer()
    {
        var panel = Panel(out _, out _);
        panel.Show();
        Host.Run(3f);
        panel.Show();
        // 7.8 s after the first showing, so a timer left over from it would have closed the panel
        // by now. The next 0.3 s takes the second showing to 5.1 s.
        Host.Run(4.8f);
        Assert.True(panel.IsShow);
        Host.Run(0.3f);
        Assert.False(panel.IsShow);
    }

    [Fact]
    public void The_hide_button_collapses_it_at_once_and_a_hidden_panel_ignores_hide()
    {
        var panel = Panel(out var display, out var hide);
        panel.Show();
        // No frame runs between the click and the checks, so collapsing must take effect inside
        // the call.
        hide.onClick.Invoke();
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(display.activeSelf);

        // Hiding a hidden panel changes nothing, not even a display the scene switched on itself.
        display.SetActive(true);
        panel.Hide();
        Assert.True(display.activeSelf);
        // No stale timer closes a later showing early.
        panel.Show();
        Host.Run(4.5f);
        Assert.True(panel.IsShow);
    }

    [Fact]
    public void The_banner_comes_up_expanded_and_collapses_to_its_strip()
    {
        Start();
        var overlay = AdOverlayUI.Build(new GameObject("Overlay").transform);
        Host.Step();
        var panel = overlay.collapsible!;
        Assert.False(panel.IsShow);

        Ads.ShowBanner();
        // The strip appears only once the banner has loaded, which takes 0.5 s on this network,
        // hence the wait with a limit.
        Assert.True(Host.RunUntil(() => overlay.banner!.gameObject.activeSelf, 3f));
        Host.Step();
        Assert.True(panel.IsShow);
        // The panel advertises the same product as the banner view now visible on the network.
        Assert.Equal(Net.VisibleView(AdFormat.Banner)!.Product, overlay.collapsibleText!.text);

        Host.Run(5.1f);
        Assert.False(panel.IsShow);
        // The timer closes the expanded panel alone; the strip stays up.
        Assert.True(overlay.banner!.gameObject.activeSelf);

        // Hidden with the banner, shown again with it.
        Ads.HideBanner();
        Host.Step(2);
        Ads.ShowBanner();
        Assert.True(Host.RunUntil(() => panel.IsShow, 3f));
    }

    [Fact]
    public void A_full_screen_advert_draws_over_the_banner_its_expanded_panel_and_the_medium_rectangle()
    {
        var overlay = AdOverlayUI.Build(new GameObject("Overlay").transform);
        int card = overlay.card!.transform.GetSiblingIndex();
        // Later siblings draw on top. The card being the last child puts it over everything else
        // under the same parent, which covers the medium rectangle without naming it.
        Assert.Equal(overlay.card.transform.parent!.childCount - 1, card);
        Assert.True(overlay.banner!.transform.GetSiblingIndex() < card);
        Assert.True(overlay.collapsible!.transform.GetSiblingIndex() < card);
    }
}
