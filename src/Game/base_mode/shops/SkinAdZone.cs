using Engine;

namespace Game;

/// <summary>A skin pad: a mannequin in the skin it offers, and a ring whose adverts count toward that skin.</summary>
public class SkinAdZone : BaseAdZone
{
    public int m_id;
    /// <summary>The mannequin's graphic transform, dressed in the skin.</summary>
    public SkinCharacter? m_skinnedMesh;
    public WingScript? m_wings;

    public override string ItemName { get => ""; set { } }
    public override int ItemId { get => m_id; set => m_id = value; }

    /// <summary>Offers skin <paramref name="id"/>: registers with its counter and dresses the mannequin.</summary>
    public void AssignSkin(int id)
    {
        m_id = id;
        if (DataController.Instance is not { } hub)
        {
            Log.Warn($"[SkinAdZone] No data hub; the pad for skin {id} counts nothing.");
            return;
        }
        m_registering = true;
        hub.AddSkin(this);
        m_registering = false;
        if (hub.shopData.Get(id) is not { } record)
        {
            Log.Warn($"[SkinAdZone] No skin {id} in the catalogue; the mannequin keeps its look.");
            return;
        }
        if (PlayerDataSetter.Instance is { } skins)
        {
            skins.AssignModel(m_skinnedMesh, record);
            skins.AssignWings(m_wings, record);
        }
        else if (m_skinnedMesh.Alive()) PlayerDataSetter.SpawnSkinModel(record.m_skin, m_skinnedMesh!.transform);
    }
}
