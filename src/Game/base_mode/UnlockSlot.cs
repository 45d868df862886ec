using Services;
using Engine;

namespace Game;

/// <summary>Sits on a reward slot's locked look and names the base the slot joins.</summary>
public class UnlockSlot : Behaviour
{
    public BaseManager? baseManager;

    public void AttachBase(BaseSlot slot)
    {
        if (baseManager.Alive()) baseManager!.UnlockSlot(slot);
    }
}
