using Engine;
using Kit;

namespace Game;

/// <summary>
/// The camera of the course games that open with an intro: the main camera carries the camera-rig brain, the free-look
/// rig behind the player is one of its virtual cameras (on an object of its own), and the intro is a four-second
/// cutscene that flies from the player's view to a look camera and back, after which the brain blends back to the rig.
/// </summary>
public static class CourseIntro
{
    /// <summary>The intro's length in seconds.</summary>
    public const float Length = 4f;
    /// <summary>Seconds the brain takes to blend between its cameras, the hand-back after the intro included.</summary>
    public const float Blend = 1f;

    public sealed class Rig
    {
        public Camera Camera = null!;
        public CameraRigBrain Brain = null!;
        public FreeLookRig FreeLook = null!;
        public CameraRigInputSetter Setter = null!;
    }

    /// <summary>The main camera with its brain, and the free-look rig following <paramref name="player"/>.</summary>
    public static Rig Camera(CharacterActor player, Color sky)
    {
        var rig = new Rig();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        rig.Camera = camGo.AddComponent<Camera>(c => { c.backgroundColor = sky; c.fieldOfView = 55f; });
        rig.Brain = camGo.AddComponent<CameraRigBrain>(b => b.defaultBlend = Blend);
        var head = new GameObject("LookAt", player.transform);
        head.transform.localPosition = new Vector3(0f, 1.4f, 0f);
        var rigGo = new GameObject("Free Look");
        rig.FreeLook = rigGo.AddComponent<FreeLookRig>(r =>
        {
            r.Follow = player.transform;
            r.LookAt = head.transform;
            r.outputCamera = rig.Camera;
            r.m_FieldOfView = 55f;
            r.m_Orbits = new[] { new Orbit(7f, 3.5f), new Orbit(3.2f, 7.5f), new Orbit(0.8f, 3f) };
        });
        rigGo.AddComponent<RigCollider>();
        rigGo.AddComponent<CameraInputForRig>();
        rig.Setter = rigGo.AddComponent<CameraRigInputSetter>(s => s.m_initYLook = 0.5f);
        rigGo.AddComponent<CameraSensSetter>(c => c.m_freeLook = rig.FreeLook);
        return rig;
    }

    /// <summary>The player steers relative to the main camera (built after the player, so its own assigner found none).</summary>
    public static void SteerByCamera(PlayerRespawn player, Rig rig)
    {
        if (player.GetComponentInChildren<CharacterStateController>(true) is { } states) states.externalReference = rig.Camera.transform;
    }

    /// <summary>A virtual camera only the intro shows (never live by itself).</summary>
    public static VirtualCamera Vcam(string name, Vector3 at, float fieldOfView = 50f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var v = go.AddComponent<VirtualCamera>(c => { c.fieldOfView = fieldOfView; c.priority = 0; });
        v.enabled = false;
        return v;
    }

    /// <summary>
    /// The intro's player: <paramref name="from"/> (put where the camera stands when it starts) for a moment, a blend
    /// over to <paramref name="look"/>, a hold, and a blend back. With <paramref name="via"/> both blends pass through
    /// it: a look camera facing back down the course would otherwise turn the view half round in one blend, through
    /// the sky.
    /// </summary>
    public static CutscenePlayer Director(string name, VirtualCamera from, VirtualCamera look, VirtualCamera? via = null)
    {
        var intro = new Cutscene { name = name };
        var shots = intro.Add(new CameraShotTrack());
        if (via is null)
            shots.Shot(from, 0f, 0.6f).Shot(look, 0.6f, 2f, 1.4f).Shot(from, 2.6f, Length - 2.6f, 1.2f);
        else
            shots.Shot(from, 0f, 0.4f).Shot(via, 0.4f, 1f, 0.8f).Shot(look, 1.4f, 1.2f, 0.9f)
                .Shot(via, 2.6f, 0.6f, 0.6f).Shot(from, 3.2f, Length - 3.2f, 0.7f);
        return new GameObject("Director").AddComponent<CutscenePlayer>(p => p.cutscene = intro);
    }
}
