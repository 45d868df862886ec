using Engine;

namespace Game;

/// <summary>
/// The victim's sign of a theft: a marker hovering over the brainrot being carried off the player's base, so the
/// thief stands out wherever it runs. It follows the base's list of brainrots being stolen (the first of them).
/// </summary>
public class ThiefMarker : Behaviour
{
    /// <summary>The base whose brainrots it watches (the player's).</summary>
    public BaseManager? m_base;
    public GameObject? visual;
    /// <summary>Height over the carried brainrot's feet.</summary>
    public float height = 2.4f;
    public float bobHeight = 0.25f;
    public float bobRate = 3f;

    Transform? _home;
    Action<BaseBrainrot?>? _onStolen;
    float _phase;

    public bool IsShown => visual.Alive() && visual!.activeSelf;

    protected override void Awake()
    {
        _home = transform.parent;
        _onStolen = Follow;
        if (m_base.Alive()) m_base!.OnBrainrotStolenAction += _onStolen;
        Follow(null);
    }

    protected override void OnDestroy()
    {
        if (m_base.Alive() && _onStolen is not null) m_base!.OnBrainrotStolenAction -= _onStolen;
    }

    void Follow(BaseBrainrot? b)
    {
        bool show = b.Alive();
        if (show)
        {
            transform.SetParent(b!.transform, false);
            transform.localPosition = new Vector3(0f, height, 0f);
        }
        // Parked where it was built, so it never rides a brainrot into its pool.
        else if (transform.parent != _home) transform.SetParent(_home, false);
        if (visual.Alive() && visual!.activeSelf != show) visual.SetActive(show);
    }

    protected override void LateUpdate()
    {
        if (!IsShown) return;
        _phase = (_phase + Time.deltaTime * bobRate) % MathF.Tau;
        transform.localPosition = new Vector3(0f, height + MathF.Sin(_phase) * bobHeight, 0f);
    }
}
