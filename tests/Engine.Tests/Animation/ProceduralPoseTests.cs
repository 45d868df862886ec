/*
 * Checks the walking, breathing, sitting, holding and striking poses that ProceduralPose lays over
 * a figure's limbs. One class builds a stick figure from primitives and leaves the pose to find
 * its parts; the other hands it a bone to turn about its own origin. Tests record the rest pose
 * before the first frame, move the root with a Mover or set values on an Animator, step the host,
 * and measure how far a limb has turned from rest. That order matters, because once frames run the
 * local rotations already contain the pose.
 */
namespace Engine.Tests.Animation;

public class ProceduralPoseTests
{
    /// <summary>Moves its object by a fixed step per game second, so time scale 0 stops it too.</summary>
    sealed class Mover : Behaviour
    {
        public Vector3 velocity;
        protected internal override void Update() => transform.position += velocity * Time.deltaTime;
    }

    /// <summary>
    /// Holds the parts of one built figure, so tests can reach them even when the two legs, or the
    /// two arms, share a name.
    /// </summary>
    sealed class Figure
    {
        public required GameObject Root;
        public required Transform LegL, LegR, ArmL, ArmR, Body;
        public required ProceduralPose Pose;
        public Mover Mover => Root.GetComponent<Mover>()!;
        /// <summary>
        /// The four limbs come first and the body last; the test for stopping relies on this when
        /// it checks the first four for rest and the body for breathing.
        /// </summary>
        public Transform[] All => new[] { LegL, LegR, ArmL, ArmR, Body };
    }

    static Transform Limb(Transform parent, string name, PrimitiveType shape, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        // A capsule reaches from -1 to 1 along its own y, so a y scale of 0.4 puts its ends 0.4
        // from its centre. A leg centred at height 0.4 therefore stands on the ground with its hip
        // at 0.8.
        go.transform.localScale = new Vector3(0.2f, 0.4f, 0.2f);
        go.AddComponent<MeshRenderer>(r => r.primitive = shape);
        return go.transform;
    }

    /// <summary>A stick figure; <paramref name="sidedNames"/> false names both legs and both arms the same.</summary>
    static Figure Make(bool sidedNames = true, Action<ProceduralPose>? configure = null)
    {
        var root = new GameObject("figure");
        root.AddComponent<Mover>();
        var legL = Limb(root.transform, sidedNames ? "LegL" : "Leg", PrimitiveType.Capsule, new Vector3(-0.15f, 0.4f, 0f));
        var legR = Limb(root.transform, sidedNames ? "LegR" : "Leg", PrimitiveType.Capsule, new Vector3(0.15f, 0.4f, 0f));
        var body = Limb(root.transform, "Body", PrimitiveType.Cube, new Vector3(0f, 0f, 0f));
        // Arms are children of the body, so they follow its movement, and their offsets are scaled
        // by it: 1 along y is 0.4 in the figure's space.
        var armL = Limb(body, sidedNames ? "ArmL" : "Arm", PrimitiveType.Capsule, new Vector3(-0.4f, 1f, 0f));
        var armR = Limb(body, sidedNames ? "ArmR" : "Arm", PrimitiveType.Capsule, new Vector3(0.4f, 1f, 0f));
        // A tilted rest rotation makes sure the pose is added to the rest, since a pose that
        // replaced it would lose these 30 degrees.
        armR.localRotation = Rot.Euler(0f, 0f, 30f);
        // Added after the limbs, so the whole figure exists by the time the pose component is
        // created. No parts are listed here, which leaves the pose to recognise them itself.
        var pose = root.AddComponent<ProceduralPose>(configure);
        return new Figure { Root = root, LegL = legL, LegR = legR, ArmL = armL, ArmR = armR, Body = body, Pose = pose };
    }

