using System.Collections;
using Engine;
using Services.Store;

namespace Game.Tamsel.Rate;

/// <summary>
/// The rate popup: five stars slide up from the bottom; the fifth leads to the store's in-app review (or its page when the
/// review cannot run), fewer open a feedback panel. It is hidden by disabling its canvas, never destroyed.
/// </summary>
public class RateManager : Behaviour, IBackHandler
{
    public List<Image> starsOn = new();
    public RectTransform? starRow;
    public RectTransform? topPoint;
    public GameObject? feedbackObj;
    public GameObject? titleObject;
    public RectTransform? container;
    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    public Button? btnBackdrop;
    public GameObject? objSubmitGray;
    public GameObject? objSubmitGreen;
    /// <summary>The five star buttons, first star first; each reports its index to <see cref="OnStarClick"/>.</summary>
    public List<Button> starButtons = new();
    /// <summary>The active submit button; the feedback itself goes nowhere.</summary>
    public Button? btnSubmit;
    /// <summary>The way out without rating; it grows in after the same wait as every popup's close button.</summary>
    public Button? btnClose;

    public float effectTime = 0.2f;
    public float panelHeight = 852f;

    Sequence? sequence1;
    Sequence? sequence2;
    public bool showFB;

    ReviewService? _reviewManager;
    ReviewInfo? _playReviewInfo;
    Routine? _infoRequest;
    bool _started;
    bool _hiding;

    /// <summary>How many times this popup opened the store page (tests).</summary>
    public int StorePageOpens { get; private set; }

    protected override void Awake()
    {
        // Click bindings are made here rather than in the template, since a clone does not carry them over.
        for (int i = 0; i < starButtons.Count; i++)
        {
            int value = i;
            if (starButtons[i].Alive()) starButtons[i].onClick.AddListener(() => OnStarClick(value));
        }
        if (btnSubmit.Alive()) btnSubmit.onClick.AddListener(HidePopup);
        if (btnClose.Alive()) btnClose.onClick.AddListener(HidePopup);
    }

    protected override void Update()
    {
        if (_started) return;
        _started = true;
        _infoRequest = StartCoroutine(InitReview(false));
    }

    public void ShowPopup()
    {
        TamselRate.PopupShowing = true;
        SetSubmit(green: false);
        for (int i = 0; i < starsOn.Count; i++) if (starsOn[i].Alive()) starsOn[i].gameObject.SetActive(false);
        showFB = false;
        if (canvas.Alive()) canvas.enabled = true;
        if (container.Alive()) container.anchoredPosition = new Vector2(container.anchoredPosition.X, -panelHeight);

        sequence1?.Kill();
        sequence1 = Tween.Sequence();
        if (canvasGroup.Alive())
        {
            canvasGroup.alpha = 0f;
            sequence1.Join(canvasGroup.TweenFade(1f, effectTime));
        }
        if (container.Alive()) sequence1.Join(container.TweenAnchorPosY(0f, effectTime).SetEase(Ease.Linear));
        // A tap beside the panel closes it only once it has arrived.
        sequence1.OnComplete(() => { if (btnBackdrop.Alive()) btnBackdrop.onClick.AddListener(HidePopup); });
        _hiding = false;
        GrowCloseButton();
    }

    void GrowCloseButton()
    {
        if (!btnClose.Alive()) return;
        var t = btnClose.transform;
        t.KillTweens();
        t.localScale = Vector3.Zero;
        Tween.Delay(BasePopup.CloseButtonDelay, () =>
        {
            if (!_hiding && btnClose.Alive()) btnClose.transform.TweenScale(1f, BasePopup.CloseButtonGrow);
        }).SetTarget(t);
    }

    public void HidePopup()
    {
        _hiding = true;
        if (btnBackdrop.Alive()) btnBackdrop.onClick.RemoveAllListeners();
        sequence1?.Kill();
        sequence1 = Tween.Sequence();
        if (container.Alive()) sequence1.Join(container.TweenAnchorPosY(-panelHeight, effectTime).SetEase(Ease.Linear));
        if (canvasGroup.Alive()) sequence1.Join(canvasGroup.TweenFade(0f, effectTime));
        sequence1.OnComplete(() =>
        {
            TamselRate.PopupShowing = false;
            if (canvas.Alive()) canvas.enabled = false;
        });
    }

    /// <summary>The back key leaves without rating, as the close button does; while the popup slides away it holds the key.</summary>
    public bool OnBack()
    {
        if (!canvas.Alive() || !canvas.enabled) return false;
        if (!_hiding) HidePopup();
        return true;
    }

    /// <summary>A star tapped (0 is the first): lights the stars up to it; the fifth goes to the review.</summary>
    public void OnStarClick(int value)
    {
        SetSubmit(green: true);
        for (int i = 0; i < starsOn.Count; i++) if (starsOn[i].Alive()) starsOn[i].gameObject.SetActive(i <= value);
        if (value > 3) RateAndReview();
        else ShowFeedback();
    }

    void SetSubmit(bool green)
    {
        if (objSubmitGray.Alive()) objSubmitGray.SetActive(!green);
        if (objSubmitGreen.Alive()) objSubmitGreen.SetActive(green);
    }

    void ShowFeedback()
    {
        if (showFB) return;
        showFB = true;
        if (feedbackObj.Alive()) feedbackObj.transform.localScale = Vector3.Zero;
        if (titleObject.Alive()) titleObject.SetActive(false);
        sequence2?.Kill();
        sequence2 = Tween.Sequence();
        if (starRow.Alive() && topPoint.Alive()) sequence2.Join(starRow.TweenAnchorPos(topPoint.anchoredPosition, effectTime).SetEase(Ease.Linear));
        if (feedbackObj.Alive()) sequence2.Join(feedbackObj.transform.TweenScale(1f, effectTime).SetEase(Ease.Linear));
    }

    public void RateAndReview()
    {
        StartCoroutine(LaunchReview());
        HidePopup();
    }

    IEnumerator InitReview(bool force)
    {
        _reviewManager ??= ReviewService.Current;
        var request = _reviewManager.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (request.IsSuccessful) _playReviewInfo = request.Result;
        else if (force) DirectlyOpen();
    }

    IEnumerator LaunchReview()
    {
        if (_playReviewInfo is null)
        {
            if (_infoRequest is not null) StopCoroutine(_infoRequest);
            yield return StartCoroutine(InitReview(true));
            // The forced request opened the store page already when it failed: launching without info would fail and open
            // it a second time.
            if (_playReviewInfo is null) yield break;
        }
        _reviewManager ??= ReviewService.Current;
        var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo);
        while (!launch.IsDone) yield return null;
        _playReviewInfo = null;
        if (!launch.IsSuccessful) DirectlyOpen();
    }

    /// <summary>Opens the game's store page.</summary>
    void DirectlyOpen()
    {
        StorePageOpens++;
        World.Current.Service<StoreFile>().OpenPage();
    }

    protected override void OnDestroy()
    {
        sequence1?.Kill();
        sequence2?.Kill();
    }
}
