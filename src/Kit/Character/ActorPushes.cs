using Engine;

namespace Kit;

/// <summary>
/// Lands the pushes gathered on actors during a fixed step at that step's physics phase, after every fixed update, as
/// a physical body's forces land in the simulation that follows them. A velocity set after the step then starts from a
/// body that has taken its pushes, and nothing pushed before it leaks into a later step.
/// </summary>
public sealed class ActorPushes : IWorldService, IFrameSystem
{
    readonly List<ActorBody> _waiting = new();

    public void Attach(World world) => world.AddSystem(FramePhase.PhysicsStep, this);

    internal void Enlist(ActorBody body)
    {
        if (!_waiting.Contains(body)) _waiting.Add(body);
    }

    public void Run(World world, FramePhase phase)
    {
        // Index loop: landing a push never enlists another.
        for (int i = 0; i < _waiting.Count; i++) _waiting[i].ApplyPending();
        _waiting.Clear();
    }
}
