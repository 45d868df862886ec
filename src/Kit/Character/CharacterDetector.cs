using Engine;

namespace Kit;

/// <summary>
/// A trigger that reports characters, not colliders: enter when a character's first collider comes in, stay once per
/// fixed step while any of its colliders is inside, exit when the last one leaves. Base of pads, pedestals and checkpoints.
/// </summary>
public class CharacterDetector : Behaviour
{
    readonly Dictionary<CharacterActor, int> _counts = new();
    readonly Dictionary<CharacterActor, double> _stayStamp = new();
    readonly List<CharacterActor> _inside = new();
    readonly List<CharacterActor> _scratch = new();

    /// <summary>The characters inside now, in the order they came in.</summary>
    public IReadOnlyList<CharacterActor> CharactersInside => _inside;

    protected virtual void ProcessEnterAction(CharacterActor characterActor) { }
    protected virtual void ProcessStayAction(CharacterActor characterActor) { }
    protected virtual void ProcessExitAction(CharacterActor characterActor) { }

    /// <summary>The character a collider belongs to (its own capsule, a carried collider or a ragdoll bone), or null.
    /// A character's own trigger (a reach or sensing sphere) is not its body: it would set off every pad within reach.</summary>
    protected static CharacterActor? ActorOf(Collider other)
    {
        if (other.isTrigger) return null;
        var rb = other.attachedRigidbody;
        if (rb.Alive())
        {
            var a = rb!.GetComponent<CharacterActor>();
            if (a.Alive()) return a;
        }
        var p = other.GetComponentInParent<CharacterActor>();
        return p.Alive() ? p : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var actor = ActorOf(other);
        if (actor is null) return;
        _counts.TryGetValue(actor, out int n);
        _counts[actor] = n + 1;
        if (n == 0)
        {
            _inside.Add(actor);
            ProcessEnterAction(actor);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var actor = ActorOf(other);
        if (actor is null || !_counts.ContainsKey(actor)) return;
        double stamp = World.Current.Time.fixedTimeAsDouble;
        if (_stayStamp.TryGetValue(actor, out var last) && last == stamp) return;
        _stayStamp[actor] = stamp;
        ProcessStayAction(actor);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var actor = ActorOf(other);
        if (actor is null || !_counts.TryGetValue(actor, out int n)) return;
        if (n > 1) { _counts[actor] = n - 1; return; }
        _counts.Remove(actor);
        _stayStamp.Remove(actor);
        _inside.Remove(actor);
        ProcessExitAction(actor);
    }

    protected override void OnDisable()
    {
        // The physics layer raises exits for a switched-off trigger; anything it did not report is let go here.
        _scratch.Clear();
        _scratch.AddRange(_inside);
        _counts.Clear();
        _stayStamp.Clear();
        _inside.Clear();
        for (int i = 0; i < _scratch.Count; i++) ProcessExitAction(_scratch[i]);
        _scratch.Clear();
    }
}
