using Engine;
using Game;
using Game.Tests;

namespace Game.Tests.Tools;

public sealed class DevToolsTests : IDisposable
{
    readonly GameWorld _w = new();
    public void Dispose() => _w.Dispose();

    static ButtonEffectLogic Switch(Transform parent, string name)
    {
        var b = new GameObject(name, parent).AddComponent<ButtonEffectLogic>();
        new GameObject("Off", b.transform);
        new GameObject("On", b.transform).SetActive(false);
        return b;
    }

    CheatPopup Cheat()
    {
        var go = new GameObject("CheatPopup");
        var popup = go.AddComponent<CheatPopup>(p =>
        {
            p.btnUITop = Switch(go.transform, "Top");
            p.btnUIDeep = Switch(go.transform, "Deep");
            p.btnUICheat = Switch(go.transform, "Cheat");
            p.btnUIProgress = Switch(go.transform, "Progress");
        });
        _w.Host.Step(1);
        return popup;
    }

    [Fact]
    public void SecretButtonOpensThenClosesAndSwitchesFlipTheirLook()
    {
        var popup = Cheat();
        Assert.False(popup.gameObject.activeSelf);
        var turner = new GameObject("Secret").AddComponent<ButtonEffectLogic>();
        new GameObject("SecretCheatButton").AddComponent<SecretCheatButton>(s => { s.m_cheatTurner = turner; s.m_cheatMenu = popup; });
        _w.Host.Step(1);

        turner.onClick.Invoke();
        Assert.True(popup.gameObject.activeSelf);
        popup.btnUICheat!.onClick.Invoke();
        Assert.Equal((false, true), (popup.btnUICheat.transform.GetChild(0).gameObject.activeSelf, popup.btnUICheat.transform.GetChild(1).gameObject.activeSelf));
        popup.ResetUIState();
        Assert.True(popup.btnUICheat.transform.GetChild(0).gameObject.activeSelf);

        turner.onClick.Invoke();
        _w.Host.Run(0.6f);
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void SecondCheatPopupDestroysItself()
    {
        var first = Cheat();
        var second = Cheat();
        _w.Host.Step(1);
        Assert.False(second.Alive());
        Assert.Same(first, CheatPopup.m_instance);
    }

    [Fact]
    public void CircleFormationFillsRingsOfDoublingSize()
    {
        var root = new GameObject("Group");
        var formation = root.AddComponent<DEV_FORMATION>();
        for (int i = 0; i < 30; i++) formation.childTransforms.Add(new GameObject($"C{i}", root.transform).transform);
        formation.DEV_FORMATION_GROUP_POS();

        var radii = formation.childTransforms.Select(t => (int)MathF.Round(new Vector2(t.localPosition.X, t.localPosition.Z).Length())).ToList();
        Assert.Equal(new[] { (0, 1), (1, 8), (2, 16), (3, 5) }, radii.GroupBy(r => r).Select(g => (g.Key, g.Count())).OrderBy(g => g.Key));
        Assert.Equal(new Vector3(1f, 0f, 0f), formation.childTransforms[1].localPosition);
    }
}
