/*
 * Checks that a highlight effect borrows the outline settings of renderers and hands them back.
 * Each target is a crate without an outline whose lid already has a red one, so restoring can be
 * told apart from simply switching outlines off. The tests set a target, highlight it, then end
 * the highlight, change the target or deactivate the effect's object.
 */
using Engine;
using Kit;

namespace Kit.Tests;

public class HighlightTests
{
    static (GameObject Root, MeshRenderer A, MeshRenderer B) Target()
    {
        var root = new GameObject("Crate");
        var a = root.AddComponent<MeshRenderer>();
        var b = new GameObject("Lid", root.transform).AddComponent<MeshRenderer>(r => { r.outline = true; r.outlineColor = Color.Red; });
        return (root, a, b);
    }

    [Fact]
    public void Highlighting_outlines_every_renderer_of_the_target_and_ending_it_gives_each_its_own_back()
    {
        using var host = new HeadlessHost();
        var (root, a, b) = Target();
        var fx = new GameObject("Fx").AddComponent<HighlightEffect>(h => h.outlineColor = Color.Green);
        host.Step();

        fx.SetTarget(root.transform);
        fx.SetHighlighted(true);
        Assert.Equal((true, true), (a.outline, b.outline));
        Assert.Equal((Color.Green, Color.Green), (a.outlineColor, b.outlineColor));

        fx.SetHighlighted(false);
        // The lid stays outlined because it was before the highlight, while the crate returns to
        // none.
        Assert.Equal((false, true), (a.outline, b.outline));
        Assert.Equal(Color.Red, b.outlineColor);
    }

    [Fact]
    public void A_new_target_releases_the_old_one_and_given_renderers_limit_the_outline()
    {
        using var host = new HeadlessHost();
        var (first, a, _) = Target();
        var (second, c, d) = Target();
        var fx = new GameObject("Fx").AddComponent<HighlightEffect>();
        host.Step();
        fx.SetTarget(first.transform);
        fx.SetHighlighted(true);

        // The highlight is still on here, so the switch must restore the first crate and outline
        // the new one in a single call.
        fx.SetTargets(second.transform, new Renderer[] { c });
        Assert.False(a.outline);
        Assert.True(c.outline);
        // The lid is under the new target but not in the given list, so its own red stays.
        Assert.Equal(Color.Red, d.outlineColor);

        // Switched off with its object, it leaves nothing outlined.
        fx.gameObject.SetActive(false);
        Assert.False(c.outline);
        fx.gameObject.SetActive(true);
        // The highlight returns without another SetHighlighted call, so the request has to outlast
        // the deactivation.
        Assert.True(c.outline);
    }
}
