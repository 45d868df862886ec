/*
 * Builds the scene that combat tests share: a game world, an optional flat ground and fully
 * equipped characters. A test creates a CombatWorld, asks it for fighters, then advances Host
 * itself, since nothing here runs a frame. Each Fighter gathers references to parts that sit on
 * two objects, the character's root and its "States" child. The CombatWorld owns the GameWorld and
 * disposes it, so tests hold it in a using declaration.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Combat;

/// <summary>One character of the base mode's make: actor, brain, states, the standard figure on its bone rig and the combat pieces.</summary>
public sealed class Fighter
{
    public GameObject Root = null!;
    public CharacterActor Actor = null!;
    public CharacterStateController Controller = null!;
    public NormalMovement Movement = null!;
    public CharacterRig.Rig Rig = null!;
    public RagdollState Ragdoll = null!;
    public SlapHittable Hittable = null!;
    public CharacterInfoHolder Info = null!;
    public CharacterDebuff Debuff = null!;
    public WeaponController Weapons = null!;
    public CharacterStatus Status = null!;

    public Vector3 Pelvis => Rig.Bodies[0].position;
    public bool Limp => Controller.CurrentState is RagdollState;
}

/// <summary>A fresh game world with flat ground and fighters standing on it, one fixed step per frame.</summary>
public sealed class CombatWorld : IDisposable
{
    readonly GameWorld _game = new();
    public HeadlessHost Host => _game.Host;
    public World World => _game.World;

    public CombatWorld(bool ground = true)
    {
        // Tests count in these frames: a 0.5 s wait is 25 frames of 0.02 s.
        Host.FrameTime = 0.02f;
        if (!ground) return;
        var g = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0 and feet heights are
        // measured from there.
        g.transform.position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>(b => b.size = new Vector3(80f, 1f, 80f));
    }

    public bool Logged(string fragment) => _game.Logged(fragment);

    public Fighter Fighter(Vector3 feet, bool player = false, string name = "Fighter")
    {
        var f = new Fighter();
        var go = new GameObject(name);
        go.transform.position = feet;
        f.Root = go;
        f.Actor = go.AddComponent<CharacterActor>();
        var bot = go.AddComponent<StandingBot>();
        // The brain is handed the bot as its AI behaviour, so the bot has to be added first.
        go.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = bot; });
        var states = new GameObject("States", go.transform);
        f.Controller = states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = MovementReferenceMode.World);
        f.Movement = states.AddComponent<NormalMovement>();
        f.Rig = CharacterFigure.Build(go.transform, new Color(0.9f, 0.3f, 0.3f), new Color(1f, 0.85f, 0.7f));
        CharacterFigure.AddCombat(go, f.Rig, player);
        f.Status = player ? go.AddComponent<Player>() : go.AddComponent<CharacterStatus>();
        // These parts are read back rather than added here, so the lookups must follow AddCombat.
        // The ! only quiets the compiler: a missing part stays null until a test uses it.
        f.Ragdoll = states.GetComponent<RagdollState>()!;
        f.Hittable = go.GetComponent<SlapHittable>()!;
        f.Info = go.GetComponent<CharacterInfoHolder>()!;
        f.Debuff = go.GetComponent<CharacterDebuff>()!;
        f.Weapons = go.GetComponent<WeaponController>()!;
        return f;
    }

    public void Dispose() => _game.Dispose();
}
