using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Settles the player's privacy consent at start: runs the consent flow, and holds the game paused (game time and audio)
/// while the consent form is on screen. Adverts, the app-open advert of the loading wait and the notification permission
/// wait for <see cref="Initialized"/>.
/// </summary>
public class CMPManager : Behaviour
{
    /// <summary>The consent flow's flags, kept on the world so that every run starts clear without a reset.</summary>
    sealed class Flags : IWorldService
    {
        public bool RequireCmp;
        public bool Initialized;
        public bool Pause;
        public bool ConsentGiven;
        public void Attach(World world) { }
    }

    static Flags F => World.Current.Service<Flags>();

    /// <summary>The consent service wants a privacy-options entry point (the settings popup's consent button).</summary>
    public static bool RequireCmp { get => F.RequireCmp; set => F.RequireCmp = value; }
    /// <summary>The consent flow has ended, with or without consent.</summary>
    public static bool Initialized { get => F.Initialized; set => F.Initialized = value; }
    /// <summary>The flow reached the point where a form may be on screen (or found that none is needed).</summary>
    public static bool Pause { get => F.Pause; set => F.Pause = value; }
    /// <summary>The flow ended well and the player's answer allows personalised adverts. An error leaves it false even though
    /// <see cref="Initialized"/> is set, so a failed service is never read as consent.</summary>
    public static bool ConsentGiven { get => F.ConsentGiven; set => F.ConsentGiven = value; }

    bool _continue;
    bool _started;

    protected override void Update()
    {
        if (_started) return;
        _started = true;
        StartCoroutine(PauseSequence());
        ConsentCMP.ConsentForms.ShowConsentForm(ok =>
        {
            _continue = true;
            Initialized = true;
            ConsentGiven = ok && ConsentCMP.ConsentForms.HasPersonalizedConsent;
        });
    }

    IEnumerator PauseSequence()
    {
        while (!Pause) yield return null;
        if (_continue) yield break;
        GamePause.Hold(this);
        AudioListener.pause = true;
        try
        {
            while (!_continue) yield return null;
        }
        finally
        {
            // Also when this object goes away mid-form: a pause nobody holds any more must not stay on.
            GamePause.Release(this);
            if (!GamePause.IsPaused) AudioListener.pause = false;
        }
    }
}
