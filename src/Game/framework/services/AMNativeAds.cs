using Engine;

namespace Game;

/// <summary>A slot for a native advert. The game shows none; scenes may carry the slot.</summary>
public class AMNativeAds : Behaviour
{
}
