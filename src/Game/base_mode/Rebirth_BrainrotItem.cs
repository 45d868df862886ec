/*
 * Shows one brainrot requirement as a tile. Init fills in the name and portrait for an id and
 * leaves the tile dark; RebirthPopup.CheckRebirth then calls SetHeld with what the base holds. The
 * popup reuses tiles, so Init can run again with another id.
 */
using Engine;

namespace Game;

/// <summary>A brainrot the next rebirth asks for: a dark portrait until the base holds it, then lit with a tick.</summary>
public class Rebirth_BrainrotItem : Behaviour
{
    public Text? nameItemText;
    public Image? itemImage;
    public GameObject? tick;

    int _id = -1;

    public int Id => _id;
    public bool IsHeld => tick.Alive() && tick!.activeSelf;

    public void Init(int id)
    {
        _id = id;
        var hub = DataController.Instance;
        var entry = hub is null ? null : hub.brainrotData.Get(id);
        if (nameItemText.Alive()) nameItemText!.text = entry?.brainrotName ?? "";
        if (itemImage.Alive())
        {
            itemImage!.sprite = hub is null ? "" : hub.brainrotData.GetIcon(id, Brainrot_Mutation.Default);
            Utils.SetNativeImage(itemImage, Consts.sizeIconRebirth, 1f);
        }
        // A reused tile may still be lit from its previous requirement.
        SetHeld(false);
    }

    public void SetHeld(bool held)
    {
        if (itemImage.Alive()) itemImage!.color = held ? Color.White : Color.Black;
        if (tick.Alive() && tick!.activeSelf != held) tick.SetActive(held);
    }
}
