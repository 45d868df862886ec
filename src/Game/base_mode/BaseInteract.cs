using Engine;

namespace Game;

/// <summary>Something a character can act on: brainrots and door handles.</summary>
public class BaseInteract : Behaviour
{
    public virtual void Interact(BaseManager baseManager, ref InteractResult result, bool isAds) => result = InteractResult.None;

    public virtual void Interact() { }
}
