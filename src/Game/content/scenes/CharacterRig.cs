using Engine;
using Kit;

namespace Game;

/// <summary>
/// The bone rig every humanoid figure is built on, for the base mode's characters today and each skin's model later:
/// <see cref="LayOut"/> makes the bone hierarchy (pelvis, chest, head, upper and lower arms and legs), a model builder
/// hangs its primitives under the bones, and <see cref="AddBones"/> gives every bone a kinematic rigid body, a
/// switched-off collider and a joint to its parent, and the model its animator, rest pose, walk pose and stone look.
/// Each bone's origin sits at its joint, so a joint rebuilt from its recorded settings (anchor at the origin) fits.
/// </summary>
public static class CharacterRig
{
    /// <summary>The base-layer states of the right arm's swings: a slap and an overhead slam that lands 0.5 s in.</summary>
    public const string SlapSwing = "Slap", SlamSwing = "Slam";

    /// <summary>Lengths of the standard figure; a skin may stretch them, within reason.</summary>
    public sealed class Proportions
    {
        public float hipHeight = 0.85f;
        public float hipHalfWidth = 0.13f;
        public float upperLeg = 0.43f, lowerLeg = 0.42f, legRadius = 0.09f;
        public float waist = 0.1f, chest = 0.5f, chestRadius = 0.2f;
        public float shoulderHalfWidth = 0.38f, shoulderDrop = 0.08f;
        public float upperArm = 0.34f, lowerArm = 0.36f, armRadius = 0.07f;
        public float headRadius = 0.21f;
        /// <summary>Body masses. The character's own body hangs on the pelvis while limp; kept light, it does not crush
        /// the limbs it lands on (a hit pushes the whole limp body, so the weights do not change how far it flies).</summary>
        public float pelvisMass = 1.5f, chestMass = 1.5f, headMass = 0.6f, upperArmMass = 0.35f, lowerArmMass = 0.3f,
            upperLegMass = 0.6f, lowerLegMass = 0.5f, ownerMass = 1f;
    }

    /// <summary>The bone transforms of one figure.</summary>
    public sealed class Bones
    {
        public Transform Model = null!;
        public Transform Pelvis = null!, Chest = null!, Head = null!;
        public Transform UpperArmL = null!, LowerArmL = null!, UpperArmR = null!, LowerArmR = null!;
        public Transform UpperLegL = null!, LowerLegL = null!, UpperLegR = null!, LowerLegR = null!;

        /// <summary>Parents before children; the pelvis (the root bone) first.</summary>
        public Transform[] All => new[] { Pelvis, Chest, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR };
    }

    /// <summary>What <see cref="AddBones"/> made.</summary>
    public sealed class Rig
    {
        public Bones Bones = null!;
        /// <summary>The bone bodies, the root's first.</summary>
        public Rigidbody[] Bodies = Array.Empty<Rigidbody>();
        public Animator Animator = null!;
        public StoneLook Stone = null!;
        public ProceduralPose Pose = null!;
        public GameObject Model => Bones.Model.gameObject;
    }

    /// <summary>The standard figure's lengths (a fresh set each time, so nobody's change leaks into the next figure).</summary>
    public static Proportions Standard => new();

    /// <summary>Makes an empty model under <paramref name="character"/> (feet at its origin, facing +Z) with the bones laid out at rest.</summary>
    public static Bones LayOut(Transform character, Proportions? proportions = null)
    {
        var p = proportions ?? new Proportions();
        var model = new GameObject("Model", character).transform;
        var b = new Bones { Model = model };
        b.Pelvis = Bone(model, "Pelvis", new Vector3(0f, p.hipHeight, 0f));
        b.Chest = Bone(b.Pelvis, "Chest", new Vector3(0f, p.waist, 0f));
        b.Head = Bone(b.Chest, "Head", new Vector3(0f, p.chest, 0f));
        b.UpperArmL = Bone(b.Chest, "UpperArmL", new Vector3(-p.shoulderHalfWidth, p.chest - p.shoulderDrop, 0f));
        b.LowerArmL = Bone(b.UpperArmL, "LowerArmL", new Vector3(0f, -p.upperArm, 0f));
        b.UpperArmR = Bone(b.Chest, "UpperArmR", new Vector3(p.shoulderHalfWidth, p.chest - p.shoulderDrop, 0f));
        b.LowerArmR = Bone(b.UpperArmR, "LowerArmR", new Vector3(0f, -p.upperArm, 0f));
        b.UpperLegL = Bone(b.Pelvis, "UpperLegL", new Vector3(-p.hipHalfWidth, 0f, 0f));
        b.LowerLegL = Bone(b.UpperLegL, "LowerLegL", new Vector3(0f, -p.upperLeg, 0f));
        b.UpperLegR = Bone(b.Pelvis, "UpperLegR", new Vector3(p.hipHalfWidth, 0f, 0f));
        b.LowerLegR = Bone(b.UpperLegR, "LowerLegR", new Vector3(0f, -p.upperLeg, 0f));
        return b;
    }

    static Transform Bone(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = at;
        return t;
    }

