using Engine;

namespace Game;

/// <summary>The course scene's waypoint registry; its arrival switches the music to the course track.</summary>
public class WaypointManager : Behaviour
{
    public WaypointScript[] m_waypointScripts = Array.Empty<WaypointScript>();
    // Layout-tool data.
    public Transform? m_wpParent;
    public LayerMask m_castLayers;
    public List<Transform> m_cachedList = new();

    static WaypointManager? m_instance;

    /// <summary>The live manager; one destroyed with an earlier scene counts as unset.</summary>
    public static WaypointManager? Instance => m_instance.Alive() ? m_instance : null;

    protected override void Awake()
    {
        if (Instance is { } live && live != this && !live.IsDestroying)
        {
            Destroy(gameObject);
            return;
        }
        m_instance = this;
        if (AudioManager.Instance is { } audio) audio.ChangeBackgroundMusic(2);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_instance, this)) m_instance = null;
    }

    public void GetAllWaypoints() => m_waypointScripts = FindObjectsOfType<WaypointScript>().ToArray();

    public static void ResetStatics() => m_instance = null;
}