    // Signed swing about the parent's right axis, relative to the given rest rotation, in degrees.
    static float Swing(Transform t, Quaternion rest)
    {
        // Taking the rest rotation off on the right leaves the turn expressed in the parent's
        // axes, which is what makes a tilted arm comparable with a straight one.
        var d = t.localRotation * Quaternion.Inverse(rest);
        // A unit quaternion holds the sine and cosine of half the angle, hence the doubling. A
        // turn of 30 degrees about x has X = sin 15° and W = cos 15°, which gives back 30. Half
        // turns are no limit, so raised arms near 160 degrees read without wrapping.
        return 2f * MathF.Atan2(d.X, d.W) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Steps the host itself and keeps the peak, because a swinging limb passes through rest twice
    /// in a stride and a single reading could fall there.
    /// </summary>
    static float MaxAbsSwing(HeadlessHost host, Transform t, Quaternion rest, int frames)
    {
        float max = 0f;
        for (int i = 0; i < frames; i++)
        {
            host.Step(1);
            max = MathF.Max(max, MathF.Abs(Swing(t, rest)));
        }
        return max;
    }

    /// <summary>
    /// A row holds a label for the failure message, a velocity in units per second, and whether the
    /// legs should swing. The rising case shows that height gained does not count as walking.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Movements => new()
    {
        { "walking sideways", new Vector3(3f, 0f, 0f), true },
        { "walking forwards", new Vector3(0f, 0f, 3f), true },
        { "rising straight up", new Vector3(0f, 3f, 0f), false },
        { "standing still", Vector3.Zero, false },
    };

    [Theory]
    [MemberData(nameof(Movements))]
    public void Limbs_swing_only_while_the_figure_moves_across_the_ground(string what, Vector3 velocity, bool swings)
    {
        using var host = new HeadlessHost();
        var f = Make();
        var rest = f.LegL.localRotation;
        f.Mover.velocity = velocity;
        // Half a second lets the stride build up before the peak is measured.
        host.Step(30);
        float max = MaxAbsSwing(host, f.LegL, rest, 60);
        Assert.True(swings ? max > 10f : max < 0.01f, $"{what}: the left leg swung up to {max:F2} degrees");
    }

    [Fact]
    public void A_teleport_is_not_taken_for_walking()
    {
        using var host = new HeadlessHost();
        var f = Make();
        var rest = f.LegL.localRotation;
        host.Step(5);
        // The Mover's velocity is zero, so this jump is the sole movement. Read as walking, 50
        // units in one frame at 60 frames a second would be 3000 units a second.
        f.Root.transform.position = new Vector3(50f, 0f, 0f);
        float max = MaxAbsSwing(host, f.LegL, rest, 30);
        Assert.True(max < 0.01f, $"the left leg swung up to {max:F2} degrees after a teleport");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Opposite_legs_swing_opposite_and_each_arm_counters_its_own_side_leg(bool sidedNames)
    {
        using var host = new HeadlessHost();
        // With unsided names both legs are called Leg and both arms Arm, so left and right have to
        // be told apart by something other than the name; here they lie on opposite sides of x =
        // 0.
        var f = Make(sidedNames);
        var restL = f.LegL.localRotation;
        var restR = f.LegR.localRotation;
        var restArmL = f.ArmL.localRotation;
        var restArmR = f.ArmR.localRotation;
        f.Mover.velocity = new Vector3(0f, 0f, 4f);
        host.Step(40);
        int checkedFrames = 0;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1);
            float l = Swing(f.LegL, restL), r = Swing(f.LegR, restR);
            // Near the crossing through rest the sign of the angle says little, so frames with
            // less than 5 degrees are skipped.
            if (MathF.Abs(l) < 5f) continue;
            checkedFrames++;
            Assert.True(MathF.Sign(l) == -MathF.Sign(r), $"frame {i}: legs {l:F1} and {r:F1} swing the same way");
            Assert.True(MathF.Sign(Swing(f.ArmL, restArmL)) == -MathF.Sign(l), $"frame {i}: left arm follows the left leg");
            Assert.True(MathF.Sign(Swing(f.ArmR, restArmR)) == -MathF.Sign(r), $"frame {i}: right arm follows the right leg");
        }
        // Without this count the test would pass if the legs never swung, as the loop would skip
        // its checks in silence.
        Assert.True(checkedFrames > 10, $"only {checkedFrames} frames with a clear swing");
    }

    [Fact]
    public void A_limb_pivots_at_its_top_end()
    {
        using var host = new HeadlessHost();
        var f = Make();
        // Local y of 1 and -1 are the capsule's two ends, so these points are the hip and the foot
        // in the rest pose.
        var hip = f.LegL.TransformPoint(new Vector3(0f, 1f, 0f));
        var foot = f.LegL.TransformPoint(new Vector3(0f, -1f, 0f));
        f.Mover.velocity = new Vector3(0f, 0f, 4f);
        host.Step(50);
        // The root starts at the origin and is never turned, so subtracting its position is enough
        // to compare with the points taken at the start.
        var offset = f.Root.transform.position;
        var hipNow = f.LegL.TransformPoint(new Vector3(0f, 1f, 0f)) - offset;
        var footNow = f.LegL.TransformPoint(new Vector3(0f, -1f, 0f)) - offset;
        Assert.True(Vector3.Distance(hip, hipNow) < 1e-3f, $"the hip moved from {hip} to {hipNow}");
        // The foot has to move as well, since a leg that did not swing would also keep its hip in
        // place.
        Assert.True(MathF.Abs(footNow.Z - foot.Z) > 0.1f, $"the foot stayed at {footNow}");
    }

