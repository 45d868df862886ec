using Engine;

namespace Game;

/// <summary>
/// The toast strip: a ring of slots, each showing one ready text for 1.5 s (unscaled), white or red. A toast whose slot is
/// still showing is dropped, so a burst larger than the ring loses its surplus.
/// </summary>
public class UINotify : Behaviour
{
    public const float ShowSeconds = 1.5f;
    public static readonly Color White = Color.White;
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    static UINotify? _instance;
    internal static void ResetStatics() => _instance = null;
    public static UINotify? Instance { get => _instance.Alive() ? _instance : null; private set => _instance = value; }

    public List<GameObject> notifies = new();
    public List<Text> txtNotifies = new();
    int _index;

    public int NextSlot => _index;

    protected override void Awake() => Instance = this;

    public virtual void Notify(string s, int colorIndex)
    {
        if (notifies.Count == 0) return;
        if (_index >= notifies.Count) _index = 0;
        var slot = notifies[_index];
        if (!slot.Alive() || slot.activeSelf) return;
        if (_index < txtNotifies.Count && txtNotifies[_index] is { } txt && txt.Alive())
        {
            txt.text = s;
            txt.color = colorIndex == 0 ? White : Red;
        }
        // A slot switched off early by someone else must not be cut short by its previous toast's timer.
        slot.KillTweens();
        slot.SetActive(true);
        _index = (_index + 1) % notifies.Count;
        Tween.Delay(ShowSeconds, () => { if (slot.Alive()) slot.SetActive(false); }).SetTarget(slot);
    }
}
