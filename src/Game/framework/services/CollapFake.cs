using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A panel standing in for a collapsible banner: shown by the scene, it collapses by itself after five seconds or when
/// its hide button is pressed.
/// </summary>
public class CollapFake : Behaviour
{
    public const float AutoHideSeconds = 5f;

    public ButtonEffectLogic? btnHide;
    /// <summary>A native-advert slot the panel could host; nothing uses it.</summary>
    public AMNativeAds? immersive;
    public GameObject? objDisplay;

    bool _isShow;
    Routine? _autoHide;

    public bool IsShow => _isShow;

    protected override void Awake()
    {
        if (btnHide.Alive()) btnHide!.onClick.AddListener(Hide);
    }

    public void Show()
    {
        _isShow = true;
        gameObject.SetActive(true);
        if (_autoHide is not null)
        {
            StopCoroutine(_autoHide);
            _autoHide = null;
        }
        if (objDisplay.Alive()) objDisplay!.SetActive(true);
        _autoHide = StartCoroutine(AutoHide());
    }

    IEnumerator AutoHide()
    {
        yield return Yielder.Get(AutoHideSeconds);
        _autoHide = null;
        Hide();
    }

    public void Hide()
    {
        if (!_isShow) return;
        _isShow = false;
        if (_autoHide is not null)
        {
            StopCoroutine(_autoHide);
            _autoHide = null;
        }
        if (objDisplay.Alive()) objDisplay!.SetActive(false);
        gameObject.SetActive(false);
    }
}
