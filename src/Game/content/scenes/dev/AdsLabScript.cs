/*
 * Runs one coroutine that makes two advert requests in turn, closing the first early and the
 * second once its session allows it, while callbacks append each outcome to the label.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>Drives the lab: asks, skips and closes at fixed times of unscaled play.</summary>
public class AdsLabScript : Behaviour
{
    public Text? log;

    protected override void Start() => StartCoroutine(Script());

    void Write(string line)
    {
        if (log.Alive()) log.text += "\n" + line;
    }

    IEnumerator Script()
    {
        var net = Services.LocalAdNetwork.Current;
        yield return new WaitForSecondsRealtime(2f);
        Ask(1);
        yield return new WaitForSecondsRealtime(2f);
        // Closes two seconds after asking without checking CanClose, which aims for the
        // early-close callback.
        net.ActiveSession?.Close();
        yield return new WaitForSecondsRealtime(1.5f);
        Ask(2);
        // A null session also ends the wait, so a request that opened nothing cannot hang the
        // script here.
        yield return new WaitUntil(() => net.ActiveSession is null || net.ActiveSession.CanClose);
        yield return new WaitForSecondsRealtime(0.5f);
        net.ActiveSession?.Close();
        yield return new WaitForSecondsRealtime(0.5f);
        AdsAdapter.Instance?.ShowBanner();
    }

    /// <summary>
    /// Both callbacks capture n, so a late outcome still names its own request.
    /// </summary>
    void Ask(int n)
    {
        Write($"Request {n}: asked for a rewarded advert");
        AdsAdapter.Instance?.ShowRewardedVideo(0,
            () => Write($"Request {n}: watched to the end - reward granted"),
            () => Write($"Request {n}: closed early - no reward"),
            AdsAdapter.where.rw_brainrot_free_money);
    }
}
