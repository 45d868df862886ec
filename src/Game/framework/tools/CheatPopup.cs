/*
 * Keeps one live popup registered: the first to wake claims the static slot, wires its four
 * switches and turns its object off until Show is called. Each press goes through ToggleLook,
 * which only swaps two child objects, so the look itself is the state and no flag is stored.
 */
using Engine;

namespace Game;

/// <summary>The hidden developer panel: four switches whose looks flip; what they switch besides is bound in the scene.</summary>
public class CheatPopup : BasePopup
{
    static CheatPopup? _instance;
    public static CheatPopup? m_instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    public ButtonEffectLogic? btnUITop, btnUIDeep, btnUICheat, btnUIProgress;

    internal static void ResetStatics() => _instance = null;

    protected override void Awake()
    {
        // A duplicate leaves before base.Awake, so it wires no listeners and the first popup stays
        // registered.
        if (m_instance is not null)
        {
            Destroy(gameObject);
            return;
        }
        m_instance = this;
        base.Awake();
        Bind(btnUITop);
        Bind(btnUIDeep);
        Bind(btnUICheat);
        Bind(btnUIProgress);
        gameObject.SetActive(false);
    }

    static void Bind(ButtonEffectLogic? button)
    {
        if (button.Alive()) button.onClick.AddListener(() => ToggleLook(button));
    }

    /// <summary>Flips a switch between its "off" look (child 0) and its "on" look (child 1).</summary>
    public static void ToggleLook(Component button)
    {
        var t = button.transform;
        if (t.childCount < 2) return;
        // Child 0 decides for both: if it is active, it goes off and child 1 comes on, so a
        // mismatched pair is exclusive again after one press.
        bool state = t.GetChild(0).gameObject.activeSelf;
        t.GetChild(0).gameObject.SetActive(!state);
        t.GetChild(1).gameObject.SetActive(state);
    }

    public void ResetUIState()
    {
        foreach (var b in new[] { btnUITop, btnUIDeep, btnUICheat, btnUIProgress })
        {
            if (!b.Alive() || b.transform.childCount < 2) continue;
            b.transform.GetChild(0).gameObject.SetActive(true);
            b.transform.GetChild(1).gameObject.SetActive(false);
        }
    }

    public void Show(bool isInGame) => Show();

    protected override void OnDestroy()
    {
        // A destroyed duplicate must not clear the slot held by the first popup.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
