using Engine;

namespace Game;

/// <summary>The desktop's fire key for the gun game: F held fires as a finger held on the fire button would (the
/// hammer game's keys serve the other buttons).</summary>
public class GunHideHudKeys : Behaviour
{
    public G11_UIManager? ui;

    protected override void Update()
    {
        if (!ui.Alive()) return;
        // The key's held state, not its edges: a release missed while the window had no focus still ends the stream.
        bool held = Input.GetKey(KeyCode.F);
        if (held != ui!.fireKeyHeld) ui.SetFireKey(held);
    }
}
