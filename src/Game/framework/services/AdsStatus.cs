namespace OrrelMediation
{
    /// <summary>Status of a full-screen advert format (app-open, interstitial, rewarded).</summary>
    public enum ads_status
    {
        loading = 0,
        loaded = 1,
        load_failed = 2,
        showing = 3,
        show_fail = 4,
        hide = 5,
        not_ready = 6,
    }
}
