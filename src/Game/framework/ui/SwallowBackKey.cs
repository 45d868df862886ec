using Engine;

namespace Game;

/// <summary>Put on a full-screen overlay that must not be left with the back key (loading, ad break, resume advert):
/// while it is drawn the key does nothing.</summary>
public class SwallowBackKey : Behaviour, IBackHandler
{
    public bool OnBack() => true;
}
