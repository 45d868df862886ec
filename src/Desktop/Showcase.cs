/*
 * Builds a demonstration scene in code and holds the small behaviours that animate it. Register
 * hands Build to the world's scene list under Name; Build then sets sky and fog, and creates
 * camera, light, shapes, hero, effects, interface and trees in the current world. Prop makes the
 * mesh objects, and the behaviours attached to them move them from frame to frame. Bob takes its
 * resting place from the transform in Start, so positions must be set before then.
 */
using Engine;
using Kit.BehaviourTrees;

namespace Desktop;

/// <summary>
/// A small scene of our own: every primitive, labels, a particle fountain and a shadowed, outlined character with a
/// little behaviour tree (F6 shows it), so a fresh build has something to show before the game's own scenes exist.
/// </summary>
public static class Showcase
{
    public const string Name = "Showcase";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    static Material Mat(float r, float g, float b) => new(new Color(r, g, b));

    public static void Build()
    {
        var settings = World.Current.Service<RenderRegistry>().Settings;
        settings.skyColor = new Color(0.45f, 0.72f, 0.98f);
        settings.groundColor = new Color(0.42f, 0.55f, 0.3f);
        settings.ambientLight = new Color(0.55f, 0.55f, 0.6f);
        settings.fog = true;
        settings.fogColor = new Color(0.78f, 0.88f, 0.98f);
        settings.fogStart = 30f;
        // The camera starts 13 from the stage, well before the fog, and can back off to 40, which
        // is inside it.
        settings.fogEnd = 90f;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.fieldOfView = 55f);
        cam.AddComponent<Orbit>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Rot.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.color = new Color(1f, 0.96f, 0.88f); l.intensity = 1.05f; });

        Prop("Ground", PrimitiveType.Plane, new(0, 0, 0), new(4, 1, 4), Mat(0.45f, 0.78f, 0.38f));
        Prop("Stage", PrimitiveType.Cylinder, new(0, 0.15f, 0), new(9, 0.15f, 9), Mat(0.96f, 0.85f, 0.6f));

        // Paired by index with the shapes below, so a new shape needs a colour too, or the loop
        // runs past the end.
        var colours = new[]
        {
            new Color(0.95f, 0.33f, 0.35f), new Color(1f, 0.65f, 0.2f), new Color(1f, 0.88f, 0.25f),
            new Color(0.35f, 0.85f, 0.45f), new Color(0.3f, 0.7f, 1f), new Color(0.55f, 0.45f, 0.95f),
            new Color(0.95f, 0.45f, 0.8f), new Color(0.3f, 0.85f, 0.85f), new Color(0.98f, 0.98f, 0.98f),
        };
        var shapes = new[]
        {
            PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder, PrimitiveType.Cone,
            PrimitiveType.Wedge, PrimitiveType.Ramp, PrimitiveType.Ring, PrimitiveType.Quad,
        };
        for (int i = 0; i < shapes.Length; i++)
        {
            // Nine shapes stand 40 degrees apart on a circle of radius 3.2: shape 0 at (0, 0.9,
            // 3.2), shape 1 near (2.06, 0.9, 2.45).
            float a = (i / (float)shapes.Length) * MathF.PI * 2f;
            var at = new Vector3(MathF.Sin(a) * 3.2f, 0.9f, MathF.Cos(a) * 3.2f);
            var size = shapes[i] == PrimitiveType.Capsule ? new Vector3(0.6f) : shapes[i] == PrimitiveType.Ring ? new Vector3(1.4f) : new Vector3(0.9f);
            var go = Prop(shapes[i].ToString(), shapes[i], at, size, Mat(colours[i].R, colours[i].G, colours[i].B));
            // The angle is in radians and Euler takes degrees; each shape is yawed by its own
            // angle plus a half turn, so shape 1 gets 220. The ring is also tipped by 70.
            go.transform.rotation = Rot.Euler(shapes[i] == PrimitiveType.Ring ? 70f : 0f, a * Mathf.Rad2Deg + 180f, 0f);
            if (shapes[i] == PrimitiveType.Ring) go.AddComponent<ArcFill>();
            if (shapes[i] == PrimitiveType.Cube) go.AddComponent<BoxCollider>();
            // The else belongs to this test alone: the other eight shapes, cube and ring included,
            // bob, while the sphere stands still.
            if (shapes[i] == PrimitiveType.Sphere) go.AddComponent<SphereCollider>();
            else go.AddComponent<Bob>(b => b.phase = i * 0.7f);
            var label = new GameObject(shapes[i] + " label");
            // The label is not a child of the shape, so it keeps its place and heading while the
            // shape bobs and turns.
            label.transform.position = at + new Vector3(0, 1.05f, 0);
            label.AddComponent<WorldText>(t => { t.text = shapes[i].ToString(); t.fontSize = 0.45f; });
        }

        // A simple character: body, head and eyes, with a blob shadow and an outline.
        var hero = new GameObject("Hero");
        // The hero's parts are children of this object, so Bob and HeroBrain move the whole figure
        // by moving it alone. Their positions below are relative to it.
        hero.transform.position = new Vector3(0, 0.6f, 0);
        hero.AddComponent<Bob>(b => { b.height = 0.2f; b.speed = 2.2f; });
        hero.AddComponent<HeroBrain>();
        var body = Prop("Body", PrimitiveType.Capsule, new(0, 0.6f, 0), new(0.8f, 0.6f, 0.8f), Mat(1f, 0.55f, 0.2f), hero.transform);
        body.GetComponent<MeshRenderer>()!.outline = true;
        body.AddComponent<CapsuleCollider>(c => c.isTrigger = true);
        body.GetComponent<MeshRenderer>()!.outlineColor = new Color(0.15f, 0.08f, 0.05f);
        Prop("Head", PrimitiveType.Sphere, new(0, 1.45f, 0), new(0.7f), Mat(1f, 0.85f, 0.65f), hero.transform);
        Prop("Eye L", PrimitiveType.Sphere, new(-0.13f, 1.52f, -0.3f), new(0.12f), Mat(0.1f, 0.1f, 0.12f), hero.transform);
        Prop("Eye R", PrimitiveType.Sphere, new(0.13f, 1.52f, -0.3f), new(0.12f), Mat(0.1f, 0.1f, 0.12f), hero.transform);
        var shadow = new GameObject("Hero shadow", hero.transform);
        shadow.AddComponent<BlobShadow>(s => { s.radius = 0.6f; s.opacity = 0.45f; });
        var name = new GameObject("Hero name", hero.transform);
        name.transform.localPosition = new Vector3(0, 2.25f, 0);
        name.AddComponent<WorldText>(t => { t.text = "<color=#FFE14D>Brainrot</color> Party!"; t.fontSize = 0.7f; });

        // A glowing gem, half see-through, over a fountain of sparks.
        var gem = Prop("Gem", PrimitiveType.Sphere, new(0, 3.6f, 2.5f), new(0.5f), new Material(new Color(0.4f, 0.9f, 1f, 0.6f)) { transparent = true, emission = new Color(0.1f, 0.3f, 0.4f) });
        // Sways 0.3 either way about its height of 3.6, so between 3.3 and 3.9.
        gem.AddComponent<Bob>(b => b.height = 0.3f);
        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vector3(0, 0.35f, 2.5f);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.looping = true; p.duration = 0.8f; p.burstCount = 30; p.rateOverTime = 50f; p.startSpeed = 4.5f;
            p.spreadAngle = 30f; p.gravityModifier = 0.6f; p.startLifetime = 1.3f; p.startSize = 0.42f;
            // The end colour has alpha 0, so sparks fade out instead of vanishing at once.
            p.startColor = new Color(1f, 0.85f, 0.3f); p.endColor = new Color(1f, 0.35f, 0.6f, 0f);
        });

        // A trail following a flying ball, and a line marking a path on the ground.
        var flyer = Prop("Flyer", PrimitiveType.Sphere, new(0, 2.5f, 0), new(0.3f), Mat(0.3f, 1f, 0.5f));
        // Circle sets the position every Update, so the one given above lasts only until the
        // first.
        flyer.AddComponent<Circle>();
        flyer.AddComponent<TrailRenderer>(t => { t.time = 0.6f; t.width = 0.22f; t.color = new Color(0.5f, 1f, 0.6f, 0.8f); });
        var path = new GameObject("Path");
        path.AddComponent<LineRenderer>(l =>
        {
            l.width = 0.12f; l.color = new Color(1f, 1f, 1f, 0.9f);
            // Twenty-five points for 24 segments: the last falls on the first and closes the ring.
            for (int i = 0; i <= 24; i++)
            {
                float a = i / 24f * MathF.PI * 2f;
                l.points.Add(new Vector3(MathF.Sin(a) * 5.3f, 0.33f, MathF.Cos(a) * 5.3f));
            }
        });

        ShowcaseUi.Build();

        // Scenery: trees around the stage.
        for (int i = 0; i < 14; i++)
        {
            // Fourteen trees about 25.7 degrees apart at radius 11, outside the ring of shapes;
            // 0.2 radians turns the whole circle a little.
            float a = i / 14f * MathF.PI * 2f + 0.2f;
            var at = new Vector3(MathF.Sin(a) * 11f, 0, MathF.Cos(a) * 11f);
            Prop("Trunk", PrimitiveType.Cylinder, at + new Vector3(0, 0.6f, 0), new(0.35f, 0.6f, 0.35f), Mat(0.55f, 0.35f, 0.2f));
            // The green cycles through 0.62, 0.67 and 0.72, so neighbouring crowns differ.
            Prop("Crown", PrimitiveType.Cone, at + new Vector3(0, 2.1f, 0), new(1.6f, 2.2f, 1.6f), Mat(0.2f, 0.62f + 0.05f * (i % 3), 0.3f));
        }
    }

    /// <summary>
    /// Creates a mesh object. Without a parent, the position is in world space; with one, it is
    /// relative to the parent. The scale is local either way.
    /// </summary>
    static GameObject Prop(string name, PrimitiveType type, Vector3 at, Vector3 scale, Material m, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        if (parent is null) go.transform.position = at; else go.transform.localPosition = at;
        go.transform.localScale = scale;
        go.AddComponent<MeshRenderer>(r => { r.primitive = type; r.sharedMaterial = m; });
        return go;
    }

    /// <summary>A slow orbit around the stage; drag with the mouse (either button) to turn, the wheel to zoom.</summary>
    sealed class Orbit : Behaviour
    {
        float _yaw = 200f, _pitch = 24f, _distance = 13f;
        bool _uiPress;

        protected override void LateUpdate()
        {
            // A press that starts on the interface belongs to it, not to the camera.
            if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)) _uiPress = EventSystem.IsPointerOverUI();
            // _uiPress changes only when a button goes down, so a drag begun on a panel stays
            // ignored after leaving it, and one begun on the scene goes on across panels. Without
            // a camera drag, the view drifts by 6 degrees a second.
            if ((Input.GetMouseButton(0) || Input.GetMouseButton(1)) && !_uiPress)
            {
                _yaw += Input.GetAxis("Mouse X") * 3f;
                // The limits stop the pitch short of level and of straight down.
                _pitch = Mathf.Clamp(_pitch - Input.GetAxis("Mouse Y") * 3f, 5f, 80f);
            }
            else _yaw += Time.deltaTime * 6f;
            _yaw += Input.GetAxis("Horizontal") * Time.deltaTime * 60f;
            _distance = Mathf.Clamp(_distance - Input.GetAxis("Mouse ScrollWheel") - Input.GetAxis("Vertical") * Time.deltaTime * 8f, 4f, 40f);
            var rot = Rot.Euler(_pitch, _yaw, 0f);
            var target = new Vector3(0, 1.4f, 0);
            // Stepping back from the target along the view direction keeps the target in the
            // centre at any angle or distance.
            transform.SetPositionAndRotation(target - rot.Forward() * _distance, rot);
        }
    }

    sealed class Bob : Behaviour
    {
        public float phase, height = 0.15f, speed = 1.6f;
        Vector3 _base;
        /// <summary>
        /// Later changes to the local position made elsewhere are overwritten, since Update works
        /// from this stored base.
        /// </summary>
        protected override void Start() => _base = transform.localPosition;
        protected override void Update()
        {
            transform.localPosition = _base + new Vector3(0, MathF.Sin(Time.time * speed + phase) * height, 0);
            // The hero's heading belongs to HeroBrain, so the object with that name is left out.
            // The others turn by 0.8 radians, about 46 degrees, a second.
            if (gameObject.name != "Hero") transform.rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.deltaTime * 0.8f);
        }
    }

    /// <summary>Rests looking about, and now and then spins round: a tree of three nodes, ticked every frame.</summary>
    sealed class HeroBrain : Behaviour
    {
        /// <summary>
        /// Built in Start and disposed with the object; the null checks cover Update or OnDestroy
        /// running without a Start.
        /// </summary>
        BehaviourTree? _tree;

        /// <summary>
        /// Spin comes first and so is preferred, but its 5 second cooldown holds it back between
        /// turns. The selector then falls to the 2 second rest, during which LookAround runs at its
        /// 1.2 second interval.
        /// </summary>
        protected override void Start() =>
            _tree = new TreeBuilder("Hero", gameObject)
                .Selector("Mood")
                    .Cooldown(5f).Do(new Spin(), "Spin")
                    .Service(new LookAround(), 1.2f, "Look around").Wait(2f, "Rest")
                .End()
                .Build();

        protected override void Update() => _tree?.Tick(Time.deltaTime);
        protected override void OnDestroy() => _tree?.Dispose();
    }

    sealed class Spin : Leaf
    {
        float _turned;
        /// <summary>
        /// The same node runs again after each cooldown, so the count of degrees must start afresh.
        /// </summary>
        protected override void OnEnter() => _turned = 0f;
        protected override NodeStatus OnExecute()
        {
            // A full turn takes 0.8 seconds, or 450 degrees a second: 7.5 per tick at 60 ticks.
            // The last step is cut to what remains, so the hero ends on the heading it began with.
            float step = MathF.Min(360f * DeltaTime / 0.8f, 360f - _turned);
            _turned += step;
            Owner!.transform.rotation *= Rot.Euler(0f, step, 0f);
            return _turned >= 360f ? NodeStatus.Success : NodeStatus.Running;
        }
    }

    sealed class LookAround : Service
    {
        /// <summary>
        /// Sets the heading outright, within 40 degrees of zero, rather than adding to the current
        /// one.
        /// </summary>
        protected override void Task() => Owner!.transform.rotation = Rot.Euler(0f, Rand.Range(-40f, 40f), 0f);
    }

    sealed class ArcFill : Behaviour
    {
        /// <summary>
        /// The arc sweeps between 54 degrees (0.15 of a circle) and 360, taking 2.5 seconds each
        /// way.
        /// </summary>
        protected override void Update() => GetComponent<MeshRenderer>()!.material.SetFloat("_Arc1", 360f * (0.15f + 0.85f * Mathf.PingPong(Time.time * 0.4f, 1f)));
    }

    sealed class Circle : Behaviour
    {
        protected override void Update()
        {
            // A lap takes about 4.5 seconds. Doubling the angle for the height gives two rises per
            // lap, between 1.9 and 2.9.
            float a = Time.time * 1.4f;
            transform.position = new Vector3(MathF.Sin(a) * 4.3f, 2.4f + MathF.Sin(a * 2f) * 0.5f, MathF.Cos(a) * 4.3f);
        }
    }
}
