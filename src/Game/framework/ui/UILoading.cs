using Engine;

namespace Game;

/// <summary>
/// The two loading overlays around scene changes: the play bar (fills in 3 s, usually closed by the scene switch) and a
/// full-screen fade. One of each kind runs at a time; a second request of a running kind is dropped.
/// </summary>
public class UILoading : Behaviour, IBackHandler
{
    public const float PlayFillSeconds = 3f;

    public GameObject? bgPlay;
    public Image? process;
    public Image? loadingFadeImage;
    public float loadingHalfDuration = 0.35f;

    bool _isLoadingPlayGame;
    bool _isLoading;

    public bool IsLoadingPlayGame => _isLoadingPlayGame;
    public bool IsLoadingFade => _isLoading;

    /// <summary>While an overlay runs, a scene change is under way: the back key waits for it.</summary>
    public bool OnBack() => _isLoadingPlayGame || _isLoading;

    public void CallLoadingPlayGame(int indexGame, Action? actionHide, bool autoHide)
    {
        AdsAdapter.Instance?.ShowMrec();
        if (_isLoadingPlayGame) return;
        _isLoadingPlayGame = true;
        if (bgPlay.Alive()) bgPlay.SetActive(true);
        if (!process.Alive())
        {
            PlayFilled(actionHide, autoHide);
            return;
        }
        process.KillTweens();
        process.fillAmount = 0f;
        process.TweenFill(1f, PlayFillSeconds).SetEase(Ease.Linear).OnComplete(() => PlayFilled(actionHide, autoHide));
    }

    void PlayFilled(Action? actionHide, bool autoHide)
    {
        actionHide?.Invoke();
        if (autoHide) CallLoadingPlayGHide();
    }

    public void CallLoadingPlayGHide()
    {
        AdsAdapter.Instance?.HideMrec(true);
        if (process.Alive()) process.KillTweens();
        if (bgPlay.Alive()) bgPlay.SetActive(false);
        _isLoadingPlayGame = false;
        _isLoading = false;
    }

    public void CallLoadingShowFade(Action? action, bool autoHide)
    {
        if (_isLoading) return;
        _isLoading = true;
        if (!loadingFadeImage.Alive())
        {
            action?.Invoke();
            if (autoHide) CallLoadingFadeHide();
            return;
        }
        loadingFadeImage.gameObject.SetActive(true);
        loadingFadeImage.KillTweens();
        loadingFadeImage.color = loadingFadeImage.color.WithAlpha(0f);
        loadingFadeImage.TweenColorAlpha(1f, loadingHalfDuration).SetEase(Ease.Linear).OnComplete(() =>
        {
            action?.Invoke();
            if (autoHide) CallLoadingFadeHide();
        });
    }

    public void CallLoadingFadeHide()
    {
        if (!loadingFadeImage.Alive())
        {
            _isLoading = false;
            _isLoadingPlayGame = false;
            return;
        }
        loadingFadeImage.KillTweens();
        loadingFadeImage.TweenColorAlpha(0f, loadingHalfDuration).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (loadingFadeImage.Alive()) loadingFadeImage.gameObject.SetActive(false);
            _isLoading = false;
            _isLoadingPlayGame = false;
        });
    }
}
