using Engine;

namespace Game;

/// <summary>The world's loaded content: the catalogues, read once per world on first use (or by the boot).</summary>
public sealed class GameContent : IWorldService
{
    ContentCatalogues? _catalogues;

    public void Attach(World world) { }

    public ContentCatalogues Catalogues => _catalogues ??= ContentCatalogues.Load();

    /// <summary>Replaces the catalogues (tests with small fixtures).</summary>
    public void Use(ContentCatalogues catalogues) => _catalogues = catalogues;

    public static GameContent Current => World.Current.Service<GameContent>();
}
