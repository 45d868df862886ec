using Engine;
using Game;
using Kit;

namespace Game.Tests.Combat;

public class RagdollTests
{
    static Fighter Standing(CombatWorld w, Vector3? at = null)
    {
        var f = w.Fighter(at ?? new Vector3(0f, 0.02f, 0f));
        w.Host.Run(0.3f);
        return f;
    }

    /// <summary>The lowest point of a bone's collider itself (its bounding box also covers where it is about to move).</summary>
    static float Lowest(Rigidbody bone)
    {
        var t = bone.transform;
        switch (bone.GetComponent<Collider>())
        {
            case CapsuleCollider c:
                var half = Vector3.UnitY * MathF.Max(0f, c.height * 0.5f - c.radius);
                return MathF.Min(t.TransformPoint(c.center + half).Y, t.TransformPoint(c.center - half).Y) - c.radius;
            case SphereCollider s:
                return t.TransformPoint(s.center).Y - s.radius;
            case BoxCollider b:
                float low = float.PositiveInfinity;
                for (int i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * b.size + b.center;
                    low = MathF.Min(low, t.TransformPoint(corner).Y);
                }
                return low;
        }
        return t.position.Y;
    }

    static CharacterJoint RootJoint(Fighter f) => f.Rig.Bodies[0].GetComponent<CharacterJoint>()!;

    static void AssertAnimated(Fighter f, string when)
    {
        Assert.True(f.Actor.enabled, $"{when}: actor off");
        Assert.False(f.Actor.ColliderComponent!.isTrigger, $"{when}: capsule is a trigger");
        Assert.True(f.Actor.PhysicsBody!.isKinematic, $"{when}: body not kinematic");
        Assert.True(f.Rig.Animator.enabled, $"{when}: animator off");
        Assert.Null(RootJoint(f).connectedBody);
        foreach (var bone in f.Rig.Bodies)
        {
            Assert.True(bone.isKinematic, $"{when}: {bone.name} is free");
            Assert.False(bone.GetComponent<Collider>()!.enabled, $"{when}: {bone.name} collides");
        }
    }

    [Fact]
    public void Knocked_down_the_bones_fall_free_on_the_body_and_standing_up_gives_it_back_to_the_kit()
    {
        using var w = new CombatWorld();
        var f = Standing(w);
        AssertAnimated(f, "before");
        int exits = 0;
        f.Ragdoll.OnStateExit += () => exits++;

        f.Hittable.OnHit(new PlayerHitInfo(new Vector3(0f, 1f, 1f), 8f, 1f));
        Assert.True(f.Limp);
        Assert.False(f.Actor.enabled);
        Assert.True(f.Actor.ColliderComponent!.isTrigger);
        Assert.False(f.Actor.PhysicsBody!.isKinematic);
        Assert.True(f.Actor.PhysicsBody.useGravity);
        Assert.False(f.Rig.Animator.enabled);
        Assert.Same(f.Actor.PhysicsBody, RootJoint(f).connectedBody);
        foreach (var bone in f.Rig.Bodies)
        {
            Assert.False(bone.isKinematic, $"{bone.name} still kinematic");
            Assert.True(bone.GetComponent<Collider>()!.enabled, $"{bone.name} does not collide");
        }

        w.Host.Run(0.5f);
        var lying = f.Pelvis;
        Assert.True(lying.Z > 0.8f, $"not thrown: pelvis at {lying}");
        w.Host.Run(0.6f);
        Assert.False(f.Limp);
        Assert.Equal(1, exits);
        AssertAnimated(f, "after");
        Assert.False(f.Actor.PhysicsBody.useGravity);
        w.Host.Run(0.3f);
        // On its feet where it lay, upright on the ground, bones back in their rest pose.
        Assert.True(f.Actor.IsStable, $"not standing: {f.Actor.Position}");
        Assert.True(MathF.Abs(f.Actor.Position.Y) < 0.05f && Vector3.Distance(f.Actor.Position.Flat(), f.Pelvis.Flat()) < 0.05f,
            $"feet at {f.Actor.Position}, pelvis at {f.Pelvis}");
        Assert.True(Vec.Angle(f.Rig.Bones.Chest.up, Vector3.UnitY) < 10f, "the chest is not upright");
    }

