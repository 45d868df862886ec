/*
 * Checks how a character takes hold of a truss, climbs it and leaves it by the top, by a jump or
 * by pulling away on the ground. Approach builds the scene and leaves the player holding the stick
 * toward the truss, so the first steps of a test carry it into contact; ClimbTo then waits for the
 * hold and for a height. Tests change the stick or jump button and read the controller's state,
 * the actor's motion and the climbing state's fields. A last test checks the bounds of a Truss
 * without a character.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Movement;

public class TrussClimbingTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static Truss TrussAt(Vector3 center, Vector3 size, string name = "Truss")
    {
        var go = MovementWorld.Box(center, size, name);
        return go.AddComponent<Truss>();
    }

    /// <summary>A player standing 1.5 m in front (toward -z) of a truss face at z = 2, facing <paramref name="yaw"/>
    /// degrees off the face and holding the stick that way.</summary>
    (Rig Rig, CustomTrussClimbing Climb) Approach(float yaw, Truss? truss = null)
    {
        MovementWorld.Ground();
        // Centred at z = 2.5 and 1 thick, so the near face is at z = 2. The width of 20 lets a
        // slanted approach of 60 degrees still meet it.
        truss ??= TrussAt(new Vector3(0f, 5f, 2.5f), new Vector3(20f, 10f, 1f));
        var rig = MovementWorld.Character(new Vector3(0f, 0.02f, 0.5f));
        var climb = rig.Controller.gameObject.AddComponent<CustomTrussClimbing>();
        var dir = Rot.AngleAxis(yaw, Vector3.UnitY).Forward();
        rig.Actor.SetYaw(dir);
        _host.Run(0.2f);
        Stick(rig, dir);
        return (rig, climb);
    }

    static void Stick(Rig rig, Vector3 worldDir) => rig.Input!.movement = new Vector2(worldDir.X, worldDir.Z);

    static void Jump(Rig rig, bool held)
    {
        if (held) rig.Input!.held.Add(ActionNames.Jump); else rig.Input!.held.Remove(ActionNames.Jump);
    }

    /// <summary>Climbs straight up until the foot is at <paramref name="height"/>.</summary>
    void ClimbTo(Rig rig, CustomTrussClimbing climb, float height)
    {
        Assert.True(_host.RunUntil(() => rig.Controller.CurrentState == climb, 2f), $"never took hold: at {rig.Actor.Position}");
        Assert.True(_host.RunUntil(() => rig.Actor.Position.Y >= height, 5f), $"stuck at {rig.Actor.Position}");
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(29f, true)]
    [InlineData(-29f, true)]
    [InlineData(31f, false)]
    [InlineData(-31f, false)]
    [InlineData(60f, false)]
    public void A_truss_is_taken_hold_of_only_within_30_degrees_of_its_face(float yaw, bool climbs)
    {
        var (rig, climb) = Approach(yaw);
        bool touched = false;
        // The predicate returns false throughout, so the full second runs while any wall contact
        // is remembered, even one that ends before the last step.
        _host.RunUntil(() => { touched |= rig.Actor.WallCollision; return false; }, 1f);
        // A refused angle must still have touched the truss; without contact, staying in normal
        // movement would prove nothing about the 30 degrees.
        Assert.True(touched || climbs, $"yaw {yaw}: never touched the truss, at {rig.Actor.Position}");
        Assert.Equal(climbs, rig.Controller.CurrentState == climb);
        if (!climbs) return;
        Assert.True(rig.Actor.Position.Y > 0.5f, $"yaw {yaw}: did not climb, at {rig.Actor.Position}");
        // Holding on turns the climber square to the face.
        Assert.True(Vec.Angle(rig.Actor.Forward, Vector3.UnitZ) < 0.5f, $"yaw {yaw}: faces {rig.Actor.Forward}");
    }

    [Fact]
    public void A_wall_that_is_not_a_truss_keeps_normal_movement()
    {
        MovementWorld.Box(new Vector3(0f, 2.5f, 2.5f), new Vector3(8f, 5f, 1f), "Wall");
        // The only truss is put 20 units to the side, so what the player walks into is the plain
        // wall.
        var (rig, climb) = Approach(0f, TrussAt(new Vector3(20f, 2.5f, 0f), new Vector3(2f, 5f, 1f), "Elsewhere"));
        _host.Run(1f);
        Assert.True(rig.Actor.WallCollision);
        Assert.Same(rig.Movement, rig.Controller.CurrentState);
        Assert.Null(climb.currentTruss);
    }

    /// <summary>
    /// Speeds are the full 3 m/s times the cosine of the stick's angle: 60 degrees gives 3 * 0.5 =
    /// 1.5, 90 gives 0 and 180 gives -3. NaN marks a centred stick, which has no angle.
    /// </summary>
    public static TheoryData<string, float, float> StickCases => new()
    {
        { "toward the truss climbs", 0f, 3f },
        { "60 degrees off climbs at half speed", 60f, 1.5f },
        { "sideways holds", 90f, 0f },
        { "pulled away descends", 180f, -3f },
        { "idle holds", float.NaN, 0f },
    };

    [Theory]
    [MemberData(nameof(StickCases))]
    public void The_climbing_speed_is_the_cosine_of_the_stick_against_the_face(string what, float stickYaw, float speed)
    {
        var (rig, climb) = Approach(0f);
        // Starting 3 units up gives the descending case height to lose during both runs.
        ClimbTo(rig, climb, 3f);
        if (float.IsNaN(stickYaw)) rig.Input!.movement = Vector2.Zero;
        else Stick(rig, Rot.AngleAxis(stickYaw, Vector3.UnitY).Forward());
        // The speed is given 0.7 s to settle after the stick changes and is then averaged over 0.5
        // s, so a rise of 0.75 units reads as 1.5 m/s.
        _host.Run(0.7f);
        float y0 = rig.Actor.Position.Y;
        _host.Run(0.5f);
        float measured = (rig.Actor.Position.Y - y0) / 0.5f;
        Assert.True(MathF.Abs(measured - speed) < 0.05f, $"{what}: {measured} m/s");
        Assert.Same(climb, rig.Controller.CurrentState);
        Assert.Equal(LadderState.CLIMBING, climb.m_ladderState);
    }

    [Fact]
    public void The_climb_ramps_up_by_the_vertical_acceleration()
    {
        var (rig, climb) = Approach(0f);
        Assert.True(_host.RunUntil(() => rig.Controller.CurrentState == climb, 2f));
        _host.Step(3);
        float v = rig.Actor.Velocity.Y;
        // After three steps the speed must lie strictly between zero and the limit, which rules
        // out both a jump to full speed and a climb that hasn't begun.
        Assert.True(v > 0f && v < climb.climbSpeed, $"already at {v} m/s");
        _host.Run(0.4f);
        Assert.Equal(climb.climbSpeed, rig.Actor.Velocity.Y, 3);
    }

    [Fact]
    public void Pulling_away_on_the_ground_lets_go()
    {
        var (rig, climb) = Approach(0f);
        Assert.True(_host.RunUntil(() => rig.Controller.CurrentState == climb, 2f));
        // The stick is centred as soon as the hold begins, so the climber stays low enough to
        // count as grounded, the condition this way of letting go depends on.
        rig.Input!.movement = Vector2.Zero;
        _host.Step(2);
        Assert.True(rig.Actor.IsGrounded, $"left the ground: {rig.Actor.Position}");
        Stick(rig, -Vector3.UnitZ);
        _host.Step(3);
        Assert.Same(rig.Movement, rig.Controller.CurrentState);
        Assert.Null(climb.currentTruss);
    }

    [Fact]
    public void Climbing_past_the_top_steps_onto_it()
    {
        // Reaches from z = 2 to z = 4 with its top at y = 3, which leaves 2 units of depth to
        // stand on.
        var truss = TrussAt(new Vector3(0f, 1.5f, 3f), new Vector3(8f, 3f, 2f));
        var (rig, climb) = Approach(0f, truss);
        Assert.True(_host.RunUntil(() => rig.Controller.CurrentState == climb, 2f));
        Assert.True(_host.RunUntil(() => rig.Controller.CurrentState == rig.Movement, 5f), $"still climbing at {rig.Actor.Position}");
        // The ladder state keeps the way the climb ended even after normal movement has taken
        // over.
        Assert.Equal(LadderState.LEAVING_TOP, climb.m_ladderState);
        // Released so that the character doesn't walk on across the top and off the far side
        // before the check.
        rig.Input!.movement = Vector2.Zero;
        _host.Run(1f);
        var p = rig.Actor.Position;
        Assert.True(rig.Actor.IsStable && MathF.Abs(p.Y - 3f) < 0.02f && p.Z > 2f, $"not on top: {p}, stable {rig.Actor.IsStable}");
    }

    public static TheoryData<string, Vector3, Vector3> JumpCases => new()
    {
        // The reference's forward is +z; the truss stands at -z, so an idle stick jumps straight away from it.
        { "stick idle", Vector3.Zero, Vector3.UnitZ },
        { "stick sideways", Vector3.UnitX, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(JumpCases))]
    public void A_jump_leaves_along_the_stick_or_else_the_reference_forward(string what, Vector3 stick, Vector3 expected)
    {
        // The near face is at z = -1, again 1.5 units from the start but behind it, hence the
        // approach at 180 degrees.
        var truss = TrussAt(new Vector3(0f, 2.5f, -1.5f), new Vector3(8f, 5f, 1f));
        var (rig, climb) = Approach(180f, truss);
        ClimbTo(rig, climb, 1.5f);
        Stick(rig, stick);
        // The new stick direction gets three steps to reach the climbing state before the jump
        // reads it.
        _host.Step(3);
        Jump(rig, true);
        _host.Step(2);
        Assert.Same(rig.Movement, rig.Controller.CurrentState);
        var planar = rig.Actor.Velocity.Flat();
        // Only the horizontal part is compared: within 1 degree of the expected direction and
        // within 0.5 of jumpVelocity.
        Assert.True(Vec.Angle(planar, expected) < 1f && MathF.Abs(planar.Length() - climb.jumpVelocity) < 0.5f, $"{what}: left with {rig.Actor.Velocity}");
        Assert.True(Vec.Angle(rig.Actor.Forward, expected) < 1f, $"{what}: faces {rig.Actor.Forward}");
        Assert.Null(climb.currentTruss);
        // Leaving must clear the hold and the climbing speed, or the next climb would begin with
        // leftovers from this one.
        Assert.Equal(Vector3.Zero, climb.verticalVelocity);
    }

    [Fact]
    public void Climbing_off_one_truss_onto_the_next_holds_on_without_letting_go()
    {
        var lower = TrussAt(new Vector3(0f, 1.5f, 3f), new Vector3(4f, 3f, 2f), "Lower");
        // Begins at y = 3, exactly where the lower truss ends, with its face in the same plane, so
        // the climber meets no gap or step.
        var upper = TrussAt(new Vector3(0f, 4.5f, 3f), new Vector3(4f, 3f, 2f), "Upper");
        var (rig, climb) = Approach(0f, lower);
        Assert.True(_host.RunUntil(() => rig.Controller.CurrentState == climb, 2f));
        bool letGo = false, heldUpper = false;
        Assert.True(_host.RunUntil(() =>
        {
            heldUpper |= climb.currentTruss == upper;
            // Counts as letting go only before the upper truss has been held; leaving the state
            // afterwards is the expected exit at the top.
            if (!heldUpper && rig.Controller.CurrentState != climb) letGo = true;
            return rig.Controller.CurrentState != climb;
        }, 8f), $"never left at {rig.Actor.Position}");
        Assert.False(letGo, "let go between the trusses");
        Assert.True(heldUpper, "never held the upper truss");
        rig.Input!.movement = Vector2.Zero;
        _host.Run(1f);
        Assert.True(rig.Actor.IsStable && MathF.Abs(rig.Actor.Position.Y - 6f) < 0.02f, $"not on the upper top: {rig.Actor.Position}");
    }

    [Fact]
    public void The_climb_drives_the_vertical_velocity_parameter()
    {
        var (rig, climb) = Approach(0f);
        var controller = new AnimatorController();
        controller.AddParameter("VerticalVelocity", AnimatorParameterType.Float);
        var animator = rig.Actor.gameObject.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        // The animator is added after the rig was built, so the controller has to be given it
        // before the climb.
        rig.Controller.RefreshAnimator(animator);
        ClimbTo(rig, climb, 1.5f);
        Assert.Equal(climb.climbSpeed, animator.GetFloat("VerticalVelocity"), 2);
    }

    [Fact]
    public void A_truss_reports_its_bounds_and_closest_point()
    {
        var truss = TrussAt(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 1f));
        _host.Step();
        // Half the size on either side of the centre (1, 2, 3) gives corners (0, 0, 2.5) and (2,
        // 4, 3.5), which makes these opposite corners and not the middles of the end faces.
        Assert.Equal(new Vector3(2f, 4f, 3.5f), truss.TopPosition);
        Assert.Equal(new Vector3(0f, 0f, 2.5f), truss.BottomPosition);
        Assert.Equal(new Vector3(2f, 4f, 1f), truss.BottomToTop);
        // The point is inside the box in x and z but above it, so only y changes, from 10 to the
        // top at 4.
        var p = truss.GetClosestPoint(new Vector3(1f, 10f, 3f));
        Assert.True(Vector3.Distance(p, new Vector3(1f, 4f, 3f)) < 1e-3f, $"closest {p}");
    }
}
