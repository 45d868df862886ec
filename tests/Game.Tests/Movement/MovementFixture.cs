/*
 * Supplies the scripted characters and simple geometry that movement tests are built from.
 * MovementWorld.Box and Ground place colliders, while MovementWorld.Character wires an actor, a
 * brain and a state controller together and returns them in a Rig. A test then sets fields on the
 * rig's ScriptedInput or ScriptedBot, of which just one is present, and these feed the brain as
 * the simulation steps. ProbeState takes the place of a real state where a test needs to know only
 * whether it was entered.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Movement;

/// <summary>Input a test sets directly.</summary>
public sealed class ScriptedInput : InputHandler
{
    public Vector2 movement;
    public Vector2 camera;
    public readonly HashSet<string> held = new();

    public override bool GetBool(string actionName) => held.Contains(actionName);
    public override float GetFloat(string actionName) => 0f;
    /// <summary>
    /// Names other than the camera action return the movement stick, so a second two-axis action
    /// would read the same value.
    /// </summary>
    public override Vector2 GetVector2(string actionName) => actionName == ActionNames.Camera ? camera : movement;
}

public sealed class ScriptedBot : CharacterAIBehaviour
{
    public Vector3 direction;
    public bool jump;

    public override void UpdateBehaviour(float dt)
    {
        SetMovementAction(direction);
        characterActions.jump.value = jump;
    }
}

/// <summary>A state that records its entries and answers its entry check as told.</summary>
public sealed class ProbeState : CharacterState
{
    public bool allowEnter = true;
    public int entered;
    public override bool CheckEnterTransition(CharacterState? fromState) => allowEnter;
    public override void EnterBehaviour(float dt, CharacterState? fromState) => entered++;
    public override void UpdateBehaviour(float dt) => CharacterActor.Velocity = Vector3.Zero;
}

public sealed class Rig
{
    public CharacterActor Actor = null!;
    public CharacterBrain Brain = null!;
    public CharacterStateController Controller = null!;
    public NormalMovement Movement = null!;
    public ScriptedInput? Input;
    public ScriptedBot? Bot;
}

public static class MovementWorld
{
    public static GameObject Box(Vector3 center, Vector3 size, string name = "Box")
    {
        var go = new GameObject(name);
        go.transform.position = center;
        go.AddComponent<BoxCollider>(b => b.size = size);
        return go;
    }

    /// <summary>
    /// The centre lies half the 1-unit thickness below zero, which puts the walkable top at y = 0.
    /// </summary>
    public static void Ground(float size = 60f) => Box(new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), "Ground");

    public static Rig Character(Vector3 foot, bool player = true)
    {
        var rig = new Rig();
        var go = new GameObject(player ? "Player" : "Bot");
        go.transform.position = foot;
        rig.Actor = go.AddComponent<CharacterActor>();
        if (player)
        {
            rig.Input = go.AddComponent<ScriptedInput>();
            // The input component is added first because this callback reads rig.Input; in the
            // other order the brain would be given null.
            rig.Brain = go.AddComponent<CharacterBrain>(b => b.inputHandlerSettings.inputHandler = rig.Input);
        }
        else
        {
            rig.Bot = go.AddComponent<ScriptedBot>();
            rig.Brain = go.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = rig.Bot; });
        }
        var states = new GameObject("States", go.transform);
        rig.Controller = states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = MovementReferenceMode.World);
        rig.Movement = states.AddComponent<NormalMovement>();
        return rig;
    }
}
