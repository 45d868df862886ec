using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The slap lab's keys: 1 to 7 put a status effect on the player (slow, slower turning, quick acceleration, a pull to
/// the side, light gravity, the super jump, wall walking), 0 ends them all; the active ones are listed on screen.
/// </summary>
public class SlapLabDriver : Behaviour
{
    public StatusEffectManager? m_effects;
    public Text? m_activeText;
    public float m_seconds = 8f;

    int _shown = -1;
    readonly StringBuilder _text = new(64);

    static readonly KeyCode[] Keys = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7 };

    protected override void Update()
    {
        if (!m_effects.Alive()) return;
        for (int i = 0; i < Keys.Length; i++)
            if (Input.GetKeyDown(Keys[i])) m_effects!.AddStatusEffect(Make(i, m_seconds));
        if (Input.GetKeyDown(KeyCode.Alpha0)) m_effects!.RemoveAllStatusEffects();
        if (m_effects!.m_activeEffects.Count != _shown) Show();
    }

    /// <summary>The effect key <paramref name="index"/> + 1 puts on, lasting <paramref name="seconds"/> (wall walking lasts until cleared).</summary>
    public static StatusEffect Make(int index, float seconds) => index switch
    {
        0 => new Slow_SE(seconds, 0.35f, true, true),
        1 => new LookingChange_SE(seconds, 1.5f, true),
        2 => new AccelChange_SE(seconds, 3f, true),
        3 => new Pullback_SE(seconds, 12f, true, Vector3.UnitZ),
        4 => new Gravity_SE(seconds, 0.3f, true, 0.3f),
        5 => new Jump_SE(seconds, 2f, true, 6f, 4f),
        _ => new WallWalk_SE(1f, false),
    };

    // Rebuilt only when the set changes, not every frame.
    void Show()
    {
        _shown = m_effects!.m_activeEffects.Count;
        if (!m_activeText.Alive()) return;
        _text.Clear();
        foreach (var kv in m_effects.m_activeEffects)
        {
            if (_text.Length > 0) _text.Append("   ");
            _text.Append(kv.Value.GetType().Name);
        }
        m_activeText!.text = _text.ToString();
    }
}
