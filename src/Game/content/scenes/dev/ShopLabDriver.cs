/*
 * Teleports the player to a shop spot when a number key is pressed and gives the camera the same
 * yaw. Update chooses the spot and angle, and GoTo makes the move. Without shops no key works, not
 * even the one for home.
 */
using Engine;
using Kit;

namespace Game;

/// <summary>Moves the shop lab's player to a shop spot on a number key and turns the camera to face it.</summary>
public class ShopLabDriver : Behaviour
{
    public Player? player;
    public Camera3D? camera;
    public AdPadContent.Built? shops;
    Vector3 _home;

    protected override void Start()
    {
        // Home is wherever the player stands when Start runs, so the player must be placed before
        // then.
        if (player.Alive()) _home = player!.transform.position;
        // A camera assigned beforehand is kept; only a missing one is looked up.
        if (!camera.Alive() && Camera.main is { } main && main.Alive()) camera = main.GetComponent<Camera3D>();
    }

    protected override void Update()
    {
        if (shops is null) return;
        if (Input.GetKeyDown(KeyCode.Alpha1)) GoTo(AdPadContent.WeaponCorner + new Vector3(5f, 0.1f, -2.5f), -60f);
        // Looked up at the key press, so it follows whatever is on display then; an empty list
        // ignores the key.
        if (Input.GetKeyDown(KeyCode.Alpha2) && shops.Cycler.m_onDisplays.Count > 0) GoTo(shops.Cycler.m_onDisplays[0].transform.position + new Vector3(0f, 0.1f, 0f), -60f);
        if (Input.GetKeyDown(KeyCode.Alpha3)) GoTo(AdPadContent.SkinCorner + new Vector3(5f, 0.1f, 2.5f), -120f);
        if (Input.GetKeyDown(KeyCode.Alpha4) && shops.Zones.Count > 0) GoTo(shops.Zones[0].transform.position + new Vector3(0f, 0.1f, 0f), -120f);
        if (Input.GetKeyDown(KeyCode.Alpha5)) GoTo(shops.SkinPad.transform.position + new Vector3(0f, 0.1f, 0f), -120f);
        if (Input.GetKeyDown(KeyCode.Alpha0)) GoTo(_home, 90f);
    }

    void GoTo(Vector3 feet, float yaw)
    {
        if (!player.Alive() || player!.Actor is not { } actor) return;
        actor.Teleport(feet, Rot.Euler(0f, yaw, 0f));
        if (camera.Alive()) camera!.Yaw = yaw;
    }
}
