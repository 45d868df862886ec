using Engine;

namespace Game;

/// <summary>One colour of the colour-block table: the colour the HUD shows, its name and the blocks' material.</summary>
public struct ColorPair
{
    public Color m_color;
    /// <summary>The name shown to the player, in English; <see cref="m_key"/> translates it.</summary>
    public string m_name;
    public string m_key;
    public Material m_mat;
}
