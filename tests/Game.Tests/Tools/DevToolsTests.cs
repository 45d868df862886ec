/*
 * Exercises the developer tools one by one: the cheat popup and its secret button, the circle
 * formation, the screenshot, locked-animation and sprite tools, and the highlight example. Each
 * test builds the few objects its tool needs in a fresh world, passes their references in through
 * the AddComponent callback and steps the host before looking at the result. Some tools act during
 * those steps, while others are run by calling their method directly.
 */
using Engine;
using Game;
using Game.Tests;
using Kit;

namespace Game.Tests.Tools;

public sealed class DevToolsTests : IDisposable
{
    readonly GameWorld _w = new();
    public void Dispose() => _w.Dispose();

    static ButtonEffectLogic Switch(Transform parent, string name)
    {
        var b = new GameObject(name, parent).AddComponent<ButtonEffectLogic>();
        // The order of the children matters: the tests read the off look as child 0 and the on
        // look as child 1.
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
        // After this step the popup has hidden itself, so tests receive it closed.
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
        // After one click the off look is hidden and the on look is shown.
        Assert.Equal((false, true), (popup.btnUICheat.transform.GetChild(0).gameObject.activeSelf, popup.btnUICheat.transform.GetChild(1).gameObject.activeSelf));
        popup.ResetUIState();
        Assert.True(popup.btnUICheat.transform.GetChild(0).gameObject.activeSelf);

        turner.onClick.Invoke();
        // Closing is not immediate, unlike opening, so the popup gets 0.6 s before it is checked.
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
        // The first popup keeps its place as the instance although it is inactive by now.
        Assert.Same(first, CheatPopup.m_instance);
    }

    [Fact]
    public void CircleFormationFillsRingsOfDoublingSize()
    {
        var root = new GameObject("Group");
        var formation = root.AddComponent<DEV_FORMATION>();
        // Thirty children make one in the centre, 8 on the first ring and 16 on the second, 25 in
        // all; the remaining 5 start a third ring and leave it partly filled.
        for (int i = 0; i < 30; i++) formation.childTransforms.Add(new GameObject($"C{i}", root.transform).transform);
        formation.DEV_FORMATION_GROUP_POS();

        // The rounded distance from the centre in the XZ plane is the ring's number, as the rings
        // are one unit apart.
        var radii = formation.childTransforms.Select(t => (int)MathF.Round(new Vector2(t.localPosition.X, t.localPosition.Z).Length())).ToList();
        Assert.Equal(new[] { (0, 1), (1, 8), (2, 16), (3, 5) }, radii.GroupBy(r => r).Select(g => (g.Key, g.Count())).OrderBy(g => g.Key));
        Assert.Equal(new Vector3(1f, 0f, 0f), formation.childTransforms[1].localPosition);
    }

    [Fact]
    public void ScreenshotToolRendersItsCameraOnceIntoTheTextureItShows()
    {
        // A disabled camera, so that the single render counted below is the one the tool asks for.
        var cam = new GameObject("ShotCamera").AddComponent<Camera>(c => c.enabled = false);
        var image = new GameObject("Picture").AddComponent<RawImage>();
        var texture = new RenderTexture(320, 180);
        new GameObject("Tool").AddComponent<DEV_SCREENSHOT>(d => { d.renderCamera = cam; d.rawImage = image; d.renderTexture = texture; });
        // Three steps, to show that the request is not repeated on later frames.
        _w.Host.Step(3);

        Assert.Same(texture, image.texture);
        Assert.Equal(1, texture.RenderRequests);
        var taken = new List<(Camera Camera, RenderTexture Target)>();
        _w.World.Service<RenderRegistry>().TakeRenders(taken);
        Assert.Equal(new[] { (cam, texture) }, taken);
        // The texture must not stay attached, or the camera would go on drawing into it.
        Assert.Null(cam.targetTexture);
    }

    static AnimatorController Clips()
    {
        var c = new AnimatorController();
        // The lengths differ on purpose of the log check: a quarter of the four-second Wave is 1
        // s, while a quarter of Idle would be 0.5 s.
        c.AddState(0, "Idle", 2f).AddState(0, "Wave", 4f);
        return c;
    }

    [Fact]
    public void LockedAnimationHoldsTheSelectedClipAtItsPointAndListsTheClips()
    {
        var go = new GameObject("Dummy");
        var animator = go.AddComponent<Animator>(a => a.runtimeAnimatorController = Clips());
        var tool = go.AddComponent<DEV_LOCKED_ANIMATION>(d => { d.selectedClipIndex = 1; d.normalizedTime = 0.25f; });
        // A clip left playing would move past 0.25 during these five steps.
        _w.Host.Step(5);

        Assert.Equal(new[] { "Idle", "Wave" }, tool.clipNames);
        Assert.Equal("Wave", tool.animationClip!.name);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.True(_w.Logged("Animation locked at time: 1s (normalized: 0.25)"));

        // One past the last of the two clips: the tool must clear its clip and log that, not fail
        // on the index.
        tool.selectedClipIndex = 2;
        tool.OnValidate();
        Assert.Null(tool.animationClip);
        Assert.True(_w.Logged("No AnimationClip assigned!"));
    }

    [Fact]
    public void SpriteToolLogsTheBoundsAndResizesTheLargerSideToSevenTenths()
    {
        var go = new GameObject("Sign");
        go.transform.localScale = new Vector3(2f, 2f, 1f);
        // The scale of 2 turns 1.5 by 0.5 into bounds of 3 by 1. Shrinking the larger side to 0.7
        // multiplies both by 0.7 / 3, so the height ends at about 0.233.
        go.AddComponent<SpriteRenderer>(s => { s.sprite = "star"; s.size = new Vector2(1.5f, 0.5f); });
        var tool = go.AddComponent<DEV_SPRITE_PROCESSING>();
        _w.Host.Step();

        tool.DEV_DEBUG_SIZE_BOUND_SPRITE_RENDERER();
        Assert.True(_w.Logged("Bounds(center"));
        tool.DEV_RESIZE_SPRITE_BOUND();
        var size = go.GetComponent<SpriteRenderer>()!.bounds.size;
        Assert.Equal(0.7f, MathF.Max(size.X, size.Y), 4);
        Assert.Equal(0.7f / 3f, size.Y, 4);
    }

    [Fact]
    public void SetTargetHighlightsItsInitialTargetAndPassesTheRestToTheEffect()
    {
        var crate = new GameObject("Crate").AddComponent<MeshRenderer>();
        var barrel = new GameObject("Barrel").AddComponent<MeshRenderer>();
        var setter = new GameObject("Highlighter").AddComponent<Example_SetTarget>(e => e.initialTarget = crate.transform);
        _w.Host.Step();

        // The test never adds this component, so the setter must bring it along itself.
        Assert.NotNull(setter.GetComponent<HighlightEffect>());
        Assert.True(crate.outline);
        setter.HighlightObject(null);
        // A null target is ignored and does not clear the current highlight; StopHighlighting is
        // the call that does.
        Assert.True(crate.outline);
        setter.HighlightObject(barrel.gameObject);
        // A new target takes the highlight away from the old one, so the two are not outlined
        // together.
        Assert.Equal((false, true), (crate.outline, barrel.outline));
        setter.StopHighlighting();
        Assert.False(barrel.outline);
    }
}
