using Engine;

namespace Game;

/// <summary>A character's weapons: whether it may use one now and whether its hand is empty.</summary>
public class WeaponController : Behaviour
{
    public bool m_isUsable = true;
    public bool m_emptyHand = true;

    /// <summary>Off while the character is knocked down, turned to stone or carrying a stolen brainrot.</summary>
    public bool IsUsable { get => m_isUsable; set => m_isUsable = value; }
    public bool IsEmptyHand => m_emptyHand;
}
