/*
 * Checks the slap tutorial, whose progress is saved in PrefData.SlapCurrentStep: 0 waits for the
 * gate, 1 for a return to the lobby with enough slaps, 2 for a first glove unlock, and 3 means
 * finished. Battle starts the scene and S holds its parts, so a saved step must be written before
 * Battle is called. The later tests cover the guide line and the arrow, which point the player to
 * the gate.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.SlapBattle;

public sealed class SlapTutorialTests : GloveFixture
{
    [Fact]
    public void A_fresh_install_starts_at_the_gate_with_its_hint_and_saves_step_zero()
    {
        Battle();
        Assert.Equal(0, PrefData.SlapCurrentStep);
        Assert.True(S.Tutorial.Manager.enabled);
        Assert.Equal("Walk through the gate to the arena!", S.Tutorial.Hint.m_text!.text);
        Assert.True(S.Tutorial.Hint.m_banner!.activeSelf);
    }

    [Fact]
    public void The_three_steps_lead_from_the_gate_back_to_the_lobby_to_a_first_unlock_and_end_for_good()
    {
        Battle(1);
        // A bot through the gate does not count.
        S.Manager.OnTeleport(S.Bots[0].character!);
        Assert.Equal(0, S.Tutorial.Manager.m_currentStep);
        S.Player.character!.Teleport(S.Gate.transform.position);
        Until(() => PrefData.SlapCurrentStep == 1, "the gate step done", 2f);
        Assert.False(S.Tutorial.Gate.enabled);
        Assert.True(S.Manager.m_tutorOn);

        // Brings the counter to exactly 3, the least that counts, since more than two slaps are
        // needed. The step is judged on the way back into the lobby, so the player is killed to
        // get there.
        S.Manager.AddSlaps(3 - S.Manager.m_slaps);
        S.Player.KillCharacter();
        Until(() => PrefData.SlapCurrentStep == 2, "back in the lobby with slaps", 5f);
        Assert.False(S.Manager.m_tutorOn);
        Assert.Equal("Step on a glove's plate to unlock it!", S.Tutorial.Hint.m_text!.text);

        S.Manager.AddSlaps(2);
        Assert.True(ShelfOf("Speedrun").AttemptAssignData(SlapOf(S.Player)));
        Assert.Equal(3, PrefData.SlapCurrentStep);
        Assert.False(S.Tutorial.Manager.enabled);
        Host.Step();
        Assert.False(S.Tutorial.Hint.m_banner!.activeSelf);
        Assert.False(S.Tutorial.Line.gameObject.activeInHierarchy);
        // Later unlocks find no tutorial listening.
        S.Manager.AddSlaps(100);
        Assert.True(ShelfOf("Bull").AttemptAssignData(SlapOf(S.Player)));
        Assert.Equal(3, PrefData.SlapCurrentStep);
    }

    /// <summary>
    /// Only a saved 1 resumes the tutorial. A saved 2 keeps its value but leaves it off, and a 9 is
    /// brought down to 3.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(3, 3, false)]
    [InlineData(9, 3, false)]
    [InlineData(1, 1, true)]
    public void A_saved_step_at_the_last_one_or_past_the_end_leaves_the_tutorial_off(int saved, int after, bool on)
    {
        PrefData.SlapCurrentStep = saved;
        Battle();
        Assert.Equal(after, PrefData.SlapCurrentStep);
        Assert.Equal(on, S.Tutorial.Manager.enabled);
        Assert.Equal(saved == 1, S.Manager.m_tutorOn);
    }

    [Fact]
    public void The_guide_line_hides_once_the_player_passes_the_gate_and_shows_at_each_respawn_with_one_listener_each()
    {
        Battle(1);
        var line = S.Tutorial.Line;
        // Turning the line on and off repeatedly would pile up listeners if switching off did not
        // remove them; the end of the test checks that none is left.
        for (int i = 0; i < 3; i++) { line.enabled = false; line.enabled = true; }
        line.enabled = false;
        line.enabled = true;
        S.Manager.OnTeleport(S.Bots[0].character!);
        Assert.True(line.m_line!.enabled);
        S.Player.character!.Teleport(S.Gate.transform.position);
        Until(() => !line.m_line!.enabled, "the line hidden", 2f);
        int respawns = 0;
        Action count = () => respawns++;
        S.Player.m_playerRespawnEvent += count;
        S.Player.KillCharacter();
        Until(() => respawns == 1, "the respawn", 5f);
        Assert.True(line.m_line.enabled);
        line.enabled = false;
        // Hidden by hand first, so a listener left behind by the disabled line would give itself
        // away by showing it at the next respawn.
        line.SetLineState(false);
        S.Player.KillCharacter();
        Until(() => respawns == 2, "the second respawn", 5f);
        Assert.False(line.m_line.enabled);
    }

    [Fact]
    public void The_arrow_shows_after_twenty_seconds_at_the_players_feet_turning_toward_the_gate()
    {
        Battle();
        var arrow = S.Tutorial.Arrow;
        // The arrow follows the player in X and Z but keeps its own height, so that height is read
        // before it moves.
        float y = arrow.transform.position.Y;
        Host.Run(19.5f);
        Assert.False(arrow.Shown);
        Host.Run(0.7f);
        Assert.True(arrow.Shown);
        Host.Run(1f);
        var p = S.Player.transform.position;
        Assert.Equal(p.X, arrow.transform.position.X, 3);
        Assert.Equal(p.Z, arrow.transform.position.Z, 3);
        Assert.Equal(y, arrow.transform.position.Y, 3);
        var toGate = S.Gate.transform.position - arrow.transform.position;
        // Height is dropped from both directions so only the heading counts; a dot product above
        // 0.95 allows about 18 degrees of error.
        toGate.Y = 0f;
        var forward = arrow.transform.forward;
        forward.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(toGate), Vector3.Normalize(forward)) > 0.95f, $"arrow forward {arrow.transform.forward}");
    }
}
