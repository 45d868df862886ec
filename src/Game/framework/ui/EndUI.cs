/*
 * Shows the player's current skin on the end screen and ties the medium rectangle advert to this
 * object being enabled. Awake publishes the instance, OnEnable grows the picture from nothing and
 * asks for the advert, and Start fills in the picture from the skin catalogue. OnDisable withdraws
 * the advert again.
 */
using Engine;

namespace Game;

/// <summary>The end-of-game screen's player picture; while it is up, the medium rectangle shows.</summary>
public class EndUI : Behaviour, ISkinSetter
{
    static EndUI? _instance;
    internal static void ResetStatics() => _instance = null;
    public static EndUI? Instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    public Image? m_playerImage;
    public bool isShow;

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        if (m_playerImage.Alive())
        {
            var t = m_playerImage.transform;
            // A tween left from an earlier showing would keep writing the scale, so it is stopped
            // before the picture restarts from zero.
            t.KillTweens();
            t.localScale = Vector3.Zero;
            t.TweenScale(1f, 1f);
        }
        AdsAdapter.Instance?.ShowMrec();
        isShow = true;
    }

    protected override void Start()
    {
        var skins = DataController.Instance is { } hub ? hub.shopData : GameContent.Current.Catalogues.shopData;
        if (skins.Get(DataController.UserCurSkin) is { } skin) AssignSkin(skin);
    }

    protected override void OnDisable()
    {
        AdsAdapter.Instance?.HideMrec(true);
        isShow = false;
    }

    /// <summary>Shows the skin's own picture (its <c>icon</c>; the shop tiles use another).</summary>
    public void AssignSkin(ShopData shopData) => SetPlayerImage(shopData.icon);

    public void SetPlayerImage(string? sprite)
    {
        if (m_playerImage.Alive()) m_playerImage.sprite = sprite;
    }

    protected override void OnDestroy()
    {
        // Another instance may have registered since; only the registered one clears the field.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
