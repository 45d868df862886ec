using Engine;

namespace Game;

/// <summary>
/// The scene's weapons by name: free ones wait inactive under the pool, new ones are made from the templates when none
/// is free. Also holds the objects weapons place in the world (traps), one free list per template.
/// </summary>
public class WeaponPool : Behaviour
{
    static WeaponPool? _instance;
    public static WeaponPool? Instance => _instance.Alive() ? _instance : null;

    public List<BaseWeapon> m_weaponTemplatePairs = new();
    readonly Dictionary<string, BaseWeapon> m_weaponSpawnDict = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<BaseWeapon>> m_weaponDict = new(StringComparer.Ordinal);
    readonly Dictionary<GameObject, Queue<GameObject>> _placedFree = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<GameObject, GameObject> _placedTemplate = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        if (Instance is { } other && other != this && !other.IsDestroying)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        Index();
    }

    bool _indexed;

    // Also asked for by a scene builder arming its characters before the pool has woken.
    void Index()
    {
        if (_indexed) return;
        _indexed = true;
        m_weaponSpawnDict.Clear();
        for (int i = 0; i < m_weaponTemplatePairs.Count; i++)
        {
            var t = m_weaponTemplatePairs[i];
            if (!t.Alive()) continue;
            if (!m_weaponSpawnDict.TryAdd(t.m_weaponName, t))
                Log.Error($"[WeaponPool] two templates are named '{t.m_weaponName}'; the first one is used.");
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public static void ResetStatics() => _instance = null;

    public bool HasTemplate(string weaponName) => Template(weaponName) is not null;

    public BaseWeapon? Template(string weaponName)
    {
        Index();
        return m_weaponSpawnDict.TryGetValue(weaponName, out var t) && t.Alive() ? t : null;
    }

    /// <summary>A free weapon of the template's name, or a new one; inactive and under the pool.</summary>
    public BaseWeapon GetWeapon(BaseWeapon template)
    {
        if (m_weaponDict.TryGetValue(template.m_weaponName, out var free))
        {
            while (free.Count > 0)
            {
                var w = free[^1];
                free.RemoveAt(free.Count - 1);
                if (w.Alive()) return w;
            }
        }
        var made = Instantiate(template, transform);
        made.gameObject.SetActive(false);
        made.name = template.m_weaponName;
        return made;
    }

    /// <summary>By name; the name must be one of the pool's templates (a caller's error otherwise, logged, and null).</summary>
    public BaseWeapon? GetWeapon(string weaponName)
    {
        if (Template(weaponName) is { } template) return GetWeapon(template);
        Log.Error($"[WeaponPool] no weapon template named '{weaponName}'.");
        return null;
    }

    /// <summary>Puts a weapon of the template's kind under the controller's character and into its inventory.</summary>
    public BaseWeapon GiveWeaponToController(BaseWeapon template, WeaponController wc)
    {
        var w = GetWeapon(template);
        w.transform.SetParent(wc.transform, false);
        w.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        w.gameObject.SetActive(true);
        if (!wc.AttemptReceiveWeapon(w)) ReturnWeapon(w);
        return w;
    }

    public BaseWeapon? GiveWeaponToController(string weaponName, WeaponController wc)
    {
        var template = Template(weaponName);
        if (template is null)
        {
            Log.Error($"[WeaponPool] no weapon template named '{weaponName}'.");
            return null;
        }
        return GiveWeaponToController(template, wc);
    }

    /// <summary>Takes a weapon back: ready again, hidden, under the pool, free for the next taker of its name.</summary>
    public void ReturnWeapon(BaseWeapon weapon)
    {
        if (!weapon.Alive()) return;
        if (!m_weaponDict.TryGetValue(weapon.m_weaponName, out var free)) m_weaponDict[weapon.m_weaponName] = free = new List<BaseWeapon>();
        // Returned once: a second return of the same weapon must not hand it out twice.
        if (free.Contains(weapon)) return;
        weapon.OnReturnWeapon();
        weapon.gameObject.SetActive(false);
        weapon.transform.SetParent(transform, false);
        free.Add(weapon);
    }

    /// <summary>Weapons of that name waiting in the pool.</summary>
    public int FreeCount(string weaponName) => m_weaponDict.TryGetValue(weaponName, out var free) ? free.Count : 0;

    // Placed objects ----------------------------------------------------------------------------------

    /// <summary>A free copy of a placed object's template, or a new one; inactive, loose in the world.</summary>
    public GameObject GetPlaced(GameObject template)
    {
        if (_placedFree.TryGetValue(template, out var free))
        {
            while (free.Count > 0)
            {
                var p = free.Dequeue();
                if (!p.Alive()) { _placedTemplate.Remove(p); continue; }
                p.transform.SetParent(null, false);
                return p;
            }
        }
        var made = Instantiate(template, transform);
        made.SetActive(false);
        made.transform.SetParent(null, false);
        _placedTemplate[made] = template;
        return made;
    }

    /// <summary>Takes a placed object back; one this pool did not make is destroyed instead.</summary>
    public void ReturnPlaced(GameObject placed)
    {
        if (!placed.Alive()) return;
        if (!_placedTemplate.TryGetValue(placed, out var template))
        {
            Destroy(placed);
            return;
        }
        if (!_placedFree.TryGetValue(template, out var free)) _placedFree[template] = free = new Queue<GameObject>();
        if (free.Contains(placed)) return;
        placed.SetActive(false);
        placed.transform.SetParent(transform, false);
        free.Enqueue(placed);
    }
}