    [Fact]
    public void After_stopping_the_limbs_return_to_rest_and_the_body_only_breathes()
    {
        using var host = new HeadlessHost();
        var f = Make();
        var parts = f.All;
        var restPos = Array.ConvertAll(parts, t => t.localPosition);
        var restRot = Array.ConvertAll(parts, t => t.localRotation);
        f.Mover.velocity = new Vector3(4f, 0f, 0f);
        host.Run(1f);
        f.Mover.velocity = Vector3.Zero;
        host.Run(2f);
        // Stops before index 4, the body, which goes on breathing while the figure stands.
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Vector3.Distance(parts[i].localPosition, restPos[i]) < 1e-4f, $"{parts[i].name} at {parts[i].localPosition}");
            // The dot product is the cosine of half the angle between the two, so this limit
            // allows about half a degree.
            Assert.True(Quaternion.Dot(parts[i].localRotation, restRot[i]) > 0.99999f, $"{parts[i].name} still turned");
        }
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            host.Step(1);
            low = MathF.Min(low, f.Body.localPosition.Y);
            high = MathF.Max(high, f.Body.localPosition.Y);
        }
        // The lower bound proves that the body still breathes, and the upper one that its whole
        // travel, from lowest to highest, stays within breathHeight.
        Assert.InRange(high - low, 0.005f, f.Pose.breathHeight + 1e-4f);
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero()
    {
        using var host = new HeadlessHost();
        var f = Make();
        f.Mover.velocity = new Vector3(0f, 0f, 4f);
        host.Step(40);
        var parts = f.All;
        var pos = Array.ConvertAll(parts, t => t.localPosition);
        var rot = Array.ConvertAll(parts, t => t.localRotation);
        Time.timeScale = 0f;
        host.Step(30);
        for (int i = 0; i < parts.Length; i++)
        {
            // Compared exactly, and for the body too: breathing must stop along with the stride
            // when game time stands still.
            Assert.Equal(pos[i], parts[i].localPosition);
            Assert.Equal(rot[i], parts[i].localRotation);
        }
    }

    [Fact]
    public void The_walk_can_follow_an_animator_speed_instead_of_movement()
    {
        using var host = new HeadlessHost();
        // The Mover keeps its zero velocity in this test, so the parameter is the one thing that
        // can make the legs walk.
        var f = Make(configure: p => p.speedParameter = "Speed");
        var a = f.Root.AddComponent<Animator>();
        f.Pose.animator = a;
        a.SetFloat("Speed", 4f);
        var rest = f.LegL.localRotation;
        host.Step(30);
        Assert.True(MaxAbsSwing(host, f.LegL, rest, 60) > 10f, "the legs stood still at an animator speed of 4");
    }

    [Fact]
    public void A_copy_of_a_figure_caught_mid_stride_keeps_the_true_rest_pose()
    {
        using var host = new HeadlessHost();
        var f = Make();
        var restRot = f.LegL.localRotation;
        f.Mover.velocity = new Vector3(0f, 0f, 4f);
        host.Step(50);
        // Makes sure the copy is taken from a swung leg; from a leg at rest the check below would
        // prove nothing.
        Assert.True(MathF.Abs(Swing(f.LegL, restRot)) > 5f, "the template should be mid-stride");

        var copy = EngineObject.Instantiate(f.Root);
        copy.GetComponent<Mover>()!.velocity = Vector3.Zero;
        host.Run(2f);
        var leg = copy.transform.Find("LegL")!;
        // Compared with the template's rest from before its first step. A copy that took its rest
        // from the pose it was copied in would settle at the swung angle instead.
        Assert.True(Quaternion.Dot(leg.localRotation, restRot) > 0.99999f, "the copy stands with its leg still swung");
    }

    /// <summary>
    /// The seat angles are -85 degrees for legs and -40 for arms, scaled by the layer's weight: at
    /// 0.5 they are -42.5 and -20. A negative swing is forwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, -85f, -40f)]
    [InlineData(0.5f, -42.5f, -20f)]
    public void The_seat_layer_folds_the_legs_forward_by_its_weight(float weight, float legDegrees, float armDegrees)
    {
        using var host = new HeadlessHost();
        var f = Make(configure: p => p.seatLayer = 3);
        var animator = f.Root.AddComponent<Animator>();
        f.Pose.animator = animator;
        var legRest = f.LegL.localRotation;
        var armRest = f.ArmL.localRotation;
        // The leg's middle hangs 0.4 below its hip, so turning about the hip by -85 degrees
        // carries it about 0.40 forwards, and by -42.5 degrees about 0.27. Both are well past the
        // 0.05 asked for below.
        var footAtRest = f.LegL.localPosition;
        animator.SetLayerWeight(3, weight);
        host.Step(5);
        Assert.Equal(legDegrees, Swing(f.LegL, legRest), 1);
        Assert.Equal(armDegrees, Swing(f.ArmL, armRest), 1);
        // Forward is +z: a seated leg's middle swings ahead of where it hung.
        if (weight > 0f) Assert.True(f.LegL.localPosition.Z > footAtRest.Z + 0.05f, $"leg at {f.LegL.localPosition}");
    }

    [Fact]
    public void A_weighted_animator_layer_raises_both_arms_overhead_and_the_walk_barely_shakes_them()
    {
        using var host = new HeadlessHost();
        var f = Make();
        var animator = f.Root.AddComponent<Animator>();
        f.Pose.animator = animator;
        f.Pose.raisedArmsLayer = 2;
        var restL = f.ArmL.localRotation;
        var restR = f.ArmR.localRotation;
        f.Mover.velocity = new Vector3(0f, 0f, 4f);
        host.Step(30);
        // Measured first at weight 0, so the raised angles below can be put down to the layer and
        // not to the walk.
        Assert.True(MaxAbsSwing(host, f.ArmL, restL, 40) < 45f, "arms swing only a walk's worth while the layer weighs nothing");

        animator.SetLayerWeight(2, 1f);
        for (int i = 0; i < 40; i++)
        {
            host.Step(1);
            float l = Swing(f.ArmL, restL), r = Swing(f.ArmR, restR);
            // Checked from the first frame after the weight changes, so the arms have to be up at
            // once. The band of 20 degrees leaves room for what remains of the walk's swing.
            Assert.InRange(l, 150f, 170f);
            Assert.InRange(r, 150f, 170f);
        }

        animator.SetLayerWeight(2, 0f);
        f.Mover.velocity = Vector3.Zero;
        host.Run(2f);
        Assert.True(Quaternion.Dot(f.ArmL.localRotation, restL) > 0.9999f, "the arms come back down");
    }

    [Fact]
    public void A_holding_layer_holds_the_right_arm_out_and_a_swing_state_strikes_with_it_and_lets_it_back()
    {
        using var host = new HeadlessHost();
        var f = Make(configure: p =>
        {
            p.holdArmLayer = 1;
            p.holdArmAngle = -45f;
            p.swings.Add(new ArmSwing("Chop", 0.5f, windUp: 60f, strike: -100f, strikeAt: 0.4f));
        });
        var animator = f.Root.AddComponent<Animator>();
        f.Pose.animator = animator;
        var restL = f.ArmL.localRotation;
        var restR = f.ArmR.localRotation;
        animator.SetLayerWeight(1, 1f);
        host.Step(3);
        // At full weight the right arm stands at exactly holdArmAngle, while the left, which holds
        // nothing, stays at rest.
        Assert.Equal(-45f, Swing(f.ArmR, restR), 1);
        Assert.Equal(0f, Swing(f.ArmL, restL), 1);

        // The state's name is what links it to the ArmSwing of the same name. The animator has no
        // controller, so the state needs no listing.
        animator.Play("Chop");
        float least = 0f, most = 0f;
        // 0.5 s of swing at 60 frames a second, then a little more.
        for (int i = 0; i < 36; i++)
        {
            host.Step(1);
            float r = Swing(f.ArmR, restR);
            least = MathF.Min(least, r);
            most = MathF.Max(most, r);
        }
        // Frames may fall on either side of the extremes, so the limits sit 10 degrees inside the
        // wind-up of 60 and the strike of -100.
        Assert.True(most > 50f, $"the arm drew back only to {most:F1} degrees");
        Assert.True(least < -90f, $"the arm struck only to {least:F1} degrees");
        // After 0.6 s the 0.5 s swing is over and the arm must be back at the hold angle, not at
        // rest, because the layer still weighs 1.
        Assert.Equal(-45f, Swing(f.ArmR, restR), 1);
        Assert.Equal(0f, Swing(f.ArmL, restL), 1);
    }

    [Fact]
    public void Walking_figures_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        using (host.World.Batch())
            for (int i = 0; i < 50; i++)
                Make().Root.GetComponent<Mover>()!.velocity = new Vector3(i % 5, 0f, 2f);
        // Lets one-time work such as first-use setup finish before allocations are counted. With 2
        // units a second along z, even the figures with no sideways speed are walking by then.
        host.Step(60);
        long perFrame = Allocations.PerFrame(() => host.Step(1), 300);
        Assert.True(perFrame == 0, $"{perFrame} bytes allocated per frame");
    }
}

