/*
 * Builds a whole scene in code, then leaves three behaviours to run it. Build has to work in
 * dependency order: the scenery and arch give the cutscene its targets, the brain and virtual
 * cameras give its tracks something to drive, and the Director object joins them last. At run time
 * IntroFlow binds the tracks and starts the player, and the player's stopped event sets the
 * Runner's flag. LabHud only reads the player, the brain and the render registry, so it has no
 * effect on the sequence.
 */
using Engine;
using Kit;

namespace Game;

/// <summary>
/// A development scene for the camera pieces: a course intro played as a cutscene through the camera-rig brain
/// (a cut from the player's view, a blend to the finish, a dolly past it), then the hand-back to a free-look rig
/// following a runner; the corner shows what the brain is doing and how many renderers a camera sees.
/// </summary>
public static class CutsceneLab
{
    public const string Name = "CutsceneLab";

    /// <summary>
    /// Hands over Build as a delegate, so no object is created at registration.
    /// </summary>
    public static void Register(World world) => world.Scenes.Register(Name, Build);

    static Material Mat(float r, float g, float b) => new(new Color(r, g, b));

    public static void Build()
    {
        // These settings live on the world's render service, not on an object of this scene, so
        // they are written through the shared registry.
        var settings = World.Current.Service<RenderRegistry>().Settings;
        settings.skyColor = new Color(0.5f, 0.74f, 0.98f);
        settings.groundColor = new Color(0.4f, 0.5f, 0.3f);
        settings.ambientLight = new Color(0.55f, 0.55f, 0.6f);
        settings.fog = true;
        settings.fogColor = new Color(0.8f, 0.88f, 0.98f);
        settings.fogStart = 50f;
        settings.fogEnd = 160f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = Rot.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l => l.intensity = 1.05f);

        Prop("Ground", PrimitiveType.Plane, new(0, 0, 30), new(12, 1, 12), Mat(0.45f, 0.75f, 0.4f));
        Prop("Road", PrimitiveType.Cube, new(0, 0.1f, 30), new(6, 0.2f, 64), Mat(0.93f, 0.82f, 0.6f));
        // Checkpoints: a flag pole on each side of the road, so the cameras pass between them.
        for (int i = 0; i < 6; i++)
        {
            // Made once per row, so both flags of a pair share one material; red climbs from 0.3
            // to 0.8 and blue falls from 1 to 0.5 along the course.
            var colour = Mat(0.3f + 0.1f * i, 0.6f, 1f - 0.1f * i);
            // s takes just -1 and 1, which mirrors the pair about the road's centre. The rows run
            // from z 8 to z 53, short of the arch at 60.
            for (int s = -1; s <= 1; s += 2)
            {
                Prop("Pole", PrimitiveType.Cylinder, new(s * 3.6f, 1.5f, 8 + i * 9), new(0.2f, 1.5f, 0.2f), Mat(0.95f, 0.95f, 0.95f));
                Prop("Flag", PrimitiveType.Cube, new(s * 3.2f, 2.6f, 8 + i * 9), new(0.8f, 0.6f, 0.05f), colour);
            }
        }
        for (int i = 0; i < 16; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Even trees stand on the left and odd ones on the right, 7 to 9 units out, clear of
            // the road's half width of 3. For i = 5 the base is at x 9, z 21.
            var at = new Vector3(side * (7f + (i % 3)), 0f, 2f + i * 3.8f);
            Prop("Trunk", PrimitiveType.Cylinder, at + new Vector3(0, 0.6f, 0), new(0.35f, 0.6f, 0.35f), Mat(0.55f, 0.35f, 0.2f));
            Prop("Crown", PrimitiveType.Cone, at + new Vector3(0, 2.1f, 0), new(1.6f, 2.2f, 1.6f), Mat(0.2f, 0.6f + 0.05f * (i % 3), 0.3f));
        }

        // The finish: an arch with the anchor the intro looks at.
        var finish = new GameObject("CP_RaceFinish");
        finish.transform.position = new Vector3(0, 0, 60);
        Prop("Post L", PrimitiveType.Cube, new(-3.5f, 2.5f, 0), new(0.6f, 5f, 0.6f), Mat(0.95f, 0.3f, 0.35f), finish.transform);
        Prop("Post R", PrimitiveType.Cube, new(3.5f, 2.5f, 0), new(0.6f, 5f, 0.6f), Mat(0.95f, 0.3f, 0.35f), finish.transform);
        Prop("Banner", PrimitiveType.Cube, new(0, 5.2f, 0), new(7.6f, 1f, 0.3f), Mat(1f, 0.85f, 0.25f), finish.transform);
        var arrow = new GameObject("ArrowParent", finish.transform);
        arrow.transform.localPosition = new Vector3(0, 7.5f, 0);
        var cone = Prop("Arrow", PrimitiveType.Cone, Vector3.Zero, new(1.2f, 1.6f, 1.2f), Mat(1f, 0.55f, 0.1f), arrow.transform);
        // Half a turn about X flips the cone the other way up from the tree crowns, so the arrow
        // points down at the finish.
        cone.transform.localRotation = Rot.Euler(180f, 0f, 0f);
        var label = new GameObject("Finish label", finish.transform);
        label.transform.localPosition = new Vector3(0, 6.4f, -0.3f);
        label.AddComponent<WorldText>(t => { t.text = "FINISH"; t.fontSize = 1.1f; });