    // Limits, in degrees, about each bone's rest pose. Spine, neck, shoulders and hips twist about the bone's length and
    // swing forward and back (swing 1, about the figure's right axis) and sideways (swing 2). Knees and elbows are
    // hinges: their twist axis is the figure's right axis and the twist range is the bend, one way only (a turn about
    // +X takes a hanging shin's foot backward).
    readonly struct Limits
    {
        public readonly Vector3 Axis, SwingAxis;
        public readonly float LowTwist, HighTwist, Swing1, Swing2;

        public Limits(Vector3 axis, Vector3 swingAxis, float lowTwist, float highTwist, float swing1, float swing2)
        {
            Axis = axis;
            SwingAxis = swingAxis;
            LowTwist = lowTwist;
            HighTwist = highTwist;
            Swing1 = swing1;
            Swing2 = swing2;
        }
    }

    static readonly Limits Free = new(Vector3.UnitY, Vector3.UnitX, -180f, 180f, 180f, 180f);
    static readonly Limits Spine = new(Vector3.UnitY, Vector3.UnitX, -25f, 25f, 35f, 25f);
    static readonly Limits Neck = new(Vector3.UnitY, Vector3.UnitX, -45f, 45f, 40f, 30f);
    // A twist range on a joint that also swings far is ill-defined near the edge of its cone, and the two limits then
    // push each other for ever: an arm lying on the ground would creep. The shoulder rolls freely instead.
    static readonly Limits Shoulder = new(-Vector3.UnitY, Vector3.UnitX, -180f, 180f, 80f, 50f);
    static readonly Limits Elbow = new(Vector3.UnitX, Vector3.UnitZ, -130f, 3f, 10f, 10f);
    static readonly Limits Hip = new(-Vector3.UnitY, Vector3.UnitX, -20f, 20f, 60f, 30f);
    static readonly Limits Knee = new(Vector3.UnitX, Vector3.UnitZ, -3f, 130f, 10f, 10f);

