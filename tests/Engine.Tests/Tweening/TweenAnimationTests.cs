/*
 * Checks the TweenAnimation component, which holds a tween's settings as fields and runs it on its
 * own object. The tests fill in the fields while adding the component, let the host run past the
 * duration, and read the transform.
 */
namespace Engine.Tests.Tweening;

public class TweenAnimationTests
{
    [Theory]
    [InlineData(true, false, 1f, 3f)]   // plays at start, relative to where it stood
    [InlineData(false, false, 1f, 1f)]  // waits for Play
    [InlineData(true, true, 1f, 3f)]
    public void Scene_tween_plays_at_start_or_on_request(bool autoPlay, bool unscaled, float startY, float expectedY)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("door");
        go.transform.localPosition = new Vector3(0, startY, 0);
        go.AddComponent<TweenAnimation>(a =>
        {
            a.animationType = TweenAnimationType.LocalMove;
            a.endValueV3 = new Vector3(0, 2, 0);
            // Relative makes the end value an offset: a start of 1 plus 2 ends at 3. Without auto
            // play the height stays at 1.
            a.isRelative = true;
            a.duration = 0.5f;
            a.autoPlay = autoPlay;
            a.unscaled = unscaled;
        });
        host.Run(1f);
        Assert.Equal(expectedY, go.transform.localPosition.Y, 3);
    }

    [Fact]
    public void Kept_tween_replays_on_restart_and_dies_with_its_object()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("pad");
        var anim = go.AddComponent<TweenAnimation>(a =>
        {
            a.animationType = TweenAnimationType.Scale;
            a.endValueV3 = new Vector3(2f);
            a.duration = 0.2f;
            // Keeps the finished tween, so that Restart has something to replay.
            a.autoKill = false;
        });
        host.Run(0.5f);
        Assert.Equal(2f, go.transform.localScale.X, 3);
        anim.Restart();
        host.Step(1);
        // One frame into the replay the scale must be below 2 again, which shows that it went back
        // and did not just stay at the end.
        Assert.True(go.transform.localScale.X < 2f);
        host.Run(0.5f);
        Assert.Equal(2f, go.transform.localScale.X, 3);
        EngineObject.Destroy(go);
        host.Step(2);
        Assert.Equal(0, Tween.ActiveCount);
    }
}
