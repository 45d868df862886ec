namespace Kit;

/// <summary>
/// A button-like action. <see cref="Started"/> and <see cref="Canceled"/> are edges that stay set until the next
/// simulation step has seen them, so a press read in a frame without a fixed step is not lost.
/// </summary>
public struct BoolAction
{
    public bool value;
    public bool Started;
    public bool Canceled;
    /// <summary>Seconds since the action last started; counts while held or not.</summary>
    public float StartedElapsedTime;

    public void Update(bool v)
    {
        if (v && !value) { Started = true; StartedElapsedTime = 0f; }
        if (!v && value) Canceled = true;
        value = v;
    }

    public void Tick(float dt) => StartedElapsedTime += dt;
    public void ResetEdges() { Started = false; Canceled = false; }
    public void Reset() { value = false; Started = false; Canceled = false; StartedElapsedTime = float.MaxValue / 2f; }
}

/// <summary>A two-axis action (stick or movement direction); x right, y forward.</summary>
public struct Vector2Action
{
    public Vector2 value;
    public bool Detected => value.LengthSquared() > 1e-8f;
    public bool Right => value.X > 0f;
    public bool Left => value.X < 0f;
    public bool Up => value.Y > 0f;
    public bool Down => value.Y < 0f;
    public void Reset() => value = Vector2.Zero;
}

/// <summary>Everything a brain can ask of a character in one step.</summary>
public sealed class CharacterActions
{
    public Vector2Action movement;
    public BoolAction jump;
    public BoolAction run;
    public BoolAction crouch;
    public BoolAction dash;
    public BoolAction jetPack;
    public BoolAction interact;

    public CharacterActions() => Reset();

    public void Reset()
    {
        movement.Reset();
        jump.Reset();
        run.Reset();
        crouch.Reset();
        dash.Reset();
        jetPack.Reset();
        interact.Reset();
    }

    public void ResetEdges()
    {
        jump.ResetEdges();
        run.ResetEdges();
        crouch.ResetEdges();
        dash.ResetEdges();
        jetPack.ResetEdges();
        interact.ResetEdges();
    }

    public void Tick(float dt)
    {
        jump.Tick(dt);
        run.Tick(dt);
        crouch.Tick(dt);
        dash.Tick(dt);
        jetPack.Tick(dt);
        interact.Tick(dt);
    }

    /// <summary>Takes another set's values, detecting edges against this set's previous values.</summary>
    public void SetValues(CharacterActions other)
    {
        movement.value = other.movement.value;
        jump.Update(other.jump.value);
        run.Update(other.run.value);
        crouch.Update(other.crouch.value);
        dash.Update(other.dash.value);
        jetPack.Update(other.jetPack.value);
        interact.Update(other.interact.value);
    }

    /// <summary>Reads every action from an input handler under the kit's action names.</summary>
    public void SetValues(InputHandler handler)
    {
        movement.value = handler.GetVector2(ActionNames.Movement);
        jump.Update(handler.GetBool(ActionNames.Jump));
        run.Update(handler.GetBool(ActionNames.Run));
        crouch.Update(handler.GetBool(ActionNames.Crouch));
        dash.Update(handler.GetBool(ActionNames.Dash));
        jetPack.Update(handler.GetBool(ActionNames.JetPack));
        interact.Update(handler.GetBool(ActionNames.Interact));
    }
}

/// <summary>The names actions are read under from input handlers and on-screen controls.</summary>
public static class ActionNames
{
    public const string Movement = "Movement";
    public const string Jump = "Jump";
    public const string Run = "Run";
    public const string Crouch = "Crouch";
    public const string Dash = "Dash";
    public const string JetPack = "JetPack";
    public const string Interact = "Interact";
    public const string Camera = "Camera";
    /// <summary>Camera zoom, in wheel notches this frame (positive: in).</summary>
    public const string Zoom = "Zoom";
}
