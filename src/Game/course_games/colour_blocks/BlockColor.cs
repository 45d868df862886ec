using Engine;

namespace Game;

/// <summary>One block of the colour-block floor and the colour it carries this round (BLACK until first coloured).</summary>
public sealed class BlockColor
{
    public GameObject m_go;
    public ColorEnum m_colr = ColorEnum.BLACK;

    public BlockColor(GameObject go) => m_go = go;
}
