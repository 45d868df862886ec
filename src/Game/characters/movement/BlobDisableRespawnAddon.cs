using Engine;

namespace Game;

/// <summary>Hides the blob shadow while its character is dead and shows it again when the character reappears.</summary>
public class BlobDisableRespawnAddon : Behaviour
{
    /// <summary>The decal's object; the first blob shadow below the add-on when left empty.</summary>
    public GameObject? m_projector;

    BaseRespawn? _respawn;

    protected override void Awake()
    {
        if (!m_projector.Alive())
        {
            var shadow = GetComponentInChildren<BlobShadow>(true);
            m_projector = shadow.Alive() ? shadow!.gameObject : null;
        }
        // A character of a mode without death and respawn (the base mode) keeps its shadow: nothing to listen to.
        _respawn = GetComponent<BaseRespawn>();
        if (!_respawn.Alive()) return;
        _respawn!.m_characterDeathEvent += OnDeath;
        _respawn.m_playerRespawnEvent += OnRespawn;
    }

    protected override void OnDestroy()
    {
        if (!_respawn.Alive()) return;
        _respawn!.m_characterDeathEvent -= OnDeath;
        _respawn.m_playerRespawnEvent -= OnRespawn;
    }

    void OnDeath(BaseRespawn respawn) => SetBlob(false);

    void OnRespawn() => SetBlob(true);

    public void SetBlob(bool state)
    {
        if (m_projector.Alive()) m_projector!.SetActive(state);
    }
}
