/*
 * Runs the base mode's main panel. Start fills the money counter and wires the menu buttons, whose
 * handlers look up their popup through UIController at click time, so a popup that is missing or
 * destroyed makes the click do nothing. DisplayMoney refreshes the counter and passes the changed
 * amount to Notify, which shows it in a reused toast slot. The teleport button is only shown or
 * hidden here; its click is not bound in this class.
 */
using Engine;

namespace Game;

/// <summary>The gameplay panel: money counter, its ring of money toasts, the menu buttons and the teleport-home offer.</summary>
public class UIGamePlay : Behaviour
{
    public const float ToastSeconds = 1.5f;

    public Button? buttonCollection, buttonRebirth, buttonShop, buttonInventory, buttonAction, buttonTeleportHome;
    public Text? moneyText;
    public GameObject[] notifies = Array.Empty<GameObject>();
    public Text[] txtNotifies = Array.Empty<Text>();
    int _index;
    bool on_off_bonus_inter;

    public Button? ButtonTeleportHome => buttonTeleportHome;

    protected override void Start()
    {
        if (moneyText.Alive()) moneyText!.text = Utils.FormatPriceText(DataController.UserMoney, TypeTextDisplayBrainRot.Price);
        // Read once, so a later change of the stored flag does not reach OnAction.
        on_off_bonus_inter = PrefData.on_off_bonus_inter;
        Bind(buttonCollection, OpenCollection);
        Bind(buttonRebirth, OpenRebirth);
        Bind(buttonShop, OpenStore);
        Bind(buttonInventory, OpenInventory);
        Bind(buttonAction, OnAction);
    }

    static void Bind(Button? b, Action a)
    {
        if (b.Alive()) b!.onClick.AddListener(a);
    }

    static void OpenCollection()
    {
        if (UIController.Instance is { collectionPopup: { } popup } && popup.Alive()) popup.Show();
    }

    static void OpenRebirth()
    {
        if (UIController.Instance is { rebirthPopup: { } popup } && popup.Alive()) popup.Show();
    }

    static void OpenStore()
    {
        if (UIController.Instance is { storePopup: { } popup } && popup.Alive()) popup.Show();
    }

    static void OpenInventory()
    {
        if (UIController.Instance is { inventoryPopup: { } popup } && popup.Alive()) popup.Show();
    }

    void OnAction()
    {
        if (on_off_bonus_inter) AdsAdapter.Instance?.ShowInterstitialAdsBreak(DataController.UserRebirth, AdsAdapter.where.inter_bonus_attack, false, null, null);
    }

    /// <summary>
    /// The counter shows the balance held by DataController, not a sum made here, so update that
    /// balance before calling; isEarn only picks green or red.
    /// </summary>
    public void DisplayMoney(long money, bool isEarn)
    {
        if (moneyText.Alive()) moneyText!.text = Utils.FormatPriceText(DataController.UserMoney, TypeTextDisplayBrainRot.Price);
        Notify(Utils.FormatPriceText(money, TypeTextDisplayBrainRot.Price), isEarn ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 0f, 0f, 1f));
    }

    /// <summary>Shows a money toast in the next ring slot; dropped while that slot still shows the previous one.</summary>
    public void Notify(string s, Color color)
    {
        if (notifies.Length == 0) return;
        var slot = notifies[_index];
        // The index stays put on a drop: with 3 slots, a fourth toast within 1.5 seconds is lost,
        // and the next call tries slot 0 again.
        if (!slot.Alive() || slot.activeInHierarchy) return;
        if (_index < txtNotifies.Length && txtNotifies[_index].Alive())
        {
            txtNotifies[_index].text = s;
            txtNotifies[_index].color = color;
        }
        slot.SetActive(true);
        _index = (_index + 1) % notifies.Length;
        // Captures the slot itself, since _index has already moved on; it may be destroyed before
        // the delay ends.
        Tween.Delay(ToastSeconds, () => { if (slot.Alive()) slot.SetActive(false); });
    }

    public void SetTeleportButton(bool state)
    {
        if (buttonTeleportHome.Alive() && buttonTeleportHome!.gameObject.activeSelf != state) buttonTeleportHome.gameObject.SetActive(state);
    }
}
