using Engine;
using Kit;

namespace Game;

/// <summary>What the gloves reach on their holder and in the battle, in one place so each glove reads as its rule.</summary>
internal static class GloveParts
{
    public static CharacterActor? Actor(this GloveAbility glove)
    {
        if (!glove.m_info.Alive()) return null;
        var a = glove.m_info!.GetComponent<CharacterActor>();
        return a.Alive() ? a : null;
    }

    public static StatusEffectManager? Effects(this GloveAbility glove)
    {
        if (!glove.m_info.Alive()) return null;
        var m = glove.m_info!.GetComponent<StatusEffectManager>();
        return m.Alive() ? m : null;
    }

    public static StatusEffectManager? EffectsOf(Component victim)
    {
        var m = victim.GetComponent<StatusEffectManager>();
        return m.Alive() ? m : null;
    }

    /// <summary>The holder's first glove hitbox: the one whose slaps the on-hit gloves listen to.</summary>
    public static SlapHitbox? FirstHitbox(this GloveAbility glove)
    {
        if (!glove.m_info.Alive() || !glove.m_info!.m_slapAction.Alive()) return null;
        var boxes = glove.m_info.m_slapAction!.m_hitBox;
        return boxes.Count > 0 && boxes[0].Alive() ? boxes[0] : null;
    }

    /// <summary>The holder's forward, flat; its object's when it has no actor.</summary>
    public static Vector3 HolderForward(this GloveAbility glove) =>
        glove.Actor() is { } a ? a.Forward : glove.m_info.Alive() ? glove.m_info!.transform.forward : Vector3.UnitZ;

    /// <summary>A glove sound at a point, through the battle's 40-unit gate (silent without a battle).</summary>
    public static void Play(Func<AudioManager, AudioClip?> clip, Vector3 at)
    {
        if (G5_AIManager.m_instance is { } battle && AudioManager.Instance is { } audio) battle.PlaySound(clip(audio), at);
    }

    public static void Burst(Func<ParticleManager, ParticleSystem?> particle, Vector3 at)
    {
        if (ParticleManager.Instance is { } p) p.PlayParticleAtPosition(at, Quaternion.Identity, particle(p));
    }

    public static bool IsHolder(this GloveAbility glove, Component c) => glove.m_info.Alive() && c.gameObject == glove.m_info!.gameObject;
}
