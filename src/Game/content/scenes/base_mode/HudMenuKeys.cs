using Engine;

namespace Game;

/// <summary>The desktop's keys for the base-mode HUD's popups: B opens or closes the store, I the inventory.</summary>
public class HudMenuKeys : Behaviour
{
    public KeyCode storeKey = KeyCode.B;
    public KeyCode inventoryKey = KeyCode.I;

    protected override void Update()
    {
        if (UIController.Instance is not { } hud) return;
        var gameplay = hud.uiGamePlay.Alive() ? hud.uiGamePlay : null;
        if (Input.GetKeyDown(storeKey)) Toggle(hud.storePopup, gameplay is null ? null : gameplay.buttonShop);
        if (Input.GetKeyDown(inventoryKey)) Toggle(hud.inventoryPopup, gameplay is null ? null : gameplay.buttonInventory);
    }

    // Opens through the HUD button, as a click would; closes the way the popup's close button does.
    static void Toggle(BasePopup? popup, Button? opener)
    {
        if (!popup.Alive()) return;
        if (popup!.isShow) popup.Hide();
        else if (opener.Alive() && opener!.isActiveAndEnabled) opener.onClick.Invoke();
    }
}
