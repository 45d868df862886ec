using Engine;

namespace Game;

/// <summary>
/// Drives the skin lab: dresses each stand in its skin at start and the player in the lab's costume on the first frame
/// (after the costume service has put on the saved one); N puts on the next costume, K the next skin (neither is saved),
/// I shows and hides the sheet of icons.
/// </summary>
public class SkinLabDriver : Behaviour
{
    public List<SkinCharacter> stands = new();
    public int costume;
    public int skin;
    public GameObject? iconSheet;
    bool _dressed;

    protected override void Start()
    {
        if (PlayerDataSetter.Instance is not { } skins) return;
        for (int i = 0; i < stands.Count; i++) skins.AssignSkin(stands[i], i);
    }

    protected override void Update()
    {
        var costumes = BrainrotSkinAssigner.Instance;
        if (!_dressed)
        {
            _dressed = true;
            costumes?.AssignBrainrotSkin(costume);
        }
        int costumeCount = costumes?.m_brainrotShopData?.m_brainrotShopData.Count ?? 0;
        if (Input.GetKeyDown(KeyCode.N) && costumes is not null && costumeCount > 0)
        {
            costume = (costume + 1) % costumeCount;
            costumes.AssignBrainrotSkin(costume);
        }
        if (Input.GetKeyDown(KeyCode.I) && iconSheet.Alive()) iconSheet!.SetActive(!iconSheet.activeSelf);
        if (Input.GetKeyDown(KeyCode.K) && PlayerDataSetter.Instance is { } skins && skins.t > 0)
        {
            skin = (skin + 1) % skins.t;
            skins.AssignPlayerSkin(skin);
        }
    }
}
