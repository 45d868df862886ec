/*
 * Keeps the scene's lists of characters, bases, spots and players behind one static Instance.
 * Awake claims that slot and OnDestroy frees it, so lookups through Instance work only between the
 * two.
 */
using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>The scene's directory of characters and bases.</summary>
public class CharactersManager : Behaviour
{
    static CharactersManager? _instance;
    public static CharactersManager? Instance => _instance.Alive() ? _instance : null;

    public List<CharacterStatus> characters = new();
    public List<Transform> m_brainrotSpots = new();
    public List<BaseManager> m_bases = new();
    public List<Transform> m_players = new();

    protected override void Awake()
    {
        // Instance reads a destroyed holder as null, so only a live one makes this newcomer
        // destroy itself.
        if (Instance is not null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too, and must not clear the holder's slot.
        if (_instance == this) _instance = null;
    }

    /// <summary>The first brainrot worth stealing on a base other than the player's.</summary>
    public Transform? GetBrainRotSteal()
    {
        // Null without a player or base, and then no live base is skipped.
        var mine = Player.Instance?.Base;
        for (int i = 0; i < m_bases.Count; i++)
        {
            var b = m_bases[i];
            if (!b.Alive() || b == mine) continue;
            var t = b.GetStealBrainRot();
            if (t is not null) return t;
        }
        return null;
    }

    public static void ResetStatics() => _instance = null;
}
