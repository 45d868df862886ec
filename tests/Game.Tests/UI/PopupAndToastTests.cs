/*
 * Checks the fades and close button of BasePopup and the toast strip of UINotify. Popup and Strip
 * build each of them from bare game objects with their references filled in, and the tests then
 * show, hide or notify and run the host to chosen moments of the animation. Those moments lie just
 * before and just after a change, so they pin down its timing.
 */
using Engine;
using Game;

namespace Game.Tests.UI;

public sealed class PopupAndToastTests : IDisposable
{
    readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    BasePopup Popup(bool withClose = true)
    {
        var go = new GameObject("Popup");
        go.Rect();
        var group = go.AddComponent<CanvasGroup>();
        ButtonEffectLogic? close = null;
        if (withClose) close = new GameObject("Close", go.transform).AddComponent<ButtonEffectLogic>();
        // Switched off before the component is added, so the popup starts hidden and Show has to
        // turn it on.
        go.SetActive(false);
        return go.AddComponent<BasePopup>(p => { p.main = group; p.btnClose = close; });
    }

    [Fact]
    public void ShowFadesInAndHideFadesOutThenSwitchesOff()
    {
        var popup = Popup();
        popup.Show();
        _w.Host.Run(0.5f);
        Assert.Equal(1f, popup.main!.alpha, 3);
        popup.Hide();
        Assert.False(popup.isShow);
        _w.Host.Run(0.25f);
        // A quarter of a second into the fade-out the object must still be active; at 0.55 s in
        // total it must be off.
        Assert.True(popup.gameObject.activeSelf);
        _w.Host.Run(0.3f);
        Assert.False(popup.gameObject.activeSelf);
    }

    /// <summary>
    /// One early and one late moment of the fade-out. The switch-off already under way must not hit
    /// the popup once it is shown again, and the second that follows runs well past the time it was
    /// due.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    public void ShownAgainDuringTheFadeOutItStaysUp(float after)
    {
        var popup = Popup();
        popup.Show();
        _w.Host.Run(0.6f);
        popup.Hide();
        _w.Host.Run(after);
        popup.Show();
        _w.Host.Run(1f);
        Assert.True(popup.gameObject.activeSelf);
        Assert.True(popup.isShow);
        Assert.Equal(1f, popup.main!.alpha, 3);
    }

    [Fact]
    public void CloseButtonGrowsAfterTheDelayOnlyWhileShown()
    {
        var shown = Popup();
        shown.Show();
        _w.Host.Run(1.7f);
        // The button is still at zero after 1.7 s and at full size after 2.5 s, so its delay and
        // growth fall around that gap.
        Assert.Equal(Vector3.Zero, shown.btnClose!.transform.localScale);
        _w.Host.Run(0.8f);
        Assert.Equal(1f, shown.btnClose.transform.localScale.X, 3);

        var hidden = Popup();
        hidden.Show();
        // Hidden before the delay is over, so the check that starts the growth is still to come.
        _w.Host.Run(1f);
        hidden.Hide();
        hidden.gameObject.SetActive(true); // even kept on, the check sees it is no longer shown
        _w.Host.Run(2.5f);
        Assert.Equal(Vector3.Zero, hidden.btnClose!.transform.localScale);
    }

    [Fact]
    public void CloseButtonRunsTheHide()
    {
        var popup = Popup();
        popup.Show();
        popup.btnClose!.onClick.Invoke();
        Assert.False(popup.isShow);
    }

    UINotify Strip(int slots)
    {
        var go = new GameObject("Toasts");
        var list = new List<GameObject>();
        var texts = new List<Text>();
        for (int i = 0; i < slots; i++)
        {
            var slot = new GameObject("Slot", go.transform);
            texts.Add(new GameObject("Text", slot.transform).AddComponent<Text>());
            // An inactive slot is a free one, so the strip starts out empty.
            slot.SetActive(false);
            list.Add(slot);
        }
        return go.AddComponent<UINotify>(n => { n.notifies = list; n.txtNotifies = texts; });
    }

    [Theory]
    [InlineData(0, 1f, 1f, 1f)]
    [InlineData(1, 1f, 0f, 0f)]
    [InlineData(2, 1f, 0f, 0f)]
    public void ToastColourIsWhiteForZeroAndRedOtherwise(int colorIndex, float r, float g, float b)
    {
        var strip = Strip(1);
        strip.Notify("hi", colorIndex);
        Assert.Equal(new Color(r, g, b, 1f), strip.txtNotifies[0].color);
        Assert.Equal("hi", strip.txtNotifies[0].text);
    }

    [Fact]
    public void RingShowsOneToastPerFreeSlotAndDropsTheSurplus()
    {
        var strip = Strip(2);
        strip.Notify("a", 0);
        _w.Host.Run(0.5f);
        strip.Notify("b", 0);
        // Both slots are taken by now, so this toast is dropped: it neither waits nor replaces an
        // older one.
        strip.Notify("c", 0);
        Assert.Equal(new[] { "a", "b" }, new[] { strip.txtNotifies[0].text, strip.txtNotifies[1].text });
        Assert.True(strip.notifies[0].activeSelf && strip.notifies[1].activeSelf);

        // Unscaled: a paused game still clears its toasts.
        GamePause.Hold(this);
        _w.Host.Run(1.05f);
        // The first toast is 0.5 + 1.05 = 1.55 s old and gone; the second is 1.05 s old and still
        // up.
        Assert.False(strip.notifies[0].activeSelf);
        Assert.True(strip.notifies[1].activeSelf);
        strip.Notify("d", 1);
        // The strip goes round to the first slot, which has just come free.
        Assert.Equal("d", strip.txtNotifies[0].text);
        Assert.True(strip.notifies[0].activeSelf);
    }

    [Fact]
    public void SharedToastKeysLandOnTheStrip()
    {
        var strip = Strip(1);
        // ShowToast is static and is given no strip, so the strip gets a frame to start up first.
        _w.Host.Step();
        Consts.ShowToast("stolen!", 1);
        Assert.Equal("stolen!", strip.txtNotifies[0].text);
    }
}
