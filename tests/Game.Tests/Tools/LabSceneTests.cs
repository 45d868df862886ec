/*
 * Loads the tool scenes one at a time in a fresh game world and checks the objects that stand in
 * them. Each test goes through Load, which installs the game, loads the named scene, steps a few
 * frames and hands back the scene's typed contents for the asserts to read. Saved choices such as
 * the current skin are set before that call, so that the scene comes up with them.
 */
using Engine;
using Game;

namespace Game.Tests.Tools;

public sealed class LabSceneTests : IDisposable
{
    readonly GameWorld _w = new();
    public void Dispose() => _w.Dispose();

    T Load<T>(string scene) where T : class
    {
        GameBoot.Install(_w.World);
        _w.World.Scenes.LoadImmediate(scene);
        _w.Host.Step(3);
        // The ! passes a null on unchecked, so contents of another type than T fail at the test's
        // first member access.
        return _w.World.Scenes.Contents<T>()!;
    }

    [Fact]
    public void TheEndScreenShowsTheCurrentSkinsPicture()
    {
        DataController.UserCurSkin = 3;
        var lab = Load<EndScreenLab.Built>(EndScreenLab.Name);
        Assert.True(lab.End.isShow);
        Assert.Same(lab.End, EndUI.Instance);
        Assert.Equal(DataController.Instance!.shopData.shopItemData[3].icon, lab.Picture.sprite);
    }

    [Fact]
    public void TheToolsStageOutlinesTheCrateSizesTheSignAndPicturesTheSecondCamera()
    {
        var lab = Load<ToolsLab.Built>(ToolsLab.Name);
        Assert.True(lab.Crate.outline);
        var size = lab.Sign.bounds.size;
        // Only the longer side has to match, so a sign that isn't square may be smaller the other
        // way.
        Assert.Equal(DEV_SPRITE_PROCESSING.TargetSize, MathF.Max(size.X, size.Y), 3);
        Assert.Equal(1, lab.Screenshot.renderTexture!.RenderRequests);
        Assert.Same(lab.Screenshot.renderTexture, lab.Screenshot.rawImage!.texture);
        // 2 s at a normalized 0.5 means a clip four seconds long.
        Assert.True(_w.Logged("Animation locked at time: 2s (normalized: 0.5)"));
    }

    [Fact]
    public void TheSkinLabStandsEverySkinInItsModelAndThePlayerInTheLabsCostume()
    {
        var lab = Load<SkinLab.Built>(SkinLab.SceneName);
        var skins = DataController.Instance!.shopData.shopItemData;
        Assert.Equal(skins.Count, lab.Stands.Count);
        for (int i = 0; i < lab.Stands.Count; i++)
        {
            Assert.Equal("Skin " + skins[i].m_displayName, lab.Stands[i].Model!.name);
            // Inactive children are searched too, because a skin without wings keeps the object
            // switched off.
            var wings = lab.Stands[i].GetComponentInChildren<WingScript>(true)!;
            Assert.Equal(skins[i].m_wings is not null, wings.gameObject.activeSelf);
        }
        var costume = lab.Player.GetComponent<BrainrotSkinComponent>()!;
        Assert.True(costume.Wearing);
        Assert.StartsWith("Costume " + DataController.Instance.m_brainrotShopData.m_brainrotShopData[SkinLab.FirstCostume].m_displayName, costume.m_currentSkin!.name);
    }
}
