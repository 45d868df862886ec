/*
 * Activation picks a target and raises m_usingAbility; while that flag is up, OnAbilityUpdate
 * steers the holder's velocity toward the target. The flag drops on arrival, when the StopPulling
 * timer runs out, when a new activation finds nobody, or when the glove comes off.
 */
using System.Collections;
using Engine;
using Kit;

namespace Game;

/// <summary>
/// Pulls the holder toward the nearest bot within <see cref="m_range"/> for up to <see cref="PullSeconds"/>, until it
/// is within <see cref="ArriveDistance"/>. The player is never a target.
/// </summary>
public class Magnet_GA : GloveAbility
{
    public const float PullSeconds = 2f, ArriveDistance = 4f;

    public float m_forceScale = 22f;
    public float m_range = 25f;
    public float m_speedScale = 6f;
    public bool m_usingAbility;
    public Transform? m_currentTarget;
    public CharacterActor? m_actor;

    Routine? _timer;

    public override void OnAbilityTaken()
    {
        base.OnAbilityTaken();
        m_actor = this.Actor();
    }

    public override void OnAbilityActivation()
    {
        m_currentTarget = null;
        if (G5_AIManager.m_instance is { } battle)
        {
            var bots = battle.m_aiList;
            var at = transform.position;
            float best = float.PositiveInfinity;
            for (int i = 0; i < bots.Count; i++)
            {
                var bot = bots[i];
                if (!bot.Alive() || this.IsHolder(bot)) continue;
                float d = Vector3.Distance(bot.transform.position, at);
                // A bot exactly at m_range still counts, and on equal distances the one earlier in
                // the list is kept.
                if (d > m_range || d >= best) continue;
                best = d;
                m_currentTarget = bot.transform;
            }
        }
        if (m_currentTarget is null)
        {
            m_usingAbility = false;
            return;
        }
        m_usingAbility = true;
        GloveParts.Play(static a => a.m_magnetPull, transform.position);
        // The timer of an earlier pull would otherwise clear the flag before the new pull has had
        // its full time.
        if (_timer is not null) StopCoroutine(_timer);
        _timer = StartCoroutine(StopPulling());
    }

    IEnumerator StopPulling()
    {
        yield return Yielder.Get(PullSeconds);
        _timer = null;
        m_usingAbility = false;
    }

    public override void OnAbilityUpdate()
    {
        if (!m_usingAbility || !m_currentTarget.Alive() || !m_actor.Alive()) return;
        var target = m_currentTarget!.position;
        // The last frame within reach still pulls.
        if (Vector3.Distance(m_actor!.Position, target) <= ArriveDistance) m_usingAbility = false;
        var d = target - transform.position;
        // Normalizing a zero vector would give NaN and spoil the velocity; with a zero direction
        // the blend below simply brakes the holder.
        d = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.Zero;
        // Share of the gap to the wanted velocity closed this frame. At 0.02 s it is 6 * 0.02 =
        // 0.12, so a holder at rest gains 0.12 * 22 = 2.64 toward the target. The clamp keeps a
        // frame longer than 1/6 s from overshooting.
        float t = Math.Clamp(m_speedScale * Time.deltaTime, 0f, 1f);
        var v = m_actor.Velocity;
        m_actor.Velocity = v + (d * m_forceScale - v) * t;
    }

    public override void OnAbilityExit()
    {
        if (_timer is not null) StopCoroutine(_timer);
        _timer = null;
        m_usingAbility = false;
    }
}