    public static TheoryData<float, int, int> StunTimes => new()
    {
        // stun seconds, fewest and most fixed steps spent down
        { 0f, 1, 1 },
        { -2f, 1, 1 },
        { 0.5f, 25, 26 },
        { 2f, 100, 102 },
    };

    [Theory, MemberData(nameof(StunTimes))]
    public void The_stun_counts_down_step_by_step_and_a_stun_of_zero_or_less_leaves_at_the_next_step(float stun, int fewest, int most)
    {
        using var w = new CombatWorld();
        var f = Standing(w);
        f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitZ, 2f, stun));
        int steps = 0;
        while (f.Limp && steps < 500) { w.Host.Step(1); steps++; }
        Assert.InRange(steps, fewest, most);
    }

    [Theory]
    [InlineData(-1, 0.4f, 0.4f)]
    [InlineData(0, 0.4f, 0.4f)]
    [InlineData(5, 0.4f, 1f)]
    public void The_holding_pose_comes_back_at_its_old_weight_except_in_the_slap_battle_where_it_is_full(int game, float before, float after)
    {
        using var w = new CombatWorld();
        if (game >= 0) new GameObject("GameManager").AddComponent<GameManager>(g => g.miniGameIndex = game);
        var f = Standing(w);
        // The facade would set the layer from the hand every frame; this is about the ragdoll's own bookkeeping.
        f.Info.weaponController = null;
        f.Rig.Animator.SetLayerWeight(1, before);
        f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitZ, 2f, 0.5f));
        Assert.Equal(before, f.Ragdoll.weightSlap);
        // Forced again while down: no second switch, so the weight saved at the fall stays.
        f.Rig.Animator.SetLayerWeight(1, 0.9f);
        f.Controller.ForceState(f.Ragdoll);
        Assert.Equal(before, f.Ragdoll.weightSlap);
        w.Host.Run(0.7f);
        Assert.False(f.Limp);
        Assert.Equal(after, f.Rig.Animator.GetLayerWeight(1), 3);
    }

    [Fact]
    public void A_character_knocked_down_before_its_first_step_still_hangs_its_ragdoll_on_its_body()
    {
        using var w = new CombatWorld();
        var f = w.Fighter(new Vector3(0f, 0.02f, 0f));
        f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitZ, 3f, 1f));
        Assert.Same(f.Actor.PhysicsBody, RootJoint(f).connectedBody);
        w.Host.Run(0.5f);
        // Hung on the body, the pelvis stays at the socket it had on it; hung on the world it would stay put in the air.
        var owner = f.Actor.PhysicsBody!.transform;
        var socket = owner.TransformPoint(RootJoint(f).connectedAnchor);
        Assert.True(Vector3.Distance(socket, f.Pelvis) < 0.06f, $"pelvis {f.Pelvis} off its socket {socket}");
        Assert.True(f.Pelvis.Y < 0.6f, $"the pelvis hangs in the air at {f.Pelvis}");
    }

    /// <summary>Over a throw: the worst overshoot of any joint past its limits (as the joint measures it), the widest
    /// gap between a bone and its socket on its parent, and the lowest point of any bone.</summary>
    sealed class LimitWatch
    {
        readonly Fighter _f;
        public float WorstOver, WorstGap, LowestBone = float.PositiveInfinity;
        public string WorstName = "";
        /// <summary>The longest run of steps in which some joint was more than 10 degrees past its limit.</summary>
        public int LongestBend;
        int _bend;

        public LimitWatch(Fighter f) => _f = f;

        public void Look()
        {
            float now = 0f;
            for (int i = 0; i < _f.Rig.Bodies.Length; i++)
            {
                var bone = _f.Rig.Bodies[i];
                Assert.True(Mathf.IsFinite(bone.position), $"{bone.name} went to {bone.position}");
                var j = bone.GetComponent<CharacterJoint>()!;
                now = MathF.Max(now, j.limitOvershoot);
                if (j.limitOvershoot > WorstOver) { WorstOver = j.limitOvershoot; WorstName = bone.name; }
                if (j.connectedBody is { } parent)
                    WorstGap = MathF.Max(WorstGap, Vector3.Distance(parent.transform.TransformPoint(j.connectedAnchor), bone.position));
                LowestBone = MathF.Min(LowestBone, Lowest(bone));
            }
            _bend = now > 10f ? _bend + 1 : 0;
            LongestBend = Math.Max(LongestBend, _bend);
        }
    }

    public static TheoryData<string, Vector3, float, Vector3> Throws => new()
    {
        // case, push direction, push, spin of the whole body (rad/s)
        { "a slap up and away", new Vector3(0f, 1f, 1f), 7f, Vector3.Zero },
        { "a hard shove sideways", new Vector3(1f, 0.2f, 0f), 10f, Vector3.Zero },
        { "straight up, tumbling", Vector3.UnitY, 8f, new Vector3(6f, 0f, 3f) },
    };

    // The limits are soft: landing hard on a folded knee or a caught hand presses the joint past its range for a few
    // steps, and the joint pulls it back. What must never happen is a limb leaving its socket, a joint staying bent
    // past its limit, a bone through the floor, or a body that keeps twitching on the ground.
    [Theory, MemberData(nameof(Throws))]
    public void A_thrown_ragdoll_keeps_its_joints_on_their_sockets_within_their_limits_above_the_ground_and_comes_to_rest(
        string label, Vector3 dir, float force, Vector3 spin)
    {
        using var w = new CombatWorld();
        var f = Standing(w);
        var watch = new LimitWatch(f);
        f.Hittable.OnHit(new PlayerHitInfo(dir, force, 10f));
        w.Host.Step(1);
        // A spin of the whole body about its pelvis, as a glancing blow would give it.
        if (spin != Vector3.Zero)
        {
            var centre = f.Pelvis;
            foreach (var bone in f.Rig.Bodies)
            {
                bone.angularVelocity = spin;
                bone.velocity += Vector3.Cross(spin, bone.position - centre);
            }
        }
        for (int i = 0; i < 200; i++)
        {
            w.Host.Step(1);
            watch.Look();
        }
        Assert.True(watch.WorstOver < 35f, $"{label}: {watch.WorstName} bent {watch.WorstOver:F1} degrees past its limit");
        Assert.True(watch.LongestBend <= 10, $"{label}: a joint stayed more than 10 degrees past its limit for {watch.LongestBend} steps");
        Assert.True(watch.WorstGap < 0.08f, $"{label}: a bone came {watch.WorstGap:F3} off its socket");
        // Collisions are found once a step, so a limb landing fast dips in for a step before it is pushed out.
        Assert.True(watch.LowestBone > -0.12f, $"{label}: a bone sank to {watch.LowestBone:F3}");

        // Lying still: within its limits, on the floor, and no jitter.
        float fastest = 0f, over = 0f, lowest = float.PositiveInfinity;
        for (int i = 0; i < 50; i++)
        {
            w.Host.Step(1);
            foreach (var bone in f.Rig.Bodies)
            {
                fastest = MathF.Max(fastest, bone.velocity.Length());
                over = MathF.Max(over, bone.GetComponent<CharacterJoint>()!.limitOvershoot);
                lowest = MathF.Min(lowest, Lowest(bone));
            }
        }
        Assert.True(fastest < 0.3f, $"{label}: still moving at {fastest:F2} m/s after 5 s");
        Assert.True(over < 3f, $"{label}: lying {over:F1} degrees past a limit");
        Assert.True(lowest > -0.03f, $"{label}: lying {lowest:F3} into the floor");
        var awake = Array.FindAll(f.Rig.Bodies, b => !b.IsSleeping());
        Assert.True(awake.Length == 0, $"{label}: {awake.Length} bones still awake, the first {awake.FirstOrDefault()?.name}");
    }

    [Fact]
    public void Ragdolls_lying_on_the_ground_allocate_nothing_in_the_steady_state()
    {
        using var w = new CombatWorld();
        var fighters = new List<Fighter>();
        for (int i = 0; i < 4; i++) fighters.Add(w.Fighter(new Vector3(i * 3f, 0.02f, 0f), name: "F" + i));
        w.Host.Run(0.3f);
        foreach (var f in fighters) f.Hittable.OnHit(new PlayerHitInfo(Vector3.UnitY + Vector3.UnitZ, 6f, 60f));
        w.Host.Run(4f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.Step(100);
        long perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        Assert.True(perStep < 64, $"{perStep} bytes a step");
    }
}
