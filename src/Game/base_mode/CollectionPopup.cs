using Engine;

namespace Game;

/// <summary>
/// Every catalogue brainrot, one page per mutation: the ones the player has owned in that mutation are lit, the rest
/// are silhouettes. Ownership is read from the data hub when a page is shown; a brainrot gained meanwhile lights its
/// tile at once when its mutation's page is the one shown.
/// </summary>
public class CollectionPopup : BasePopup
{
    public Collection_BrainrotItem? brainrotItem;
    public Transform? brainrotItemParent;
    /// <summary>One per mutation page, in mutation order.</summary>
    public ButtonEffectLogic[] mutationButton = Array.Empty<ButtonEffectLogic>();
    /// <summary>Each page button's look while its page shows (optional, same order).</summary>
    public GameObject[] mutationSelected = Array.Empty<GameObject>();
    public ScrollRect? scrollRect;

    readonly List<Collection_BrainrotItem> _brainRotItems = new();
    int _mutationIndex;
    string _language = "";

    public int MutationIndex => _mutationIndex;
    public IReadOnlyList<Collection_BrainrotItem> Items => _brainRotItems;

    protected override void Awake()
    {
        base.Awake();
        var hub = DataController.Instance;
        int count = hub is null ? 0 : hub.brainrotData.Count;
        if (brainrotItem.Alive())
        {
            for (int i = 0; i < count; i++)
            {
                var tile = Instantiate(brainrotItem!, brainrotItemParent);
                tile.gameObject.SetActive(true);
                tile.Init(i, Brainrot_Mutation.Default);
                _brainRotItems.Add(tile);
            }
        }
        _language = Localization.CurrentLanguage;
        for (int i = 0; i < mutationButton.Length; i++)
        {
            int page = i;
            if (mutationButton[i].Alive()) mutationButton[i].onClick.AddListener(() => OnChangeMutationCollection(page));
        }
        ShowSelected();
    }

    public override void Show()
    {
        base.Show();
        // Rarity and mutation names are written once; a language chosen since then rewrites them.
        if (_language == Localization.CurrentLanguage) return;
        _language = Localization.CurrentLanguage;
        for (int i = 0; i < _brainRotItems.Count; i++) _brainRotItems[i].Init(i, (Brainrot_Mutation)_mutationIndex);
    }

    public void OnChangeMutationCollection(int index)
    {
        if (index == _mutationIndex) return;
        if (scrollRect.Alive()) scrollRect!.verticalNormalizedPosition = 1f;
        _mutationIndex = index;
        for (int i = 0; i < _brainRotItems.Count; i++) _brainRotItems[i].RefreshDisplay((Brainrot_Mutation)index);
        ShowSelected();
    }

    /// <summary>The player's base gained brainrot <paramref name="index"/> in <paramref name="mutation"/>.</summary>
    public void UpdateCollection(int index, Brainrot_Mutation mutation)
    {
        if ((int)mutation != _mutationIndex || index < 0 || index >= _brainRotItems.Count) return;
        _brainRotItems[index].SetOwned();
    }

    void ShowSelected()
    {
        for (int i = 0; i < mutationSelected.Length; i++)
            if (mutationSelected[i].Alive()) mutationSelected[i].SetActive(i == _mutationIndex);
    }
}
