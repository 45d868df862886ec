using Engine;

namespace Game;

/// <summary>The desktop's fire key for the gun game: F held fires as a finger held on the fire button would (the
/// hammer game's keys serve the other buttons).</summary>
public class GunHudKeys : Behaviour
{
    public G11_UIManager? ui;

    protected override void Update()
    {
        if (!ui.Alive()) return;
        if (Input.GetKeyDown(KeyCode.F)) ui!.SetFireKey(true);
        else if (Input.GetKeyUp(KeyCode.F) || (ui!.fireKeyHeld && !Input.GetKey(KeyCode.F))) ui!.SetFireKey(false);
    }
}