    /// <summary>
    /// Makes the laid-out, dressed figure a rig: bodies, colliders and joints on the bones (the root's joint free, it
    /// is tied to the character's body only while the figure lies limp), and on the model an animator, the bones' rest
    /// pose, the walk pose and the stone look. Call with the figure at rest.
    /// </summary>
    public static Rig AddBones(Bones b, Proportions? proportions = null)
    {
        var p = proportions ?? new Proportions();
        var pelvis = Body(b.Pelvis, p.pelvisMass, null, Free, c => Box(c, new Vector3(p.hipHalfWidth * 3f, 0.24f, p.legRadius * 2.9f), new Vector3(0f, 0.02f, 0f)));
        var chest = Body(b.Chest, p.chestMass, pelvis, Spine, c => Capsule(c, p.chestRadius, p.chest + 0.06f, new Vector3(0f, (p.chest + 0.06f) * 0.5f, 0f)));
        var head = Body(b.Head, p.headMass, chest, Neck, c => Sphere(c, p.headRadius * 0.95f, new Vector3(0f, p.headRadius * 0.8f, 0f)));
        Rigidbody Arm(Transform t, Rigidbody parent, float length, float mass, in Limits l) =>
            Body(t, mass, parent, l, c => Capsule(c, p.armRadius, length, new Vector3(0f, -length * 0.5f, 0f)));
        Rigidbody Leg(Transform t, Rigidbody parent, float length, float mass, in Limits l) =>
            Body(t, mass, parent, l, c => Capsule(c, p.legRadius, length, new Vector3(0f, -length * 0.5f, 0f)));
        var upperArmL = Arm(b.UpperArmL, chest, p.upperArm, p.upperArmMass, Shoulder);
        var lowerArmL = Arm(b.LowerArmL, upperArmL, p.lowerArm, p.lowerArmMass, Elbow);
        var upperArmR = Arm(b.UpperArmR, chest, p.upperArm, p.upperArmMass, Shoulder);
        var lowerArmR = Arm(b.LowerArmR, upperArmR, p.lowerArm, p.lowerArmMass, Elbow);
        var upperLegL = Leg(b.UpperLegL, pelvis, p.upperLeg, p.upperLegMass, Hip);
        var lowerLegL = Leg(b.LowerLegL, upperLegL, p.lowerLeg, p.lowerLegMass, Knee);
        var upperLegR = Leg(b.UpperLegR, pelvis, p.upperLeg, p.upperLegMass, Hip);
        var lowerLegR = Leg(b.LowerLegR, upperLegR, p.lowerLeg, p.lowerLegMass, Knee);

        var bodies = new[] { pelvis, chest, head, upperArmL, lowerArmL, upperArmR, lowerArmR, upperLegL, lowerLegL, upperLegR, lowerLegR };
        // The limbs pass through each other and the body: a limb pressed into the torso would fight its joint's limits
        // and shake, which reads far worse than an arm through a hip.
        for (int i = 0; i < bodies.Length; i++)
            for (int k = i + 1; k < bodies.Length; k++)
                Physics.IgnoreCollision(bodies[i].GetComponent<Collider>()!, bodies[k].GetComponent<Collider>()!);

        var model = b.Model.gameObject;
        var animator = model.AddComponent<Animator>(a => a.runtimeAnimatorController = SceneParts.CharacterAnimator());
        model.AddComponent<BoneRig>(r => r.bones.AddRange(b.All));
        var pose = model.AddComponent<ProceduralPose>(pp =>
        {
            pp.animator = animator;
            pp.seatLayer = CarpetMovement.CarpetPoseLayer;
            pp.raisedArmsLayer = BrainrotStealComponent.CarryPoseLayer;
            pp.holdArmLayer = CharacterInfoHolder.EquipLayer;
            pp.holdArmAngle = -45f;
            // The slap draws back and swings through ahead; the slam goes up overhead and comes down in front at 0.5 s
            // of its 0.9 (the hammer's hit lands then).
            pp.swings.Add(new ArmSwing(SlapSwing, 0.45f, windUp: 35f, strike: -115f, strikeAt: 0.3f));
            pp.swings.Add(new ArmSwing(SlamSwing, 0.9f, windUp: -175f, strike: -35f, strikeAt: 0.55f));
            // The slap battle's swing: a quick wind-up over the shoulder and a slap across the front, quicker still
            // with the swing's speed parameter raised.
            pp.swings.Add(new ArmSwing(SlapAction.SlappingState, 0.5f, windUp: -150f, strike: -60f, strikeAt: 0.28f));
            // The slicer glove's sword swing: held high while it charges, brought down as the blade leaves.
            pp.swings.Add(new ArmSwing(Slicer_GA.SwordSwingState, 1.2f, windUp: -175f, strike: -20f, strikeAt: 0.6f));
            pp.parts.Add(new PosePart(b.UpperLegL, PoseKind.Leg, -1, pivotAtOrigin: true));
            pp.parts.Add(new PosePart(b.UpperLegR, PoseKind.Leg, 1, pivotAtOrigin: true));
            pp.parts.Add(new PosePart(b.UpperArmL, PoseKind.Arm, -1, pivotAtOrigin: true));
            pp.parts.Add(new PosePart(b.UpperArmR, PoseKind.Arm, 1, pivotAtOrigin: true));
            pp.parts.Add(new PosePart(b.Chest, PoseKind.Body));
            // A run is about 6 m/s; a long stride keeps the legs from churning.
            pp.walkSpeed = 6f;
            pp.strideLength = 2.2f;
        });
        var stone = model.AddComponent<StoneLook>();

        // The character's own body: made here when the actor has not made it yet (a scene still being built). Its
        // capsule, a trigger while the figure lies limp, has nothing to learn from the figure's own bones.
        var actor = b.Model.GetComponentInParent<CharacterActor>();
        if (actor.Alive())
        {
            var own = actor!.GetComponent<Rigidbody>() ?? actor.gameObject.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            own.mass = p.ownerMass;
            var capsule = actor.GetComponent<CapsuleCollider>() ?? actor.gameObject.AddComponent<CapsuleCollider>();
            for (int i = 0; i < bodies.Length; i++) Physics.IgnoreCollision(capsule, bodies[i].GetComponent<Collider>()!);
        }
        return new Rig
        {
            Bones = b,
            Bodies = bodies,
            Animator = animator,
            Stone = stone,
            Pose = pose,
        };
    }

    static Rigidbody Body(Transform bone, float mass, Rigidbody? parent, in Limits l, Action<GameObject> collider)
    {
        var go = bone.gameObject;
        // On the character's layer, so neither its own casts nor the follow camera ever take its bones for a wall.
        go.layer = CharacterActor.CharacterLayer;
        var rb = go.AddComponent<Rigidbody>(r =>
        {
            r.isKinematic = true;
            r.mass = mass;
            // A little drag settles a thrown body instead of letting its limbs flap on the ground.
            r.drag = 0.05f;
            r.angularDrag = 2.5f;
        });
        collider(go);
        var limits = l;
        go.AddComponent<CharacterJoint>(j =>
        {
            j.connectedBody = parent;
            j.axis = limits.Axis;
            j.swingAxis = limits.SwingAxis;
            j.lowTwistLimit = new SoftJointLimit(limits.LowTwist);
            j.highTwistLimit = new SoftJointLimit(limits.HighTwist);
            j.swing1Limit = new SoftJointLimit(limits.Swing1);
            j.swing2Limit = new SoftJointLimit(limits.Swing2);
            j.enableProjection = true;
        });
        return rb;
    }

    static void Box(GameObject go, Vector3 size, Vector3 center) =>
        go.AddComponent<BoxCollider>(c => { c.size = size; c.center = center; c.enabled = false; });

    static void Capsule(GameObject go, float radius, float height, Vector3 center) =>
        go.AddComponent<CapsuleCollider>(c => { c.radius = radius; c.height = height; c.center = center; c.direction = 1; c.enabled = false; });

    static void Sphere(GameObject go, float radius, Vector3 center) =>
        go.AddComponent<SphereCollider>(c => { c.radius = radius; c.center = center; c.enabled = false; });
}
