using System.Globalization;
using Engine;

namespace Game;

/// <summary>A countdown text: the remaining seconds truncated to one decimal between two wrap texts. The first one created
/// is the instance; later ones remove themselves.</summary>
public class Timer : Behaviour
{
    static Timer? _instance;
    internal static void ResetStatics() => _instance = null;
    public static Timer? m_instance => _instance.Alive() ? _instance : null;

    public Text? m_txt;
    public float m_startingTime;
    public float m_currentTime;
    public bool m_isTimerOn;
    public string m_preWrap = "";
    public string m_postWrap = "";

    // Tenths last written, so the text is rebuilt only when the shown value changes.
    int _shownTenths = int.MinValue;

    protected override void Awake()
    {
        if (m_instance is { } first && first != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
    }

    public void StartUp(float duration)
    {
        m_startingTime = duration;
        m_currentTime = duration;
        m_isTimerOn = true;
    }

    public void SetWrap(string preWrap, string postWrap)
    {
        m_preWrap = preWrap ?? "";
        m_postWrap = postWrap ?? "";
        _shownTenths = int.MinValue;
    }

    public void SetTimerState(bool isOn)
    {
        m_isTimerOn = isOn;
        if (isOn) m_currentTime = m_startingTime;
    }

    protected override void Update()
    {
        if (!m_isTimerOn) return;
        if (m_currentTime > 0f)
        {
            m_currentTime -= Time.deltaTime;
            ShowTime(m_currentTime);
        }
        else
        {
            m_currentTime = 0f;
            m_isTimerOn = false;
        }
    }

    void ShowTime(float seconds)
    {
        // The last frame's step overshoots below zero; the countdown never shows a negative value.
        int tenths = (int)MathF.Truncate(MathF.Max(0f, seconds) * 10f);
        if (tenths == _shownTenths || !m_txt.Alive()) return;
        _shownTenths = tenths;
        m_txt.text = Format(m_preWrap, tenths, m_postWrap);
    }

    /// <summary>The shown text for a value in tenths of a second, one decimal in the device's number format.</summary>
    public static string Format(string pre, int tenths, string post) =>
        pre + (tenths / 10f).ToString("F1", CultureInfo.CurrentCulture) + post;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
