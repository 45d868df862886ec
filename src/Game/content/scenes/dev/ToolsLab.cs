using Engine;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// Development scene (--scene ToolsLab) for the level-building tools on one stage: a crate outlined through the highlight
/// target, a world-space sign the sprite tool sizes, a posed dummy, and a picture of the stage from a second camera shown
/// in the corner by the screenshot tool.
/// </summary>
public static class ToolsLab
{
    public const string Name = "ToolsLab";

    /// <summary>Runs the tools a designer would run by hand, once the scene has started.</summary>
    public sealed class Runner : Behaviour
    {
        public DEV_SPRITE_PROCESSING? sprite;

        protected override void Start()
        {
            if (!sprite.Alive()) return;
            sprite!.DEV_RESIZE_SPRITE_BOUND();
            sprite.DEV_DEBUG_SIZE_BOUND_SPRITE_RENDERER();
        }
    }

    public sealed class Built
    {
        public Example_SetTarget Highlighter = null!;
        public MeshRenderer Crate = null!;
        public SpriteRenderer Sign = null!;
        public DEV_SCREENSHOT Screenshot = null!;
        public DEV_LOCKED_ANIMATION Pose = null!;
    }

    public static Built Build()
    {
        var built = new Built();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>(c => { c.backgroundColor = new Color(0.55f, 0.78f, 0.96f); c.fieldOfView = 55f; });
        camera.transform.position = new Vector3(0f, 3.5f, -8f);
        camera.transform.LookAt(new Vector3(0f, 1f, 0f));
        Sun(fogStart: 40f, fogEnd: 120f);
        Box(null, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), new Color(0.45f, 0.72f, 0.38f));

        var crate = Box(null, "Crate", new Vector3(-2.2f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.75f, 0.5f, 0.28f));
        built.Crate = crate.GetComponent<MeshRenderer>()!;
        built.Highlighter = new GameObject("Highlighter").AddComponent<Example_SetTarget>(e => e.initialTarget = crate.transform);

        // A sign drawn three units wide; the sprite tool brings its larger side down to 0.7.
        Visual(null, "SignPost", PrimitiveType.Cylinder, new Vector3(2.2f, 0.6f, 0f), new Vector3(0.08f, 1.2f, 0.08f), new Color(0.3f, 0.3f, 0.3f));
        var sign = new GameObject("Sign");
        sign.transform.position = new Vector3(2.2f, 1.55f, 0f);
        built.Sign = sign.AddComponent<SpriteRenderer>(s => { s.sprite = "star"; s.size = new Vector2(3f, 3f); s.color = new Color(1f, 0.85f, 0.2f); });
        var tool = sign.AddComponent<DEV_SPRITE_PROCESSING>();

        // A dummy held on the second second of its wave.
        var dummy = Visual(null, "Dummy", PrimitiveType.Capsule, new Vector3(0f, 0.9f, 1.5f), new Vector3(0.7f, 0.9f, 0.7f), new Color(0.95f, 0.4f, 0.6f)).gameObject;
        var clips = new AnimatorController();
        clips.AddState(0, "Idle", 2f).AddState(0, "Wave", 4f);
        dummy.AddComponent<Animator>(a => a.runtimeAnimatorController = clips);
        built.Pose = dummy.AddComponent<DEV_LOCKED_ANIMATION>(d => { d.selectedClipIndex = 1; d.normalizedTime = 0.5f; });

        // The second camera looks down on the stage; its one picture shows in the corner.
        var shotCam = new GameObject("Screenshot Camera");
        shotCam.transform.position = new Vector3(0f, 9f, -3f);
        shotCam.transform.LookAt(new Vector3(0f, 0.5f, 0f));
        var shot = shotCam.AddComponent<Camera>(c => { c.enabled = false; c.fieldOfView = 50f; });
        var canvas = UIBuild.Canvas("ToolsCanvas", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        var frame = UIBuild.Image(canvas.transform, "ShotFrame", new Vector2(500f, 300f), new Color(0.1f, 0.1f, 0.15f, 0.9f));
        frame.cornerRadius = 12f;
        frame.rectTransform.Place(new Vector2(1f, 1f), new Vector2(500f, 300f), new Vector2(-30f, -30f));
        var picture = new GameObject("Shot", frame.transform).AddComponent<RawImage>();
        picture.rectTransform.Stretch();
        picture.rectTransform.offsetMin = new Vector2(8f, 8f);
        picture.rectTransform.offsetMax = new Vector2(-8f, -8f);
        built.Screenshot = canvas.gameObject.AddComponent<DEV_SCREENSHOT>(d =>
        {
            d.renderCamera = shot;
            d.rawImage = picture;
            d.renderTexture = new RenderTexture(480, 280) { name = "ToolsLabShot" };
        });
        var caption = UIBuild.Text(frame.transform, "Caption", "second camera", 26f);
        caption.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(480f, 40f), new Vector2(0f, -44f));

        new GameObject("Runner").AddComponent<Runner>(r => r.sprite = tool);
        return built;
    }
}
