using Engine;

namespace Game;

/// <summary>
/// Two gloves: a mirrored copy of the glove hitbox on the other side and the left glove shown; on the player each slap
/// of either hitbox earns one slap more. Never activatable. Taking it again while worn changes nothing (the hitbox
/// count tells), which its own first update relies on.
/// </summary>
public class Dual_GA : GloveAbility
{
    public const string SlapParameter = "Slap";

    public GameObject? m_secondGlove;

    Action<SlapReactor>? _extra;
    bool _extraOn;

    protected override void Start() => OnAbilityTaken();

    public override void OnAbilityTaken()
    {
        base.OnAbilityTaken();
        if (!m_info.Alive() || !m_info!.m_slapAction.Alive()) return;
        var slap = m_info.m_slapAction!;
        if (slap.m_hitBox.Count > 1 || this.FirstHitbox() is not { } first) return;
        var copy = Instantiate(first.gameObject, first.transform.parent);
        copy.name = first.gameObject.name + " (left)";
        copy.SetActive(false);
        var p = first.transform.localPosition;
        copy.transform.localPosition = new Vector3(-p.X, p.Y, p.Z);
        m_secondGlove = copy;
        if (m_info.m_leftHandGlove.Alive())
        {
            m_info.m_leftHandGlove!.SetActive(true);
            DressLeft(m_info.m_leftHandGlove);
        }
        if (m_info.m_animator.Alive()) m_info.m_animator!.SetFloat(SlapParameter, 1f);
        var second = copy.GetComponent<SlapHitbox>();
        if (second.Alive()) slap.m_hitBox.Add(second!);
        if (m_info.CompareTag("Player"))
        {
            _extra ??= AddExtraSlaps;
            for (int i = 0; i < slap.m_hitBox.Count; i++)
                if (slap.m_hitBox[i].Alive()) slap.m_hitBox[i].m_slapEvent += _extra;
            _extraOn = true;
        }
    }

    // The left glove wears this glove's colour too.
    void DressLeft(GameObject left)
    {
        if (m_mat is null) return;
        var mitt = left.transform.Find("Mitt");
        if (mitt is not null && mitt.GetComponent<MeshRenderer>() is { } r) r.sharedMaterial = m_mat;
    }

    void AddExtraSlaps(SlapReactor reactor)
    {
        if (G5_AIManager.m_instance is { } battle) battle.AddSlaps(1);
    }

    public override void OnAbilityExit()
    {
        if (!m_info.Alive() || !m_info!.m_slapAction.Alive()) return;
        var slap = m_info.m_slapAction!;
        if (_extraOn && _extra is not null)
            for (int i = 0; i < slap.m_hitBox.Count; i++)
                if (slap.m_hitBox[i].Alive()) slap.m_hitBox[i].m_slapEvent -= _extra;
        _extraOn = false;
        if (m_secondGlove.Alive())
        {
            var second = m_secondGlove!.GetComponent<SlapHitbox>();
            if (second is not null) slap.m_hitBox.Remove(second);
            Destroy(m_secondGlove);
        }
        m_secondGlove = null;
        if (m_info.m_leftHandGlove.Alive()) m_info.m_leftHandGlove!.SetActive(false);
        if (m_info.m_animator.Alive()) m_info.m_animator!.SetFloat(SlapParameter, 0f);
    }

    /// <summary>The shelf shows a mirrored pair: the model a little smaller and tipped back, its mirror image beside it.</summary>
    public override void AssignDisplayModel(GameObject model)
    {
        base.AssignDisplayModel(model);
        if (!model.Alive()) return;
        var t = model.transform;
        var copy = Instantiate(model, t.parent);
        t.localScale *= 0.8f;
        var e = t.localEulerAngles;
        var p = t.localPosition;
        copy.transform.localScale = -t.localScale;
        t.localEulerAngles = new Vector3(e.X - 20f, e.Y, e.Z);
        t.localPosition = new Vector3(p.X, p.Y, p.Z - 0.15f);
        copy.transform.localEulerAngles = new Vector3(20f - e.X, e.Y, 180f);
        copy.transform.localPosition = new Vector3(p.X, p.Y, 0.15f - p.Z);
    }
}
