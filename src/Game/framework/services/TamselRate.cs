using Engine;

namespace Game;

/// <summary>
/// The rate-us trigger: the first time any moment asks, it marks the rating as shown, saves that, and opens the rate popup.
/// Once per installation: the flag is saved before the popup opens, so closing the app while it is up never shows it again.
/// </summary>
public class TamselRate : Behaviour
{
    static TamselRate? _instance;
    public static TamselRate? Instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    /// <summary>The popup flag the adverts read, kept on the world so that every run starts clear without a reset.</summary>
    sealed class Flags : IWorldService
    {
        public bool PopupShowing;
        public void Attach(World world) { }
    }

    static Flags F => World.Current.Service<Flags>();

    /// <summary>True from the popup's opening until its closing animation ends; adverts hold back meanwhile.</summary>
    public static bool PopupShowing { get => F.PopupShowing; set => F.PopupShowing = value; }

    public GameObject? rateTemplate;
    public Transform? canvasTrans;
    bool _rated;

    internal static void ResetStatics()
    {
        _instance = null;
    }

    protected override void Awake()
    {
        Instance = this;
        _rated = DataController.UserRateShowed;
        // The popup canvas is of no use once the popup has been shown.
        if (_rated && canvasTrans.Alive()) Destroy(canvasTrans.gameObject);
    }

    /// <summary>Opens the popup the first time it is asked in this installation; returns whether this call opened it.</summary>
    public virtual bool ShowRate()
    {
        if (_rated) return false;
        DataController.UserRateShowed = true;
        _rated = true;
        CallRatePopup();
        return true;
    }

    /// <summary>Creates the popup and shows it (no once-only test).</summary>
    public void CallRatePopup()
    {
        if (!rateTemplate.Alive() || !canvasTrans.Alive())
        {
            Log.Warn("[Rate] The rate popup has no template or canvas in this scene.");
            return;
        }
        var popup = Instantiate(rateTemplate, canvasTrans);
        popup.SetActive(true);
        var manager = popup.GetComponent<Tamsel.Rate.RateManager>();
        if (manager.Alive()) manager.ShowPopup();
        else Log.Warn("[Rate] The rate popup template has no RateManager.");
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