        // The runner and the free-look rig that follows it.
        var runner = new GameObject("Runner");
        runner.transform.position = new Vector3(0, 0.2f, 0);
        Prop("Body", PrimitiveType.Capsule, new(0, 0.9f, 0), new(0.8f, 0.7f, 0.8f), Mat(1f, 0.55f, 0.2f), runner.transform);
        Prop("Head", PrimitiveType.Sphere, new(0, 1.9f, 0), new(0.7f), Mat(1f, 0.85f, 0.65f), runner.transform);
        // The running flag starts false, so the runner stands still until IntroFlow releases it.
        var run = runner.AddComponent<Runner>();
        var rigGo = new GameObject("Free Look");
        rigGo.AddComponent<FreeLookRig>(r =>
        {
            r.Follow = runner.transform;
            r.LookAt = runner.transform;
            r.m_XAxis.m_InputAxisName = "";
            r.m_YAxis.m_InputAxisName = "";
            r.m_YAxis.Value = 0.6f;
            r.m_Orbits = new[] { new Orbit(7f, 4f), new Orbit(4f, 8f), new Orbit(1.2f, 5f) };
            r.m_FieldOfView = 55f;
            // The intro's cameras get priority 0 and are disabled, which leaves this rig as the
            // enabled one for the brain outside the cutscene.
            r.priority = 10;
        });

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.SetPositionAndRotation(new Vector3(0, 4, -8), Rot.Euler(15f, 0f, 0f));
        cam.AddComponent<Camera>(c => c.fieldOfView = 55f);
        var brain = cam.AddComponent<CameraRigBrain>(b => b.defaultBlend = 1.5f);

        // The intro's cameras are never live: only the cutscene shows them.
        var vc = Vcam("Intro", Vector3.Zero, 45f);
        // The arrow's world position is (0, 7.5, 60), the arch plus its local offset, which puts
        // this camera at (12, 7.5, 38). The arch must therefore be placed before this step.
        var targetVc = Vcam("Look at finish", arrow.transform.position + new Vector3(12f, 0f, -22f), 45f);
        targetVc.LookAt = arrow.transform;
        // Raises the height to at least 12.5, five above the arrow, and keeps a larger value if
        // there is one.
        targetVc.height = MathF.Max(targetVc.height, arrow.transform.position.Y + 5f);
        var dolly = Vcam("Dolly", new Vector3(14, 6, 66), 50f);

        var intro = new Cutscene { name = "Course intro" };
        // Each shot starts where the one before it ends: 0 to 0.6, 0.6 to 3.6 and 3.6 to 7
        // seconds. Changing a length means moving the later starts and the dolly keys too.
        intro.Add(new CameraShotTrack()).Shot(vc, 0f, 0.6f).Shot(targetVc, 0.6f, 3f, 1.6f).Shot(dolly, 3.6f, 3.4f, 1.2f);
        // The keys span the dolly's own shot, 3.6 to 7 seconds, and the first position repeats the
        // one the dolly was created with. Both look-at targets are points read now, not followed
        // objects; the second, (0, 1.2, 0), still fits because the runner waits there during the
        // intro.
        intro.Add(new TransformTrack("Dolly move") { interpolation = KeyInterpolation.Smooth })
            .Position(3.6f, new Vector3(14, 6, 66)).Position(7f, new Vector3(-4, 7, 16))
            .LookAt(3.6f, arrow.transform.position).LookAt(7f, runner.transform.position + Vector3.UnitY);