public class BonePoseTests
{
    sealed class Mover : Behaviour
    {
        /// <summary>
        /// Walks from the first frame unless told otherwise, so the tests here need not set a
        /// velocity.
        /// </summary>
        public Vector3 velocity = new(3f, 0f, 0f);
        protected internal override void Update() => transform.position += velocity * Time.deltaTime;
    }

    /// <summary>A hip bone with its origin at the joint and a thigh hanging 0.4 below it.</summary>
    static (GameObject Root, Transform Hip, Transform Thigh, Animator Animator, ProceduralPose Pose, BoneRig Rig) Figure()
    {
        var root = new GameObject("figure");
        root.AddComponent<Mover>();
        var hip = new GameObject("UpperLegL", root.transform).transform;
        hip.localPosition = new Vector3(-0.15f, 0.9f, 0f);
        // A kinematic body is not moved by gravity or forces, so the bone is free to follow the
        // pose.
        hip.gameObject.AddComponent<Rigidbody>(r => r.isKinematic = true);
        var thigh = new GameObject("Thigh", hip).transform;
        thigh.localPosition = new Vector3(0f, -0.4f, 0f);
        thigh.gameObject.AddComponent<MeshRenderer>(r => r.primitive = PrimitiveType.Capsule);
        var animator = root.AddComponent<Animator>();
        var rig = root.AddComponent<BoneRig>();
        var pose = root.AddComponent<ProceduralPose>(p =>
        {
            // The part is given outright instead of being found by name. The hip's origin is
            // already the joint, so pivotAtOrigin makes the pose turn it in place; the thigh below
            // follows as its child.
            p.parts.Add(new PosePart(hip, PoseKind.Leg, -1, pivotAtOrigin: true));
            p.animator = animator;
        });
        return (root, hip, thigh, animator, pose, rig);
    }

