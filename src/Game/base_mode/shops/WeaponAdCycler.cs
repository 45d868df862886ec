using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Shows the weapon pads on the display slots a few at a time: every 120 to 179 seconds the pads on show go away and the
/// next ones in the list take the slots, at most one of them a slap weapon. Won pads leave the list for good.
/// </summary>
public class WeaponAdCycler : Behaviour
{
    public const int MinSeconds = 120;
    /// <summary>Exclusive: the longest wait is 179 s.</summary>
    public const int MaxSecondsExclusive = 180;

    public List<Transform> m_slots = new();
    public List<WeaponAdZone> m_others = new();
    public List<WeaponAdZone> m_slappers = new();
    public List<WeaponAdZone> m_onDisplays = new();
    public int m_currentOthersId = -1;

    protected override void Start() => StartCoroutine(Rotate());

    IEnumerator Rotate()
    {
        while (true)
        {
            RotateDisplay();
            yield return Yielder.Get(Rand.Decor.Range(MinSeconds, MaxSecondsExclusive));
        }
    }

    /// <summary>One turn: the pads on show are hidden and the next ones in the list take the slots, from a random slot on.</summary>
    public void RotateDisplay()
    {
        for (int i = 0; i < m_onDisplays.Count; i++)
            if (m_onDisplays[i].Alive()) m_onDisplays[i].gameObject.SetActive(false);
        m_onDisplays.Clear();
        int slots = m_slots.Count;
        if (slots == 0) return;
        int start = Rand.Decor.Range(0, slots);
        bool slapShown = false;
        for (int k = 0; k < slots; k++)
        {
            var pad = NextPad(slapShown);
            if (pad is null) return;
            var slot = m_slots[(start + k) % slots];
            if (slot.Alive()) pad.transform.position = slot.position;
            pad.gameObject.SetActive(true);
            m_onDisplays.Add(pad);
            if (m_slappers.Contains(pad)) slapShown = true;
        }
    }

    /// <summary>
    /// Advances the cursor to the next pad to show, or null when the turn ends: no pads left, only slap weapons left while
    /// one is shown, or every pad left already on show (fewer pads than slots). Won pads are dropped on the way; the cursor
    /// steps back over a dropped pad, so the one that moves up into its place is not passed over, and wraps again.
    /// </summary>
    WeaponAdZone? NextPad(bool skipSlappers)
    {
        int skipped = 0;
        while (m_others.Count > 0)
        {
            m_currentOthersId = (m_currentOthersId + 1) % m_others.Count;
            var pad = m_others[m_currentOthersId];
            if (!pad.Alive() || pad.m_isBought)
            {
                m_others.RemoveAt(m_currentOthersId);
                m_currentOthersId--;
                continue;
            }
            if (m_onDisplays.Contains(pad))
            {
                // Round the list already: what is left is on show. The next turn goes on from here.
                m_currentOthersId--;
                return null;
            }
            if (skipSlappers && m_slappers.Contains(pad))
            {
                if (++skipped >= m_others.Count) return null;
                continue;
            }
            return pad;
        }
        m_currentOthersId = -1;
        return null;
    }
}
