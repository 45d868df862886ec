using Engine;
using Kit;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// A base-mode bot's brain behaviour: it ticks the bot's behaviour tree each frame, and the tree's nodes steer through
/// it. It keeps no target of its own; every command goes straight into the movement action.
/// </summary>
public class AIPuppetBehavior : CharacterAIBehaviour
{
    /// <summary>A jump asked for, pressed on the next behaviour update.</summary>
    public bool m_switched;
    BehaviourTree? _tree;
    bool _ticking, _stopAfterTick;

    /// <summary>The bot's own tree; setting another disposes the old one.</summary>
    public BehaviourTree? Tree
    {
        get => _tree;
        set
        {
            if (ReferenceEquals(_tree, value)) return;
            _tree?.Dispose();
            _tree = value;
        }
    }

    /// <summary>Heads for <paramref name="targetPosition"/> (the kit flattens and scales the direction).</summary>
    public void MoveTowards(Vector3 targetPosition)
    {
        var d = targetPosition - Position;
        SetMovementAction(d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero);
    }

    public void MoveInDirection(Vector3 direction) => SetMovementAction(direction);

    /// <summary>Lets go of every action: the bot stands.</summary>
    public void ResetMovement() => characterActions.Reset();

    public void Jump() => m_switched = true;

    public Vector3 Position => CharacterActor is { } a ? a.Position : transform.position;

    /// <summary>The way the bot faces.</summary>
    public Vector3 Forward => CharacterActor is { } a ? a.Forward : transform.forward;

    public override void UpdateBehaviour(float dt)
    {
        if (_tree is not null)
        {
            _ticking = true;
            try { _tree.Tick(dt); }
            finally { _ticking = false; }
            if (_stopAfterTick)
            {
                _stopAfterTick = false;
                _tree.Stop();
            }
        }
        // One request, one press: the press lasts this update only.
        characterActions.jump.value = m_switched;
        m_switched = false;
    }

    protected override void OnDisable()
    {
        // Switched off, the bot stops: no node keeps running and no condition keeps listening.
        if (_ticking) _stopAfterTick = true;
        else _tree?.Stop();
        characterActions.Reset();
        m_switched = false;
    }

    protected override void OnDestroy()
    {
        _tree?.Dispose();
        _tree = null;
    }
}
