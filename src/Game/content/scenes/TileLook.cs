using Engine;

namespace Game;

/// <summary>Colours a home tile's header by its game, so the tiles read apart at a glance.</summary>
public sealed class TileLook : Behaviour
{
    static readonly Color[] Palette =
    {
        new(1f, 0.62f, 0.2f), new(0.35f, 0.75f, 1f), new(0.95f, 0.35f, 0.35f), new(1f, 0.45f, 0.1f),
        new(0.5f, 0.85f, 0.4f), new(0.85f, 0.45f, 0.95f), new(0.3f, 0.55f, 0.95f), new(0.95f, 0.75f, 0.25f),
        new(0.4f, 0.9f, 0.8f), new(0.6f, 0.6f, 0.7f), new(0.6f, 0.6f, 0.7f), new(0.55f, 0.4f, 0.9f),
    };

    public MiniGameButton? tile;
    public Image? header;

    protected override void Start()
    {
        if (!tile.Alive() || !header.Alive() || tile.gameID <= 0) return;
        header.color = Palette[(tile.gameID - 1) % Palette.Length];
    }
}
