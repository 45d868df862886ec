/*
 * Answers action queries by name from widgets that Awake gathers once from the scene's objects.
 * Buttons are looked up by action name, while a single axes source answers vector queries whatever
 * name is asked.
 */
using Engine;
using Kit;

namespace Game;

/// <summary>Feeds the player's brain from the scene's on-screen joystick and buttons.</summary>
public class FloatingInputHandler : InputHandler
{
    public Dictionary<string, InputButton> inputButtons = new();
    public Dictionary<string, Vector2> vector2Actions = new();
    public InputAxes? inputAxes;

    protected override void Awake()
    {
        var objects = World.Current.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.Alive()) continue;
            foreach (var c in go.Components)
            {
                // Of two buttons sharing an action name, the later one wins. The first live
                // joystick replaces plain movement axes and is kept from then on.
                if (c is InputButton b && b.Alive()) inputButtons[b.actionName] = b;
                else if (c is FloatingJoystick j && j.Alive() && !(inputAxes is FloatingJoystick)) inputAxes = j;
                else if (c is InputAxes a && a.Alive() && !inputAxes.Alive() && a.actionName == ActionNames.Movement) inputAxes = a;
            }
        }
    }

    public override bool GetBool(string actionName) => inputButtons.TryGetValue(actionName, out var b) && b.Alive() && b.value;

    public override float GetFloat(string actionName) => 0f;

    public override Vector2 GetVector2(string actionName) => inputAxes.Alive() ? inputAxes!.AxesValue : Vector2.Zero;
}
