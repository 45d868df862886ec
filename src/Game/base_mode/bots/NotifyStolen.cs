using Engine;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>Keeps a bot's tree told whether brainrots of its own base are being carried off: true from the first
/// theft until none is left.</summary>
public class NotifyStolen : Behaviour
{
    public CharacterStatusReference m_characterStatus = new();
    public VariableReference<bool> m_isBeingStolen = new();
    BaseManager? _watched;
    Action<BaseBrainrot?>? _onStolenAction;

    protected override void Start()
    {
        _onStolenAction = OnStolenAction;
        var self = m_characterStatus.Value;
        var home = self.Alive() ? self!.Base : null;
        if (home is null) return;
        _watched = home;
        home.OnBrainrotStolenAction += _onStolenAction;
    }

    protected override void OnDestroy()
    {
        if (_watched.Alive() && _onStolenAction is not null) _watched!.OnBrainrotStolenAction -= _onStolenAction;
    }

    void OnStolenAction(BaseBrainrot? first) => m_isBeingStolen.Value = first.Alive();
}
