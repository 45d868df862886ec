/*
 * Checks tweens that move or turn a kinematic Rigidbody. KinematicBox builds the body, TweenMove
 * or TweenRotate starts the motion, and host.Run lets simulated time pass before the position,
 * velocity or rotation is read. With SetSpeedBased the second argument is a speed and the duration
 * follows from the distance; without it, that argument is the duration in seconds.
 */
using System.Collections;

namespace Engine.Tests.Tweening;

public class BodyTweenTests
{
    /// <summary>
    /// The body is kinematic and has no gravity, so it stays where it is unless a tween moves it.
    /// </summary>
    static Rigidbody KinematicBox(Vector3 at)
    {
        var go = new GameObject("Platform");
        go.transform.position = at;
        go.AddComponent<BoxCollider>(b => b.size = new Vector3(4f, 0.5f, 4f));
        return go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
    }

    sealed class Awaiter : Behaviour
    {
        public Tween? tween;
        /// <summary>
        /// Stays at -1 until the wait ends, so a tween that does not complete gives a negative time
        /// and fails the range check.
        /// </summary>
        public float doneAt = -1f;

        public IEnumerator Wait()
        {
            yield return tween!.WaitForCompletion();
            doneAt = Time.time;
        }
    }

    [Fact]
    public void A_speed_based_move_takes_distance_over_speed_and_can_be_awaited()
    {
        using var host = new HeadlessHost();
        var body = KinematicBox(Vector3.Zero);
        host.Step();
        // Ten units at 5 units a second take 2 seconds.
        var tween = body.TweenMove(new Vector3(0f, 0f, 10f), 5f).SetSpeedBased();
        var waiter = new GameObject("Waiter").AddComponent<Awaiter>(a => a.tween = tween);
        float startedAt = Time.time;
        waiter.StartCoroutine(waiter.Wait());

        host.Run(1f);
        float halfway = body.transform.position.Z;
        // A linear move would be at 5 after half the time. The default ease is faster at first, so
        // the body must be past that.
        Assert.True(halfway > 5f && halfway < 10f, $"after 1 s of a 2 s eased move the body is at {halfway}");
        host.Run(1.2f);
        Assert.Equal(10f, body.transform.position.Z, 3);
        // The transform and the body must agree on the final position.
        Assert.Equal(10f, body.position.Z, 3);
        Assert.InRange(waiter.doneAt - startedAt, 1.95f, 2.1f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void It_moves_only_in_fixed_steps_so_a_zero_time_scale_holds_it()
    {
        using var host = new HeadlessHost();
        var body = KinematicBox(Vector3.Zero);
        host.Step();
        body.TweenMove(new Vector3(6f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Time.timeScale = 0f;
        host.Run(1f);
        Assert.Equal(0f, body.transform.position.X, 4);
        Time.timeScale = 1f;
        host.Run(0.5f);
        // Half a second of a linear 6 unit move gives 3. The margin of 0.4 is about 0.07 s of
        // travel, which allows for fixed steps not lining up with the run.
        Assert.InRange(body.transform.position.X, 2.6f, 3.4f);
    }

    [Fact]
    public void A_killed_move_stops_where_it_is_and_never_completes()
    {
        using var host = new HeadlessHost();
        var body = KinematicBox(Vector3.Zero);
        host.Step();
        bool completed = false;
        var tween = body.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        host.Run(0.5f);
        tween.Kill();
        float at = body.transform.position.X;
        // Runs well past the planned end, so a move that was still alive would show as a changed
        // position or a completion.
        host.Run(1f);
        Assert.Equal(at, body.transform.position.X, 4);
        Assert.False(completed);
        // Kill returns how many tweens it ended, so zero means none was left on this body.
        Assert.Equal(0, Tween.Kill(body));
    }

    [Fact]
    public void A_moving_kinematic_body_reports_its_velocity_and_pushes_a_dynamic_one()
    {
        using var host = new HeadlessHost();
        var body = KinematicBox(new Vector3(0f, 0.25f, 0f));
        var ball = new GameObject("Ball");
        // The platform's right side is at x = 2 and the ball's left side at 2.5. At 4 units a
        // second they meet after about 0.13 s.
        ball.transform.position = new Vector3(3f, 0.5f, 0f);
        ball.AddComponent<SphereCollider>(s => s.radius = 0.5f);
        var ballBody = ball.AddComponent<Rigidbody>(r => r.useGravity = false);
        host.Step();
        body.TweenMove(new Vector3(8f, 0.25f, 0f), 4f).SetSpeedBased().SetEase(Ease.Linear);
        host.Run(0.5f);
        Assert.Equal(4f, body.velocity.X, 1);
        host.Run(1f);
        // The ball has no gravity, so getting from x = 3 past 4 must come from the push. By now
        // the platform's right side is at 6 + 2 = 8.
        Assert.True(ball.transform.position.X > 4f, $"the ball stayed at {ball.transform.position}");
        _ = ballBody;
    }

    [Fact]
    public void A_rotation_turns_the_body_and_ends_on_the_target()
    {
        using var host = new HeadlessHost();
        var body = KinematicBox(Vector3.Zero);
        host.Step();
        // Ninety degrees at 45 a second take 2 seconds, and the default ease puts the body past 45
        // after the first one.
        body.TweenRotate(new Vector3(0f, 90f, 0f), 45f).SetSpeedBased();
        host.Run(1f);
        float mid = Rot.ToEuler(body.transform.rotation).Y;
        Assert.True(mid > 45f && mid < 90f, $"after 1 s of 2 the yaw is {mid}");
        host.Run(1.2f);
        // Compares the angle between the two rotations, because the same rotation can be written
        // as different Euler angles.
        Assert.True(Rot.Angle(body.transform.rotation, Rot.Euler(0f, 90f, 0f)) < 0.1f, $"ended at {Rot.ToEuler(body.transform.rotation)}");
    }
}
