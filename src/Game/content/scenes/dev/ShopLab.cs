using Engine;

namespace Game;

/// <summary>
/// Development scene for the base mode's shop corners: the whole base map, with keys that put the player at each spot
/// (1 before the weapon pads, 2 on the first pad shown, 3 before the try-on pedestals, 4 on the first pedestal, 5 on
/// the skin pad, 0 back home), the camera turned to face it.
/// </summary>
public static class ShopLab
{
    public const string SceneName = "ShopLab";

    public static BrainrotBaseScene.Built Build()
    {
        var built = BrainrotBaseScene.Build();
        // Started on its own, the lab brings the advert layer build scene 0 would have left.
        if (AdsAdapter.Instance is null)
        {
            // No consent dialog in a development start: the adverts stand as if it was answered.
            CMPManager.Initialized = true;
            InitGame.InitAds = true;
            AdsScene.Build(new GameObject("AdsRoot").transform);
        }
        new GameObject("ShopLab").AddComponent<ShopLabDriver>(d =>
        {
            d.player = built.Player;
            d.shops = built.Shops;
        });
        return built;
    }
}