    [Fact]
    public void A_bone_posed_about_its_origin_swings_without_leaving_its_joint()
    {
        using var host = new HeadlessHost();
        var f = Figure();
        float most = 0f;
        for (int i = 0; i < 90; i++)
        {
            host.Step(1);
            // Checked in every frame, since a wrong pivot would shift the bone in step with its
            // swing and could be back in place at the end.
            Assert.True(Vector3.Distance(f.Hip.localPosition, new Vector3(-0.15f, 0.9f, 0f)) < 1e-4f, $"the hip left its joint: {f.Hip.localPosition}");
            most = MathF.Max(most, Rot.Angle(f.Hip.localRotation, Quaternion.Identity));
        }
        Assert.True(most > 10f, $"the leg hardly swung: {most:F1} degrees");
    }

    [Fact]
    public void The_pose_holds_while_its_animator_is_off_and_a_rebind_puts_the_bones_back_at_rest()
    {
        using var host = new HeadlessHost();
        var f = Figure();
        host.Step(20);
        f.Animator.enabled = false;
        // Physics now owns the bone: whatever it does, the pose must not write over it.
        var thrown = Rot.Euler(80f, 10f, 0f);
        // A position and rotation far from both rest and stride, so a single write by the pose
        // would show.
        f.Hip.SetLocalPositionAndRotation(new Vector3(1f, 0.2f, 0.5f), thrown);
        host.Step(10);
        Assert.Equal(new Vector3(1f, 0.2f, 0.5f), f.Hip.localPosition);
        Assert.True(Rot.Angle(f.Hip.localRotation, thrown) < 0.01f, "the pose moved a bone it does not own");

        f.Animator.enabled = true;
        f.Animator.Rebind();
        // No frame is stepped after the rebind, so the call itself must restore the rest pose, and
        // from the place the bone was thrown to.
        Assert.Equal(new Vector3(-0.15f, 0.9f, 0f), f.Hip.localPosition);
        Assert.True(Rot.Angle(f.Hip.localRotation, Quaternion.Identity) < 0.01f, $"not at rest: {f.Hip.localRotation}");
        host.Step(30);
        // Reads one frame and not a peak, so it asks for just 1 degree.
        Assert.True(Rot.Angle(f.Hip.localRotation, Quaternion.Identity) > 1f, "the walk did not resume");
    }
}
