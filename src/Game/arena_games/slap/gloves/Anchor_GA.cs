using Engine;
using Kit;

namespace Game;

/// <summary>
/// Drops an anchor from above onto the ground below the holder; its landing throws everyone within
/// <see cref="SlamRadius"/>. While the anchor is out, the holder's slaps fling their victims toward it instead of away.
/// </summary>
public class Anchor_GA : GloveAbility
{
    public const float SearchLift = 4f, SearchLength = 10f, DropHeight = 10f, DropSpeed = 50f;
    public const float SlamRadius = 5f, SlamForce = 6f, SlamUp = 6f, SlamStun = 1.5f;

    public GameObject? m_anchor;
    public GloveData? m_gd;
    /// <summary>What counts as ground for the drop.</summary>
    public int m_terrainLayer = 1;
    public float m_ySize;

    Action<SlapReactor>? _redirect;
    Action? _slam;

    public override void OnAbilityTaken()
    {
        base.OnAbilityTaken();
        if (m_anchor.Alive())
        {
            // It lives in the world while the glove is worn, so it stays where it fell as the holder moves on.
            m_anchor!.transform.SetParent(null, true);
            m_anchor.SetActive(false);
            var box = m_anchor.GetComponent<BoxCollider>();
            m_ySize = box.Alive() ? box!.size.Y * MathF.Abs(m_anchor.transform.lossyScale.Y) * 0.5f : 0f;
        }
        _redirect ??= RedirectForce;
        if (this.FirstHitbox() is { } hitbox) hitbox.m_slapEvent += _redirect;
        m_gd = GetComponent<GloveData>();
    }

    public override void OnAbilityActivation()
    {
        if (!m_anchor.Alive() || !m_info.Alive()) return;
        m_anchor!.SetActive(true);
        var from = m_info!.transform.position + Vector3.UnitY * SearchLift;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, SearchLength, m_terrainLayer, QueryTriggerInteraction.Ignore)) return;
        var t = m_anchor.transform;
        t.KillTweens();
        t.position = transform.position + Vector3.UnitY * DropHeight;
        _slam ??= Slam;
        t.TweenMove(hit.point + Vector3.UnitY * m_ySize, DropSpeed).SetSpeedBased().SetEase(Ease.InQuad).OnComplete(_slam);
    }

    /// <summary>The landing: everyone else near the anchor is thrown away from it.</summary>
    public void Slam()
    {
        if (!m_anchor.Alive()) return;
        var at = m_anchor!.transform.position;
        GloveParts.Burst(static p => p.m_slamParticle, at);
        GloveParts.Play(static a => a.m_anchorSlam, at);
        if (G5_AIManager.m_instance is not { } battle) return;
        var list = battle.m_participantList;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (!p.Alive() || !p.gameObject.activeInHierarchy || this.IsHolder(p)) continue;
            var offset = p.transform.position - at;
            if (offset.Length() > SlamRadius) continue;
            var reactor = p.GetComponent<SlapReactor>();
            if (reactor.Alive()) reactor!.SetSlapReact(offset, SlamForce, SlamUp, SlamStun);
        }
    }

    /// <summary>
    /// A slap while the anchor is out: the victim is stopped, the slap's own push along the holder's forward is taken
    /// back and one as strong toward the anchor is given, so it flies to the anchor (the slap's lift stays).
    /// </summary>
    public void RedirectForce(SlapReactor reactor)
    {
        if (!m_anchor.Alive() || !m_anchor!.activeSelf || !reactor.Alive() || !reactor.m_characterActor.Alive()) return;
        float f = m_gd.Alive() ? m_gd!.m_statusOverride.m_forceScale : 0f;
        var victim = reactor.m_characterActor!;
        reactor.StopBody();
        var forward = this.HolderForward();
        if (forward.LengthSquared() > 1e-10f) reactor.AddPush(-Vector3.Normalize(forward) * f);
        var toAnchor = m_anchor.transform.position - victim.Position;
        if (toAnchor.LengthSquared() > 1e-10f) reactor.AddPush(Vector3.Normalize(toAnchor) * f);
    }

    public override void OnAbilityExit()
    {
        if (_redirect is not null && this.FirstHitbox() is { } hitbox) hitbox.m_slapEvent -= _redirect;
        if (!m_anchor.Alive()) return;
        m_anchor!.transform.KillTweens();
        m_anchor.transform.SetParent(transform, true);
    }

    protected override void OnDestroy()
    {
        // Out in the world the anchor is no child of the glove: it goes with it.
        if (m_anchor.Alive() && m_anchor!.transform.parent != transform) Destroy(m_anchor);
    }
}
