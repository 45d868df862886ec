using Engine;

namespace Game;

/// <summary>The advert button that opens an enemy base's door in the player's reach.</summary>
public class ButtonUnlockDoor : Behaviour
{
    public Button? buttonUnlockDoor;

    protected override void Awake()
    {
        if (buttonUnlockDoor.Alive()) buttonUnlockDoor!.onClick.AddListener(OnClick);
    }

    // Offered only while an enemy door is in the player's reach.
    protected override void Update()
    {
        if (!buttonUnlockDoor.Alive()) return;
        bool show = Player.Instance is { } p && p.DoorsInReach.Count > 0;
        var go = buttonUnlockDoor!.gameObject;
        if (go.activeSelf != show) go.SetActive(show);
    }

    void OnClick()
    {
        TrackingEvent.LogAnalytics("rw_brainrot_unlock_base_enemy", AnalyticsParameters.Rebirth());
        AdsAdapter.Instance?.ShowRewardedVideo(DataController.UserRebirth, static () => Player.Instance?.Player_UnlockDoor(), Consts.NotiAdsFail,
            AdsAdapter.where.rw_brainrot_unlock_base_enemy);
    }
}
