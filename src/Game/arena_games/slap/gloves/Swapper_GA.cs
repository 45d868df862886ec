/*
 * Activation scans the battle's bot list for the closest candidate, then exchanges the two actors'
 * positions by teleport. Without a battle, a holder actor or a target with a live character,
 * nothing happens.
 */
using Engine;

namespace Game;

/// <summary>Swaps places with the nearest active bot within <see cref="m_radius"/>; only from the ground. The player is
/// never swapped.</summary>
public class Swapper_GA : GloveAbility
{
    public float m_radius = 20f;

    /// <summary>
    /// The pattern also fails on a null actor, so a glove without a live holder cannot be
    /// activated.
    /// </summary>
    public override bool CanActivate() => this.Actor() is { IsGrounded: true } && m_canActivate;

    public override void OnAbilityActivation()
    {
        if (G5_AIManager.m_instance is not { } battle || this.Actor() is not { } holder) return;
        var bots = battle.m_aiList;
        var at = transform.position;
        SlapAIRespawn? target = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < bots.Count; i++)
        {
            var bot = bots[i];
            if (!bot.Alive() || !bot.gameObject.activeInHierarchy || this.IsHolder(bot)) continue;
            float d = Vector3.Distance(bot.transform.position, at);
            if (d > m_radius || d >= best) continue;
            best = d;
            target = bot;
        }
        if (target is null || !target.character.Alive()) return;
        var other = target.character!;
        GloveParts.Play(static a => a.m_teleport, transform.position);
        GloveParts.Burst(static p => p.m_teleportParticle, other.Position);
        // Saved before the first teleport: afterwards other.Position would no longer be the bot's
        // old place, and the holder would have nowhere to swap to.
        var theirs = other.Position;
        other.Teleport(holder.Position);
        holder.Teleport(theirs);
    }
}
