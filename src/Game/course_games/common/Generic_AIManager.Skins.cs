using Engine;

namespace Game;

// The try-on pedestals: groups of them stand at every m_skinCPDistance-th checkpoint ahead of the player, showing skins
// the player does not own, and the oldest group moves on as the player advances.
public abstract partial class Generic_AIManager
{
    /// <summary>Fills the list of skins to show and places the first pedestal groups around the player's checkpoint.</summary>
    public virtual void InitSkinCP()
    {
        var catalogue = DataController.Instance is { } hub ? hub.shopData : GameContent.Current.Catalogues.shopData;
        int skins = catalogue.shopItemData.Count;
        string owned = DataController.UserSkinList;
        for (int s = 0; s < skins; s++)
            if (!PrefData.IsOwned(owned, s)) m_availableSkins.Add(s);
        m_currentSkinIndx = -1;
        int p = m_currentCheckpointIndx, d = m_skinCPDistance;
        if (d <= 0) return;
        m_currentSkinCP = p - p % d + d;
        int h = m_skinCPAmount / 2;
        for (int k = -h; k <= h; k++)
        {
            if (m_availableSkins.Count == 0) break;
            int index = m_currentSkinCP + k * d;
            if (index >= 0 && index < CheckpointCount) SetSkinAtCP(m_checkpointList![index]);
        }
    }

    /// <summary>The player reached (or skipped to) checkpoint <paramref name="cpIndx"/>: keeps the pedestals a distance ahead.</summary>
    public void SetSkinCP(int cpIndx)
    {
        int d = m_skinCPDistance;
        if (d <= 0 || cpIndx == CheckpointCount - 1) return;
        if (cpIndx % d != 0 || m_currentSkinCP >= cpIndx || cpIndx + d >= CheckpointCount) return;
        SetSkinAtCP(m_checkpointList![cpIndx + d]);
        m_currentSkinCP = cpIndx;
    }

    protected void SetSkinAtCP(CheckPoint cp)
    {
        if (!cp.Alive()) return;
        int n = cp.m_skinPoints.Count;
        if (n == 0 || m_skinZones.Count == 0 || (m_availableSkins.Count == 0 && m_usedSkins.Count == 0)) return;
        if (m_randomAmount) n = Rand.Range(1, n + 1);
        int m = Math.Min(n, m_maxSkinsPerCP);

        // Skins shown before come back, oldest first, once the fresh ones run out; any the player has bought since is dropped.
        while (m_availableSkins.Count < m && m_usedSkins.Count > 0)
        {
            int id = m_usedSkins.Dequeue();
            if (!PrefData.IsOwned(DataController.UserSkinList, id)) m_availableSkins.Add(id);
        }

        var t = cp.transform;
        for (int j = 0; j < m && m_availableSkins.Count > 0; j++)
        {
            m_currentSkinIndx = (m_currentSkinIndx + 1) % m_skinZones.Count;
            var pedestal = m_skinZones[m_currentSkinIndx];
            int facing = j < cp.m_skinRots.Count ? cp.m_skinRots[j] : 0;
            var dir = Consts.m_dirs[((facing % 4) + 4) % 4];
            var look = t.up * dir.Y + t.right * dir.X;
            int r = Rand.Range(0, m_availableSkins.Count);
            int skin = m_availableSkins[r];
            m_availableSkins.RemoveAt(r);
            m_usedSkins.Enqueue(skin);
            if (!pedestal.Alive()) continue;
            var at = pedestal.transform;
            at.position = t.TransformPoint(cp.m_skinPoints[j]);
            if (look.LengthSquared() > 1e-8f) at.rotation = Rot.LookRotation(look);
            pedestal.AssignSkin(skin);
        }
    }

    /// <summary>Every frame the pedestals' floating icons turn toward the camera.</summary>
    protected override void LateUpdate()
    {
        if (m_skinZones.Count == 0) return;
        if (!m_cameraTransform.Alive())
        {
            var cam = Camera.main;
            m_cameraTransform = cam.Alive() ? cam!.transform : null;
            if (m_cameraTransform is null) return;
        }
        var eye = m_cameraTransform!.position;
        for (int i = 0; i < m_skinZones.Count; i++)
            if (m_skinZones[i].Alive()) m_skinZones[i].OnUpdate(eye);
    }
}
