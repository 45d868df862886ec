namespace Game;

/// <summary>
/// Something on screen that answers the back key: a popup closes itself through its own close path, an overlay lets
/// nothing through, a game screen goes home. <see cref="BackKeyRouter"/> asks them topmost first.
/// </summary>
public interface IBackHandler
{
    /// <summary>Acts on one press; returns whether this took it (false lets it through to what is drawn below).</summary>
    bool OnBack();
}
