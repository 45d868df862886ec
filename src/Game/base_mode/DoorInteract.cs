using Services;
using Engine;

namespace Game;

/// <summary>The laser door of a base: opening it unlocks the base (the player does it after an advert).</summary>
public class DoorInteract : BaseInteract
{
    public BaseManager? baseManager;

    public override void Interact()
    {
        if (baseManager.Alive()) baseManager!.UnlockDoor();
    }

    protected override void OnDisable()
    {
        var p = Player.Instance;
        if (p is not null) p.RemoveDoorInteract(this);
    }
}
