using Engine;

namespace Game;

/// <summary>Puts the advert entry point, its SDK wrapper and the advert overlay under a persistent parent of build scene 0.</summary>
public static class AdsScene
{
    public static AdsAdapter Build(Transform parent)
    {
        var go = new GameObject("AdsAdapter", parent);
        var wrapper = go.AddComponent<V1_AdNetworkManager>();
        var ads = go.AddComponent<AdsAdapter>(a => a.v1AdNetworkManager = wrapper);
        AdOverlayUI.Build(go.transform);
        return ads;
    }
}
