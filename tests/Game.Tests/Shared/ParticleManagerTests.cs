/*
 * Checks that one ParticleManager serves the game and that its shared particle systems are moved
 * and replayed in place. Each test builds its manager through ParticleTemplates and then plays,
 * stops or inspects the systems it holds.
 */
using Engine;

namespace Game.Tests.Shared;

public sealed class ParticleManagerTests : SharedFixture
{
    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_serving()
    {
        var first = ParticleTemplates.CreateManager();
        var second = ParticleTemplates.CreateManager();
        // The duplicate is checked after a step, which gives its removal time to take effect.
        Host.Step();

        Assert.False(second.Alive());
        Assert.Same(first, ParticleManager.Instance);
    }

    [Fact]
    public void Playing_moves_the_same_system_and_restarts_it_there()
    {
        var pm = ParticleTemplates.CreateManager();
        var hit = pm.m_hitParticle!;

        pm.PlayParticleAtPosition(new Vector3(1f, 2f, 3f), hit);
        Host.Step();
        // This overload takes Euler angles: a yaw of 90 degrees turns forward from +Z to +X. The
        // comparison below allows a small distance because of rounding in the rotation.
        pm.PlayParticleAtPosition(new Vector3(5f, 0f, 0f), new Vector3(0f, 90f, 0f), hit);

        Assert.Equal(new Vector3(5f, 0f, 0f), hit.transform.position);
        Assert.True(Vector3.Distance(Vector3.UnitX, hit.transform.forward) < 1e-4f);
        Assert.True(hit.isPlaying);

        // Here the last argument is a direction, not angles, and its length does not matter: (0,
        // 0, -2) gives a forward of -Z with length 1.
        pm.PlayParticleAtPosition(Vector3.Zero, hit, new Vector3(0f, 0f, -2f));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.transform.forward) < 1e-4f);

        // Clearing removes living particles at once, so the count is 0 without a step.
        pm.StopParticle(hit, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, hit.particleCount);
    }

    [Fact]
    public void Every_shared_system_is_present_and_waits_to_be_played()
    {
        var pm = ParticleTemplates.CreateManager();
        Host.Step();
        var all = new[]
        {
            pm.m_glassParticle, pm.m_checkpointParticle, pm.m_deathParticle, pm.m_hitParticle, pm.m_slamParticle,
            pm.m_teleportParticle, pm.m_slashCharge, pm.m_lightningParticle, pm.m_snowParticle, pm.m_explosionParticle,
            pm.m_magicParticle, pm.m_gratzParticle,
        };
        Assert.All(all, p => Assert.False(p!.isPlaying));
        // Twelve different colours also prove that no two of the fields point to the same system.
        Assert.Equal(12, all.Select(p => p!.startColor).Distinct().Count());
    }
}