        var director = new GameObject("Director");
        // Must exist before IntroFlow, whose Awake reads this player's outputs.
        var player = director.AddComponent<CutscenePlayer>(p => p.cutscene = intro);
        director.AddComponent<IntroFlow>(f => { f.player = player; f.brain = brain; f.vc = vc; f.dolly = dolly; f.runner = run; });
        director.AddComponent<LabHud>(h => { h.player = player; h.brain = brain; });
    }

    static VirtualCamera Vcam(string name, Vector3 at, float fov)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var v = go.AddComponent<VirtualCamera>(c => { c.fieldOfView = fov; c.priority = 0; });
        v.enabled = false;
        return v;
    }

    static GameObject Prop(string name, PrimitiveType type, Vector3 at, Vector3 scale, Material m, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        // With a parent, the position is an offset from it, so the arch's parts stay attached to
        // the arch; without one it is a world position.
        if (parent is null) go.transform.position = at; else go.transform.localPosition = at;
        go.transform.localScale = scale;
        go.AddComponent<MeshRenderer>(r => { r.primitive = type; r.sharedMaterial = m; });
        return go;
    }

    /// <summary>Binds the intro's camera tracks to the brain, plays it one frame after start and releases the runner when it stops.</summary>
    sealed class IntroFlow : Behaviour
    {
        public CutscenePlayer player = null!;
        public CameraRigBrain brain = null!;
        public VirtualCamera vc = null!, dolly = null!;
        public Runner runner = null!;
        int _startIn = 2;

        protected override void Awake()
        {
            var outputs = player.outputs;
            for (int i = 0; i < outputs.Count; i++)
            {
                var o = outputs[i];
                // Camera tracks drive the brain, and whatever is left, here the dolly's transform
                // track, drives the dolly camera. Another transform track added to the intro would
                // also land on the dolly.
                if (o is CameraShotTrack || o.name == CameraShotTrack.DefaultName) player.SetBinding(o, brain);
                else player.SetBinding(o, dolly);
                player.RebuildGraph();
            }
            // The handler ignores its argument, so the runner is released whatever made the player
            // stop.
            player.stopped += _ => runner.running = true;
        }

        protected override void Update()
        {
            // Counts Updates: the first takes the counter from 2 to 1 and returns, the second
            // reaches 0 and plays, and later ones stop at the first test, so the intro starts
            // once.
            if (_startIn <= 0 || --_startIn > 0) return;
            // Taking the pose at the moment of playing makes the first shot match the current
            // view, so the cutscene opens without a jump.
            vc.transform.SetPositionAndRotation(brain.transform.position, brain.transform.rotation);
            player.Play();
        }
    }

    sealed class Runner : Behaviour
    {
        public bool running;
        protected override void Update()
        {
            if (!running) return;
            // Moves 5 units a second forward, so a lap of 58 takes about 11.6 seconds, with a
            // sideways speed that swings between -1.2 and 1.2.
            var p = transform.position + new Vector3(MathF.Sin(Time.time * 0.8f) * 1.2f * Time.deltaTime, 0f, 5f * Time.deltaTime);
            // Wraps just before the arch at z 60. X is reset as well, which drops the sideways
            // drift of the lap, while the height is kept.
            if (p.Z > 58f) p = new Vector3(0f, p.Y, 0f);
            transform.position = p;
        }
    }

    /// <summary>Top-left read-out: the cutscene, the brain's camera and blend, and the visible renderer count.</summary>
    sealed class LabHud : Behaviour
    {
        public CutscenePlayer player = null!;
        public CameraRigBrain brain = null!;
        Text _text = null!;
        /// <summary>
        /// Differs from the first key, which is zero or more, so the first LateUpdate writes the
        /// text.
        /// </summary>
        int _lastKey = -1;

        protected override void Awake()
        {
            var canvas = UIBuild.Canvas("Lab HUD", matchWidthOrHeight: 0.5f);
            var back = UIBuild.Image(canvas.transform, "Back", new(760, 200), new Color(0f, 0f, 0f, 0.5f));
            back.cornerRadius = 24;
            back.rectTransform.Place(new(0, 1), new(760, 200), new(32, -32));
            _text = UIBuild.Text(back.transform, "Read-out", "", 34f, TextAnchor.MiddleLeft);
            _text.rectTransform.offsetMin = new Vector2(28, 0);
            _text.color = Color.White;
        }

        protected override void LateUpdate()
        {
            var reg = World.Current.Service<RenderRegistry>();
            int visible = 0;
            for (int i = 0; i < reg.Renderers.Count; i++) if (reg.Renderers[i].isVisible) visible++;
            // Tenths match the one decimal shown; -1 marks a stopped player, and the key adds 1 so
            // that state contributes zero.
            int tenths = player.isPlaying ? (int)(player.time * 10f) : -1;
            int blend = (int)(brain.BlendProgress * 100f);
            // Rebuild the text only when a shown number changes.
            int key = (((tenths + 1) * 101 + blend) * 1000 + visible) * 1000 + reg.Renderers.Count;
            // With the player stopped, no blend and 12 of 40 renderers visible, the key is 12040;
            // one more visible renderer makes it 13040 and the text is rebuilt.
            if (key == _lastKey) return;
            _lastKey = key;
            string mode = player.isPlaying
                ? $"Cutscene <b>{player.time:0.0}</b> / {player.duration:0.0} s"
                : $"Camera: <b>{(brain.ActiveVirtualCamera.Alive() ? brain.ActiveVirtualCamera!.gameObject.name : "none")}</b>";
            string blending = brain.IsBlending ? $"  blending {blend}%" : "";
            _text.text = $"{mode}{blending}\nVisible renderers: <b>{visible}</b> of {reg.Renderers.Count}";
        }
    }
}
