/*
 * Subscribes in Awake to the state event of the character held in m_self, copies each change into
 * m_stolenState as a bool, and unsubscribes in OnDestroy. m_self must therefore be filled before
 * Awake runs.
 */
using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Keeps a bot's tree told whether its character is carrying a stolen brainrot.</summary>
public class NotifyStealing : Behaviour
{
    public CharacterStatusReference m_self = new();
    public VariableReference<bool> m_stolenState = new();
    /// <summary>
    /// Remembers whose event was subscribed to, so OnDestroy detaches from that character even if
    /// m_self has changed.
    /// </summary>
    CharacterStatus? _watched;
    Action<PlayerState>? _onStateChanged;

    protected override void Awake()
    {
        _onStateChanged = OnStateChanged;
        var self = m_self.Value;
        if (!self.Alive()) return;
        _watched = self;
        self!.OnPlayerStateChanged += _onStateChanged;
    }

    protected override void OnDestroy()
    {
        if (_watched.Alive() && _onStateChanged is not null) _watched!.OnPlayerStateChanged -= _onStateChanged;
    }

    void OnStateChanged(PlayerState state) => m_stolenState.Value = state == PlayerState.STEALING;
}
