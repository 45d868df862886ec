using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// Tuning shared by the waypoint bots of one course, read from content/data/ai_data.json (one entry per course). Every
/// value comes from the file; an entry with a missing or out-of-range value is logged and skipped.
/// </summary>
public sealed class G3_AIData
{
    public const string FileName = "ai_data.json";

    /// <summary>The course this entry tunes (its scene name).</summary>
    public string m_course = "";
    /// <summary>Range of the random wait at a waypoint without its own wait, in seconds.</summary>
    public float m_minWaitTimeOverride, m_maxWaitTimeOverride;
    /// <summary>Added to the size and to the centre of each bot's jump-trigger box.</summary>
    public Vector3 m_jumpDetectorPlus;
    /// <summary>Radius of the random offset around waypoints; used when above 0, else each waypoint's own.</summary>
    public float m_randomOffsetOverride;
    /// <summary>Default arrival margin (horizontal distance).</summary>
    public float m_toleranceOverride;
    /// <summary>Height difference still counted as arrived.</summary>
    public float m_yTolerance;

    /// <summary>Every valid entry of the file's text, by course name; bad entries are logged and left out.</summary>
    public static Dictionary<string, G3_AIData> Parse(string? json, string file = FileName)
    {
        var result = new Dictionary<string, G3_AIData>(StringComparer.Ordinal);
        if (json is null) return result;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            Log.Error($"[AIData] {file} is not valid JSON ({e.Message}); no bot tuning loaded");
            return result;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("courses", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"[AIData] {file} has no list \"courses\"; no bot tuning loaded");
                return result;
            }
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                var data = Read(new JsonFields(e), out var error);
                if (data is not null && result.ContainsKey(data.m_course)) { error = $"course \"{data.m_course}\" is listed twice"; data = null; }
                if (data is null) Log.Error($"[AIData] {file} entry {i}: {error}; skipped");
                else result[data.m_course] = data;
                i++;
            }
        }
        return result;
    }

    static G3_AIData? Read(JsonFields f, out string? error)
    {
        var d = new G3_AIData
        {
            m_course = f.Text("course"),
            m_minWaitTimeOverride = f.Float("minWaitTime", min: 0f, max: 60f),
            m_maxWaitTimeOverride = f.Float("maxWaitTime", min: 0f, max: 60f),
            m_jumpDetectorPlus = f.Vector("jumpDetectorPlus", new Vector3(float.NaN)),
            m_randomOffsetOverride = f.Float("randomOffset", min: 0f, max: 20f),
            m_toleranceOverride = f.Float("tolerance", min: 0.05f, max: 20f),
            m_yTolerance = f.Float("yTolerance", min: 0f, max: 20f),
        };
        if (f.Ok && !Mathf.IsFinite(d.m_jumpDetectorPlus)) f.Fail("missing \"jumpDetectorPlus\"");
        if (f.Ok && d.m_course.Length == 0) f.Fail("\"course\" is empty");
        if (f.Ok && d.m_maxWaitTimeOverride < d.m_minWaitTimeOverride) f.Fail("\"maxWaitTime\" is below \"minWaitTime\"");
        error = f.Error;
        return f.Ok ? d : null;
    }

    /// <summary>
    /// The shipped tuning of <paramref name="course"/>. A missing file or entry is logged and answered with a cautious
    /// stand-in, so the course still plays; the shipped file is tested to hold every course that asks.
    /// </summary>
    public static G3_AIData Load(string course)
    {
        var path = Path.Combine(ContentCatalogues.DefaultDirectory, FileName);
        string? text = null;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"[AIData] cannot read {path}: {e.Message}"); }
        if (Parse(text, FileName).TryGetValue(course, out var data)) return data;
        Log.Error($"[AIData] no bot tuning for course \"{course}\"; its bots use a stand-in");
        return StandIn(course);
    }

    static G3_AIData StandIn(string course) => new()
    {
        m_course = course,
        m_minWaitTimeOverride = 0.2f,
        m_maxWaitTimeOverride = 1f,
        m_jumpDetectorPlus = Vector3.Zero,
        m_randomOffsetOverride = 0f,
        m_toleranceOverride = 1f,
        m_yTolerance = 1f,
    };
}
