using Engine;
using Kit;

namespace Kit.Tests;

/// <summary>Walks at a fixed speed along its brain's movement, with plain gravity: the smallest state that exercises the actor.</summary>
public sealed class WalkState : CharacterState
{
    public float speed = 5f;
    public float gravity = 20f;
    public float jumpSpeed = 8f;
    /// <summary>Asked for once on the next step through the controller's transition queue.</summary>
    public CharacterState? next;

    public override void CheckExitTransition()
    {
        if (next is null) return;
        CharacterStateController.EnqueueTransition(next);
        next = null;
    }

    public override void UpdateBehaviour(float dt)
    {
        var a = CharacterActor;
        var planar = CharacterStateController.InputMovementReference * speed;
        var vertical = a.VerticalVelocity;
        if (!a.IsStable) vertical -= Vector3.UnitY * gravity * dt;
        else vertical = Vector3.Zero;
        if (CharacterActions.jump.Started && a.IsStable)
        {
            a.ForceNotGrounded(3);
            vertical = Vector3.UnitY * jumpSpeed;
        }
        a.Velocity = planar + vertical;
    }
}

/// <summary>A bot that holds one world direction (and optionally jump) every frame.</summary>
public sealed class FixedWalker : CharacterAIBehaviour
{
    public Vector3 direction;
    public bool jump;

    public override void UpdateBehaviour(float dt)
    {
        SetMovementAction(direction);
        characterActions.jump.value = jump;
    }
}

/// <summary>Small box worlds for the kit.</summary>
public static class KitWorld
{
    public static GameObject Box(Vector3 center, Vector3 size, Quaternion? rotation = null, string name = "Box")
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(center, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>(b => b.size = size);
        return go;
    }

    public static GameObject Ground(float size = 40f) => Box(new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), null, "Ground");

    /// <summary>A bot character standing at <paramref name="foot"/> with a walker and the given state.</summary>
    public static (CharacterActor Actor, FixedWalker Walker) Character<TState>(Vector3 foot, Vector3 direction, Action<TState>? setup = null)
        where TState : CharacterState, new()
    {
        var go = new GameObject("Character");
        go.transform.position = foot;
        var actor = go.AddComponent<CharacterActor>();
        var walker = go.AddComponent<FixedWalker>(w => w.direction = direction);
        go.AddComponent<CharacterBrain>(b => { b.isAI = true; b.aiBehaviour = walker; });
        var states = new GameObject("States", go.transform);
        states.AddComponent<CharacterStateController>(c => c.movementReferenceMode = MovementReferenceMode.World);
        states.AddComponent(setup);
        return (actor, walker);
    }
}
