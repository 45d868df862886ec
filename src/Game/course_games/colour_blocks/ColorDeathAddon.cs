using Engine;

namespace Game;

/// <summary>Loses the colour-block game when its character is killed outright (a fall the death action never saw).</summary>
public class ColorDeathAddon : Behaviour
{
    BaseRespawn? _respawn;

    protected override void Awake()
    {
        _respawn = GetComponent<BaseRespawn>();
        if (_respawn.Alive()) _respawn!.m_characterDeathEvent += OnDeath;
        else Log.Error($"[ColourBlocks] '{gameObject.name}' has a ColorDeathAddon without a respawn component");
    }

    protected override void OnDestroy()
    {
        if (_respawn.Alive()) _respawn!.m_characterDeathEvent -= OnDeath;
    }

    void OnDeath(BaseRespawn respawn) => DeathAction();

    /// <summary>Stops the rounds, freezes the rivals and shows the lose screen.</summary>
    public void DeathAction()
    {
        if (G6_AIManager.m_instance is { } manager) manager.SetGameState(false);
        if (BaseUIManager.Instance is GenericUIManager ui) ui.SetGameEndState((int)GameRunState.LOSE, 0, 0);
    }
}
