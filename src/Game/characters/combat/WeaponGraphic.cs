using Engine;

namespace Game;

/// <summary>A weapon's own look, beside the model it hangs in the hand; the game draws nothing through it yet.</summary>
public class WeaponGraphic : Behaviour
{
}
