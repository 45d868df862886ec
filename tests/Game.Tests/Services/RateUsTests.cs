/*
 * Checks the rating popup from its trigger to its three outcomes: closed by the backdrop, feedback
 * after a low rating, or a review after the fifth star. Trigger builds the content, ShowRate opens
 * the popup, and Popup then finds the RateManager whose buttons and stars the tests use. Runs of
 * the host between the calls let slides and service requests finish. Opened addresses are
 * collected in _opened instead of reaching a browser.
 */
using Engine;
using Game;
using Game.Tamsel.Rate;
using Game.Tests;
using Services.Store;

namespace Game.Tests.Services;

public sealed class RateUsTests : IDisposable
{
    readonly GameWorld _w = new();
    readonly List<string> _opened = new();

    public RateUsTests()
    {
        // Needed for each launch: the restart test calls it again after Restart, before it builds
        // its second trigger.
        DataController.Ensure();
        _w.World.App.UrlOpener = url => { _opened.Add(url); return true; };
    }

    public void Dispose() => _w.Dispose();

    TamselRate Trigger(GameWorld? launch = null)
    {
        var rate = RatePopupContent.Build();
        (launch ?? _w).Host.Step(1);
        return rate;
    }

    /// <summary>
    /// Single throws unless exactly one active manager exists, so this may only be called after
    /// ShowRate has opened the popup.
    /// </summary>
    RateManager Popup() => EngineObject.FindObjectsOfType<RateManager>().Single(m => m.gameObject.activeInHierarchy);

    [Fact]
    public void OpensOncePerInstallationWithTheFlagSavedFirst()
    {
        var rate = Trigger();
        Assert.True(rate.ShowRate());
        // Saved as the popup opens, before anything else can happen.
        Assert.Equal(1, Prefs.GetInt("user_rate_showed", 0));
        Assert.True(TamselRate.PopupShowing);
        // Refused while the popup is open; the refusal after the restart below rests on the saved
        // flag alone.
        Assert.False(rate.ShowRate());

        // A restart: the trigger reads the flag and drops its canvas.
        using var next = _w.Restart();
        DataController.Ensure();
        var again = Trigger(next);
        Assert.False(again.ShowRate());
        next.Host.Step(1);
        Assert.False(again.canvasTrans.Alive());
    }

    [Fact]
    public void BackdropClosesOnlyAfterTheSlideIn()
    {
        Trigger().ShowRate();
        _w.Host.Step(1);
        var popup = Popup();
        // Comes while the popup is still sliding in and must be dropped, not remembered: after the
        // run of 0.3 it is still showing. The same click then closes it.
        popup.btnBackdrop!.onClick.Invoke();
        _w.Host.Run(0.3f);
        Assert.True(TamselRate.PopupShowing);
        popup.btnBackdrop!.onClick.Invoke();
        _w.Host.Run(0.3f);
        Assert.False(TamselRate.PopupShowing);
        Assert.False(popup.canvas!.enabled);
    }

    [Fact]
    public void LowStarsOpenTheFeedbackOnce()
    {
        Trigger().ShowRate();
        _w.Host.Run(0.3f);
        var popup = Popup();
        // Star indexes start at 0, so 2 lights three stars and the later click on 0 leaves one
        // lit.
        popup.OnStarClick(2);
        _w.Host.Run(0.3f);
        Assert.True(popup.showFB);
        Assert.False(popup.titleObject!.activeSelf);
        Assert.Equal(new[] { true, true, true, false, false }, popup.starsOn.Select(s => s.gameObject.activeSelf));
        popup.OnStarClick(0);
        Assert.Equal(new[] { true, false, false, false, false }, popup.starsOn.Select(s => s.gameObject.activeSelf));
        // Checked with no run after the second click: the feedback is still at full size, so
        // another low rating changes the stars without opening it anew.
        Assert.Equal(Vector3.One, popup.feedbackObj!.transform.localScale);
        Assert.True(TamselRate.PopupShowing);
    }

    /// <summary>
    /// A failure at either stage, request or launch, falls back to one opening of the store page. A
    /// review that is shown opens no page, not even after it has been answered.
    /// </summary>
    [Theory]
    [InlineData(ReviewFailure.None, 0, true)]
    [InlineData(ReviewFailure.Request, 1, false)]
    [InlineData(ReviewFailure.Launch, 1, false)]
    public void FifthStarReviewsOrOpensTheStorePageOnce(ReviewFailure failure, int pageOpens, bool reviewShown)
    {
        ReviewService.Current.SimulatedFailure = failure;
        Trigger().ShowRate();
        _w.Host.Run(0.5f);
        var popup = Popup();
        popup.OnStarClick(4);
        _w.Host.Run(1f);
        Assert.False(TamselRate.PopupShowing);
        Assert.Equal(reviewShown, ReviewService.Current.OpenDialog is not null);
        if (reviewShown) ReviewService.Current.OpenDialog!.Press(ReviewService.StarLabel(5));
        _w.Host.Run(0.5f);
        Assert.Equal(pageOpens, _opened.Count);
        Assert.Equal(pageOpens, popup.StorePageOpens);
        if (reviewShown) Assert.Equal(5, ReviewService.Current.LastStars);
    }
}
