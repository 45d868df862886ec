using Engine;

namespace Game;

/// <summary>
/// A colour set of the checkpoint climb's look: colours with a fading and an unlit material each. Nothing in the game
/// reads it; <see cref="SyncColors"/> is the asset's own action that pushes the colours into the materials.
/// </summary>
public sealed class SO_G3_ColorData
{
    public List<Color> m_colors = new();
    /// <summary>Parallel to <see cref="m_colors"/>.</summary>
    public List<Material> m_fadeColors = new();
    /// <summary>Parallel to <see cref="m_colors"/>.</summary>
    public List<Material> m_unlitColors = new();
    public float m_darkScale;

    /// <summary>Writes each colour, opaque, into its fading material's "_Color" and its unlit material's "_BaseColor".</summary>
    public void SyncColors()
    {
        for (int i = 0; i < m_colors.Count; i++)
        {
            var c = m_colors[i].WithAlpha(1f);
            if (i < m_fadeColors.Count && m_fadeColors[i] is { } fade) fade.SetColor("_Color", c);
            if (i < m_unlitColors.Count && m_unlitColors[i] is { } unlit) unlit.SetColor("_BaseColor", c);
        }
    }
}
