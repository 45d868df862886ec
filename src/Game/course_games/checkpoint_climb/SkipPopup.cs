namespace Game;

/// <summary>The offer to skip a checkpoint for a rewarded advert, shown after repeated deaths; a medium rectangle
/// advert stands beside it while it is up.</summary>
public class SkipPopup : BasePopup
{
    public override void Show()
    {
        base.Show();
        AdsAdapter.Instance?.ShowMrec();
    }

    public override void Hide()
    {
        AdsAdapter.Instance?.HideMrec(true);
        base.Hide();
    }
}
