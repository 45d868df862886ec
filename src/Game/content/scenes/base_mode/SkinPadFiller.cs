using Engine;

namespace Game;

/// <summary>
/// Gives the base's skin pads their skins: once the pedestals have theirs, each pad offers a different skin the player
/// does not own, drawn from those left (a pad with none left is hidden).
/// </summary>
public class SkinPadFiller : Behaviour
{
    public List<SkinAdZone> m_pads = new();
    public SkinAdZoneManager? m_pedestals;

    // After every start step of the frame: the pedestals draw theirs at start, and the pads take from what is left.
    protected override void LateUpdate()
    {
        enabled = false;
        var left = m_pedestals.Alive() ? m_pedestals!.m_availableSkins : null;
        for (int i = 0; i < m_pads.Count; i++)
        {
            var pad = m_pads[i];
            if (!pad.Alive()) continue;
            if (left is null || left.Count == 0)
            {
                pad.gameObject.SetActive(false);
                continue;
            }
            int at = Rand.Decor.Range(0, left.Count);
            pad.AssignSkin(left[at]);
            left.RemoveAt(at);
        }
    }
}
