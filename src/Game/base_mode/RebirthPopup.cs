using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// What the next rebirth asks (brainrots on the base, more money than a sum) and gives (multiplier, start money, lock
/// time, new suits), and the button that performs it. Past the last rebirth record it says the maximum is reached.
/// </summary>
public class RebirthPopup : BasePopup
{
    public ButtonEffectLogic? buttonReborn;
    public Text? coinText;
    public Image? moneyBarFiller;
    /// <summary>Multiplier, start money and lock bonus, in that order.</summary>
    public Text[] baseItemText = Array.Empty<Text>();
    public Image? rebornButtonImage;
    /// <summary>The reborn button's two looks: 0 not ready, 1 ready.</summary>
    public Color[] rebornSprite = { new(0.6f, 0.6f, 0.65f), new(0.25f, 0.8f, 0.35f) };
    public UnlockItem? unlockItem;
    public Transform? unlockItemParent;
    public Rebirth_BrainrotItem? rebirthBrainrotItem;
    public Transform? brainrotItemParent;
    /// <summary>Shown instead of the requirements once no record is left.</summary>
    public GameObject? maxReached;
    /// <summary>The requirements and rewards, hidden at the maximum.</summary>
    public GameObject? requirementGroup;

    readonly List<UnlockItem> _unlockItems = new();
    readonly List<Rebirth_BrainrotItem> _brainrotItems = new();
    readonly List<int> _brainRotRequired = new();
    long _moneyRequired;
    bool _canReborn;
    bool _init;
    bool _atMaximum;

    public bool CanReborn => _canReborn;
    public bool AtMaximum => _atMaximum;
    public long MoneyRequired => _moneyRequired;
    public IReadOnlyList<Rebirth_BrainrotItem> BrainrotItems => _brainrotItems;
    public IReadOnlyList<UnlockItem> UnlockItems => _unlockItems;

    protected override void Awake()
    {
        base.Awake();
        if (buttonReborn.Alive()) buttonReborn!.onClick.AddListener(Reborn);
        Init();
    }

    public override void Show()
    {
        base.Show();
        if (_init) CheckRebirth();
    }

    /// <summary>The record the next rebirth applies, or null past the last one.</summary>
    public static SO_RebirthData.Rebirth? NextRecord()
    {
        var hub = DataController.Instance;
        int next = DataController.UserRebirth + 1;
        return hub is not null && next >= 1 && next < hub.rebirthData.Count ? hub.Data_GetRebirth(next) : null;
    }

    /// <summary>Sets the popup up for the next rebirth (at creation and after each rebirth).</summary>
    public void Init()
    {
        _init = false;
        var record = NextRecord();
        _atMaximum = record is null;
        if (maxReached.Alive()) maxReached!.SetActive(_atMaximum);
        if (requirementGroup.Alive()) requirementGroup!.SetActive(!_atMaximum);
        if (buttonReborn.Alive()) buttonReborn!.gameObject.SetActive(!_atMaximum);
        _brainRotRequired.Clear();
        if (record is null)
        {
            _moneyRequired = 0;
            _canReborn = false;
            _init = true;
            return;
        }

        _moneyRequired = record.moneyRequired;
        RefreshMoney();
        if (unlockItem.Alive())
        {
            while (_unlockItems.Count < record.unlockShopItem.Count)
            {
                var tile = Instantiate(unlockItem!, unlockItemParent);
                tile.gameObject.SetActive(true);
                tile.Init();
                _unlockItems.Add(tile);
            }
            // Tiles are kept for later levels, but only this level's count shows.
            for (int i = 0; i < _unlockItems.Count; i++) _unlockItems[i].gameObject.SetActive(i < record.unlockShopItem.Count);
        }

        SetText(0, "+ x{0}".Replace("{0}", record.multiMoneyBonus.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        SetText(1, Utils.FormatPriceText(record.startMoney, TypeTextDisplayBrainRot.Price));
        SetText(2, "+{0}s".Replace("{0}", record.timeBaseLockBonus.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));

        _brainRotRequired.AddRange(record.brainRotRequired);
        for (int i = 0; i < _brainrotItems.Count; i++) _brainrotItems[i].gameObject.SetActive(false);
        for (int i = 0; i < _brainRotRequired.Count; i++)
        {
            Rebirth_BrainrotItem tile;
            if (i < _brainrotItems.Count) tile = _brainrotItems[i];
            else if (rebirthBrainrotItem.Alive())
            {
                tile = Instantiate(rebirthBrainrotItem!, brainrotItemParent);
                _brainrotItems.Add(tile);
            }
            else break;
            tile.gameObject.SetActive(true);
            tile.Init(_brainRotRequired[i]);
        }
        CheckRebirth();
        _init = true;
    }

    void SetText(int index, string text)
    {
        if (index < baseItemText.Length && baseItemText[index].Alive()) baseItemText[index].text = text;
    }

    /// <summary>The share of the required money the player has, 0 to 1; a requirement of nothing is met in full.</summary>
    public static float MoneyFill(long money, long required) =>
        required <= 0 ? 1f : Math.Clamp((float)((double)money / required), 0f, 1f);

    void RefreshMoney()
    {
        long money = DataController.UserMoney;
        if (moneyBarFiller.Alive()) moneyBarFiller!.fillAmount = MoneyFill(money, _moneyRequired);
        if (coinText.Alive())
            coinText!.text = Utils.FormatPriceText(money, TypeTextDisplayBrainRot.Price) + " / " + Utils.FormatPriceText(_moneyRequired, TypeTextDisplayBrainRot.Price);
    }

    /// <summary>Lights the required brainrots the base holds (any mutation) and decides whether the rebirth is ready.</summary>
    public void CheckRebirth()
    {
        if (_atMaximum)
        {
            _canReborn = false;
            return;
        }
        RefreshMoney();
        var home = Player.Instance?.Base;
        bool all = true;
        for (int i = 0; i < _brainRotRequired.Count; i++)
        {
            bool held = home is not null && home.CheckBrainRotID(_brainRotRequired[i]);
            if (i < _brainrotItems.Count) _brainrotItems[i].SetHeld(held);
            all &= held;
        }
        _canReborn = all && DataController.UserMoney > _moneyRequired;
        if (rebornButtonImage.Alive() && rebornSprite.Length > 1) rebornButtonImage!.color = rebornSprite[_canReborn ? 1 : 0];
    }

    /// <summary>The reborn button. The requirements are read again at the press: a brainrot stolen or money spent while
    /// the popup was open blocks it.</summary>
    public void Reborn()
    {
        if (!_canReborn) return;
        CheckRebirth();
        if (!_canReborn) return;
        var player = Player.Instance;
        if (player is null) return;
        _canReborn = false;
        player.PlayerRebirth();
        Init();
        Hide();
    }

    /// <summary>Developer use: the rebirth without its requirements (still never past the last record).</summary>
    public void DEV_REBORN()
    {
        if (_atMaximum || Player.Instance is not { } player) return;
        player.PlayerRebirth();
        Init();
        Hide();
    }
}
