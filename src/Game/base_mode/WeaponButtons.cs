using Engine;

namespace Game;

/// <summary>
/// The HUD's weapon controls: the action button uses the weapon in hand, the swap button takes the next one, and the
/// name over them says what is in hand. On a keyboard F uses and Q swaps.
/// </summary>
public class WeaponButtons : Behaviour
{
    public Button? buttonAction;
    public Button? buttonSwap;
    public Text? weaponName;
    public WeaponController? m_playerWeapon;
    public KeyCode useKey = KeyCode.F;
    public KeyCode swapKey = KeyCode.Q;
    BaseWeapon? _shown;
    bool _shownEmpty = true;

    protected override void Start() => Refresh(force: true);

    protected override void Update()
    {
        if (Input.GetKeyDown(useKey) && buttonAction.Alive() && buttonAction!.isActiveAndEnabled) buttonAction.onClick.Invoke();
        if (Input.GetKeyDown(swapKey) && buttonSwap.Alive() && buttonSwap!.isActiveAndEnabled) buttonSwap.onClick.Invoke();
        Refresh(force: false);
    }

    /// <summary>The name follows the weapon in hand; written only when that changes.</summary>
    void Refresh(bool force)
    {
        var current = m_playerWeapon.Alive() ? m_playerWeapon!.CurrentWeapon : null;
        bool empty = current is null;
        if (!force && current == _shown && empty == _shownEmpty) return;
        _shown = current;
        _shownEmpty = empty;
        if (!weaponName.Alive()) return;
        weaponName!.gameObject.SetActive(!empty);
        if (empty) return;
        var record = DataController.Instance?.m_weaponShopData.Find(current!.m_weaponName);
        weaponName.text = record is not null ? WeaponTexts.Name(record) : current!.m_weaponName;
    }
}
