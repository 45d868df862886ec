using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// The owned-brainrot collection: for each brainrot id, the mutation numbers collected, both in first-collected order.
/// Stored as text such as "3:0_2_;5:1_;" (id, ':', each mutation followed by '_', then ';').
/// </summary>
public sealed class BrainrotCollection
{
    readonly List<int> _ids = new();
    readonly Dictionary<int, List<int>> _mutations = new();

    public IReadOnlyList<int> Ids => _ids;
    public int Count => _ids.Count;

    public IReadOnlyList<int> MutationsOf(int id) => _mutations.TryGetValue(id, out var list) ? list : Array.Empty<int>();

    public bool Has(int id, int mutation) => _mutations.TryGetValue(id, out var list) && list.Contains(mutation);

    /// <summary>Records a pair; returns whether it was new.</summary>
    public bool Add(int id, int mutation)
    {
        if (!_mutations.TryGetValue(id, out var list))
        {
            list = new List<int>();
            _mutations[id] = list;
            _ids.Add(id);
        }
        if (list.Contains(mutation)) return false;
        list.Add(mutation);
        return true;
    }

    /// <summary>Replaces the set of an id (a later group of the same id in a stored text wins), keeping the id's first position.</summary>
    void Replace(int id, List<int> mutations)
    {
        if (!_mutations.ContainsKey(id)) _ids.Add(id);
        _mutations[id] = mutations;
    }

    /// <summary>Parses a stored collection text; malformed groups are skipped and malformed mutation parts dropped.</summary>
    public static BrainrotCollection Parse(string? text)
    {
        var result = new BrainrotCollection();
        if (string.IsNullOrEmpty(text)) return result;
        foreach (var group in text.Split(';'))
        {
            if (group.Length == 0) continue;
            var parts = group.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) continue;
            var set = new List<int>();
            foreach (var m in parts[1].Split('_', StringSplitOptions.RemoveEmptyEntries))
                if (int.TryParse(m, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int mutation) && !set.Contains(mutation))
                    set.Add(mutation);
            result.Replace(id, set);
        }
        return result;
    }

    public string Format()
    {
        var sb = new StringBuilder();
        foreach (int id in _ids)
        {
            sb.Append(id.ToString(CultureInfo.InvariantCulture)).Append(':');
            foreach (int m in _mutations[id]) sb.Append(m.ToString(CultureInfo.InvariantCulture)).Append('_');
            sb.Append(';');
        }
        return sb.ToString();
    }
}
