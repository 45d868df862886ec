/*
 * Wraps one JSON object and remembers only its first error. The typed reads go through Find, which
 * stops looking at the JSON once an error is set, so callers can read all fields in a row and test
 * Ok afterwards. After a failure the returned values are mere placeholders. A nested object gets a
 * reader with its own error, which the caller passes up with Absorb. A reader is usable only while
 * the JsonDocument behind its element is open.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// Typed reads of one JSON object's fields that record the first problem instead of throwing, so a loader can log a bad
/// entry with its position and go on. A field read with no fallback is required.
/// </summary>
internal sealed class JsonFields
{
    readonly JsonElement _obj;

    public string? Error { get; private set; }
    public bool Ok => Error is null;

    /// <summary>
    /// A non-object starts out failed, and Find then returns before TryGetProperty, which would
    /// throw on such an element.
    /// </summary>
    public JsonFields(JsonElement element)
    {
        _obj = element;
        if (element.ValueKind != JsonValueKind.Object) Error = $"expected an object, found {element.ValueKind}";
    }

    /// <summary>
    /// Later messages are ignored, so callers may fail again without hiding the first cause.
    /// </summary>
    public void Fail(string message) => Error ??= message;

    /// <summary>
    /// True only for a field that is present and not JSON null. False can mean absent or an earlier
    /// error, and only Ok tells them apart.
    /// </summary>
    bool Find(string name, bool required, out JsonElement value)
    {
        value = default;
        if (!Ok) return false;
        if (_obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null) return true;
        if (required) Fail($"missing \"{name}\"");
        return false;
    }

    /// <summary>
    /// Never returns null: a failed required read gives \"\". An empty string in the JSON counts as
    /// valid.
    /// </summary>
    public string Text(string name, string? fallback = null)
    {
        if (!Find(name, fallback is null, out var v)) return fallback ?? "";
        if (v.ValueKind == JsonValueKind.String) return v.GetString()!;
        Fail($"\"{name}\" must be text");
        return fallback ?? "";
    }

    /// <summary>
    /// Null stands for an absent field as well as for a failed read, so check Ok before taking it
    /// as absent.
    /// </summary>
    public string? OptionalText(string name)
    {
        if (!Find(name, false, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Fail($"\"{name}\" must be text");
        return null;
    }

    /// <summary>
    /// Both limits are inclusive and apply only to a value found in the JSON; the fallback is
    /// returned unchecked.
    /// </summary>
    public long Long(string name, long? fallback = null, long min = long.MinValue, long max = long.MaxValue)
    {
        if (!Find(name, fallback is null, out var v)) return fallback ?? 0;
        // TryGetInt64 refuses fractions such as 2.5 and numbers beyond 64 bits; the kind is tested
        // first because it throws on non-numbers.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long n)) { Fail($"\"{name}\" must be a whole number"); return fallback ?? 0; }
        if (n < min || n > max) { Fail($"\"{name}\" = {n} is outside {min}..{max}"); return fallback ?? 0; }
        return n;
    }

    /// <summary>
    /// The limits are ints, so the cast cannot overflow: 3000000000 fails the range check in Long.
    /// </summary>
    public int Int(string name, int? fallback = null, int min = int.MinValue, int max = int.MaxValue) =>
        (int)Long(name, fallback, min, max);

    public float Float(string name, float? fallback = null, float min = float.MinValue, float max = float.MaxValue)
    {
        if (!Find(name, fallback is null, out var v)) return fallback ?? 0f;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d)) { Fail($"\"{name}\" must be a number"); return fallback ?? 0f; }
        // Compared as a double before narrowing, so 1e39 is reported as out of range instead of
        // becoming infinity.
        if (d < min || d > max) { Fail($"\"{name}\" = {d.ToString(CultureInfo.InvariantCulture)} is outside {min}..{max}"); return fallback ?? 0f; }
        return (float)d;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!Find(name, false, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Fail($"\"{name}\" must be true or false");
        return fallback;
    }

    /// <summary>
    /// An absent list is empty and no error. A bad item stops the read and returns the items before
    /// it, with the error set.
    /// </summary>
    public List<int> Ints(string name)
    {
        var list = new List<int>();
        if (!Find(name, false, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array) { Fail($"\"{name}\" must be a list"); return list; }
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int n)) { Fail($"\"{name}\" must hold whole numbers"); return list; }
            list.Add(n);
        }
        return list;
    }

    /// <summary>
    /// With required set the list must be present, but it may still be empty.
    /// </summary>
    public List<string> Texts(string name, bool required = false)
    {
        var list = new List<string>();
        if (!Find(name, required, out var v)) return list;
        if (v.ValueKind != JsonValueKind.Array) { Fail($"\"{name}\" must be a list"); return list; }
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String) { Fail($"\"{name}\" must hold texts"); return list; }
            list.Add(e.GetString()!);
        }
        return list;
    }

    /// <summary>A colour written "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color Colour(string name, Color? fallback = null)
    {
        // Without a fallback the field is required, so Text records its absence; with one,
        // OptionalText lets it pass as null.
        var text = fallback is null ? Text(name) : OptionalText(name);
        if (!Ok || text is null) return fallback ?? Color.White;
        if (Color.TryParseHtml(text, out var c)) return c;
        Fail($"\"{name}\" = \"{text}\" is not a colour (#RRGGBB)");
        return fallback ?? Color.White;
    }

    /// <summary>A vector written [x, y, z]; a single number means the same value on every axis.</summary>
    public Vector3 Vector(string name, Vector3 fallback)
    {
        if (!Find(name, false, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double s) && double.IsFinite(s)) return new Vector3((float)s);
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3)
        {
            Span<float> xyz = stackalloc float[3];
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                // Stopping early leaves i below 3, which leads to the error below: [1, \"a\", 3]
                // ends with i at 1.
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d)) break;
                xyz[i++] = (float)d;
            }
            if (i == 3) return new Vector3(xyz[0], xyz[1], xyz[2]);
        }
        Fail($"\"{name}\" must be [x, y, z] or a number");
        return fallback;
    }

    /// <summary>A nested object, or null when absent (a non-object value is an error).</summary>
    public JsonFields? Object(string name)
    {
        // Null also follows an earlier error, so it does not prove that the field is absent.
        if (!Find(name, false, out var v)) return null;
        if (v.ValueKind == JsonValueKind.Object) return new JsonFields(v);
        Fail($"\"{name}\" must be an object");
        return null;
    }

    /// <summary>A text that must be one of <paramref name="allowed"/> (exact).</summary>
    public string OneOf(string name, string[] allowed, string? fallback = null)
    {
        // The fallback is checked against the list too, so it must be one of the allowed texts. A
        // rejected text is still returned, with the error set.
        var t = Text(name, fallback);
        if (Ok && Array.IndexOf(allowed, t) < 0) Fail($"\"{name}\" = \"{t}\" is not one of {string.Join(", ", allowed)}");
        return t;
    }

    public TEnum Enum<TEnum>(string name, TEnum? fallback = null) where TEnum : struct, System.Enum
    {
        // The fallback is turned into its name and parsed back like a value from the file, so it
        // has to be a named enumerator.
        var t = Text(name, fallback?.ToString());
        if (!Ok) return fallback ?? default;
        // Names only: a number would silently map to whatever enumerator has that value.
        if (t.Length > 0 && !char.IsDigit(t[0]) && t[0] != '-' && System.Enum.TryParse<TEnum>(t, ignoreCase: false, out var e) && System.Enum.IsDefined(e)) return e;
        Fail($"\"{name}\" = \"{t}\" is not one of {string.Join(", ", System.Enum.GetNames<TEnum>())}");
        return fallback ?? default;
    }

    /// <summary>Adopts a nested object's error as this entry's.</summary>
    public void Absorb(JsonFields? nested, string name)
    {
        // Prefixes the field name, giving messages such as: look: missing \"color\". A null reader
        // or an earlier error changes nothing.
        if (nested is { Ok: false }) Fail($"{name}: {nested.Error}");
    }
}
