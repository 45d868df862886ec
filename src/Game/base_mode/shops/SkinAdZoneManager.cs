using Engine;

namespace Game;

/// <summary>
/// The base mode's try-on pedestals: when first updated each pedestal gets a different skin the player does not own,
/// drawn at random (pedestals left over once those run out are hidden), and every frame their floating icons turn to
/// the camera.
/// </summary>
public class SkinAdZoneManager : Behaviour
{
    public List<SkinZone> m_skinZones = new();
    public readonly List<int> m_availableSkins = new();
    Transform? _camera;

    protected override void Start()
    {
        m_availableSkins.Clear();
        var catalogue = DataController.Instance is { } hub ? hub.shopData : GameContent.Current.Catalogues.shopData;
        string owned = DataController.UserSkinList;
        for (int i = 0; i < catalogue.shopItemData.Count; i++)
            if (!PrefData.IsOwned(owned, i)) m_availableSkins.Add(i);
        for (int i = 0; i < m_skinZones.Count; i++)
        {
            var zone = m_skinZones[i];
            if (!zone.Alive()) continue;
            if (m_availableSkins.Count == 0)
            {
                zone.gameObject.SetActive(false);
                continue;
            }
            int at = Rand.Decor.Range(0, m_availableSkins.Count);
            zone.AssignSkin(m_availableSkins[at]);
            m_availableSkins.RemoveAt(at);
        }
    }

    protected override void LateUpdate()
    {
        if (!_camera.Alive())
        {
            var cam = Camera.main;
            _camera = cam.Alive() ? cam!.transform : null;
            if (_camera is null) return;
        }
        var at = _camera!.position;
        for (int i = 0; i < m_skinZones.Count; i++)
            if (m_skinZones[i].Alive()) m_skinZones[i].OnUpdate(at);
    }
}
