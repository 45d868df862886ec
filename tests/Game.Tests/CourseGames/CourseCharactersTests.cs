/*
 * Runs the lab course scene and watches its player and bots through death, reappearance, ragdoll
 * hits and jetpack flight. The death tests share one pattern: measure the standing pose and the
 * bones' rest places, kill the character, check the pieces with AssertFallenApart, subscribe
 * through GapAtReappearance while it is still dead, and check the result with AssertWhole. Key
 * feeds keyboard input by hand for the tests that need the player to run or fly.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

/// <summary>The course kit's characters on the lab course: rigged figures that blow apart and come back whole, hit like
/// any other character, and a player who flies the jetpack the HUD sells.</summary>
public sealed class CourseCharactersTests : RespawnFixture
{
    CourseLab.Built Load()
    {
        Host.World.Scenes.LoadImmediate(CourseLab.Name);
        Host.Step(2);
        return Host.World.Scenes.Contents<CourseLab.Built>()!;
    }

    /// <summary>
    /// The key change is seen as an edge by a single step. The empty report afterwards clears that
    /// edge but leaves the key's state, so a held key keeps acting in later steps without counting
    /// as pressed again.
    /// </summary>
    void Key(KeyCode key, bool held)
    {
        var input = Host.World.Input;
        input.SetKey(key, held);
        input.EndReport();
        Host.Step();
        // The desktop host starts each frame's report; here the edges are cleared by hand.
        input.BeginFrame();
        input.EndReport();
    }

    /// <summary>The bones' rest places on their parents, as the skin model worn now records them (each skin has its own
    /// proportions).</summary>
    static List<Vector3> RestOf(BaseRespawn character)
    {
        var addOn = character.GetComponent<ExplodeDeathAddon>()!;
        var rig = addOn.m_anim!.GetComponent<BoneRig>()!;
        var rest = new List<Vector3>();
        // The rig has its own bone order, so each part is looked up by its transform. The result
        // follows the order of m_parts, which lets Pose compare the two lists by index.
        for (int i = 0; i < addOn.m_parts.Count; i++) rest.Add(rig.RestLocalPosition(rig.bones.IndexOf(addOn.m_parts[i].transform)));
        return rest;
    }

    /// <summary>How far the bones stand from their standing places, and the head's height over the feet.</summary>
    static (float Gap, float Head) Pose(BaseRespawn character, List<Vector3>? rest = null)
    {
        var bones = character.GetComponent<ExplodeDeathAddon>()!.m_parts;
        float gap = 0f;
        // Without rest places the loop does not run and the gap stays 0, so callers that want just
        // the head height can leave them out.
        for (int i = 0; rest is not null && i < bones.Count; i++)
            gap = MathF.Max(gap, Vector3.Distance(bones[i].transform.localPosition, rest[i]));
        float head = bones[2].transform.position.Y - character.transform.position.Y;
        return (gap, head);
    }

    /// <summary>
    /// This is a world height, unlike the one from Pose. After a death the character's own body
    /// drops too, so the tests compare it with a feet height taken around the moment of death.
    /// </summary>
    static float HeadY(BaseRespawn character) => character.GetComponent<ExplodeDeathAddon>()!.m_parts[2].transform.position.Y;

    /// <summary>
    /// Call this right after the death. It expects the animator off, since a running one would pull
    /// the bones back, and the loose bones with their colliders on so that they can land on the
    /// course.
    /// </summary>
    static void AssertFallenApart(BaseRespawn character, Rigidbody owner)
    {
        var addOn = character.GetComponent<ExplodeDeathAddon>()!;
        Assert.Equal(11, addOn.m_parts.Count);
        Assert.Equal(11, addOn.m_colliders.Count);
        Assert.False(addOn.m_anim!.enabled, "the animator still holds the bones");
        Assert.All(addOn.m_parts, p => Assert.False(p.isKinematic, $"{p.name} is still kinematic"));
        Assert.All(addOn.m_colliders, c => Assert.True(c.enabled, $"{c.name}'s collider is off"));
        // The first part is tied by its joint to the character's own body, which links the pieces
        // to the falling character.
        Assert.Same(owner, addOn.m_parts[0].GetComponent<CharacterJoint>()!.connectedBody);
        // The character's own body goes down with the pieces instead of holding them up at the hips.
        Assert.True(character.character!.ColliderComponent!.isTrigger && owner.useGravity && !owner.isKinematic);
    }

    /// <summary>The bones' worst gap from their rest places, measured as the character reappears, before its pose or
    /// its brain move anything.</summary>
    static Func<float> GapAtReappearance(BaseRespawn character, List<Vector3> rest)
    {
        // NaN stands until the event fires. Comparisons with NaN are false, so the gap check in
        // AssertWhole fails if the character never reappeared.
        float gap = float.NaN;
        // Subscribe before the character reappears. The returned function reads the captured
        // variable when called, so it gives the value from the event and not the one at the time
        // of subscribing.
        character.m_playerRespawnEvent += () => gap = Pose(character, rest).Gap;
        return () => gap;
    }

    /// <summary>
    /// The reverse of AssertFallenApart: the animator holds the bones again, their bodies are
    /// kinematic, their colliders off and the joint to the character's body released. The gap is
    /// the one captured at reappearance, while the head height is measured now, so the character
    /// must have had time to stand.
    /// </summary>
    static void AssertWhole(BaseRespawn character, Func<float> gapAtReappearance, float standingHead)
    {
        var addOn = character.GetComponent<ExplodeDeathAddon>()!;
        Assert.True(character.m_graphicComponent!.activeSelf);
        Assert.True(addOn.m_anim!.enabled);
        Assert.All(addOn.m_parts, p => Assert.True(p.isKinematic, $"{p.name} is still loose"));
        Assert.All(addOn.m_colliders, c => Assert.False(c.enabled, $"{c.name}'s collider is still on"));
        Assert.Null(addOn.m_parts[0].GetComponent<CharacterJoint>()!.connectedBody);
        float gap = gapAtReappearance();
        Assert.True(gap < 1e-3f, $"a bone stood {gap} from its place");
        var own = character.character!.ColliderComponent!;
        Assert.False(own.isTrigger, "the character's own capsule is still a trigger");
        Assert.False(character.GetComponent<Rigidbody>()!.useGravity);
        float head = Pose(character).Head;
        Assert.True(MathF.Abs(head - standingHead) < 0.05f, $"the head is {head} over the feet, standing it was {standingHead}");
    }

    [Fact]
    public void The_player_running_into_the_strip_falls_apart_into_its_bones_and_reappears_whole()
    {
        var lab = Load();
        var player = lab.Player;
        var owner = player.GetComponent<Rigidbody>()!;
        Host.Run(0.5f);
        // Taken after half a second of settling, as the reference for the pose after reappearing.
        float standing = Pose(player).Head;
        var rest = RestOf(player);
        Assert.InRange(standing, 1.3f, 1.6f);

        // The player is put down short of the strip and then runs into it by holding W, so the
        // death comes from the course's own contact.
        player.character!.Teleport(new Vector3(0f, 0.05f, 13.5f));
        Host.Step(2);
        Key(KeyCode.W, true);
        Until(() => player.isDead, "the player running into the strip", 3f);
        Key(KeyCode.W, false);
        AssertFallenApart(player, owner);
        // Recorded before the body sinks, because the character's transform goes down with the
        // pieces.
        float feet = player.transform.position.Y;
        // Down by the end of its second of death.
        Host.Run(0.9f);
        Assert.True(HeadY(player) < feet + 0.6f, $"the head stayed up at {HeadY(player) - feet} over the feet");

        var gap = GapAtReappearance(player, rest);
        Until(() => !player.isDead, "the player reappearing", 1.5f);
        // Landed from the lift it reappears at, and over the landing dip.
        Host.Run(0.8f);
        AssertWhole(player, gap, standing);
        Assert.Equal(0, lab.Manager.m_currentCheckpointIndx);
        Assert.False(W.World.Logger.Contains("", LogLevel.Error), "the lab logged an error");
    }

    [Fact]
    public void A_dead_body_tumbling_into_the_next_checkpoint_does_not_reach_it()
    {
        var lab = Load();
        var player = lab.Player;
        Host.Run(0.5f);
        // Just short of the second checkpoint's volume, running at it.
        player.character!.Teleport(new Vector3(0f, 0.05f, 17.3f));
        Host.Step(2);
        // The speed is set before the kill so that the pieces carry it forward into the
        // checkpoint's volume.
        player.character.Velocity = new Vector3(0f, 0f, 7f);
        player.KillCharacter();
        // The body's place is followed by its first bone, the part joined to the character's own
        // body.
        var pelvis = player.GetComponent<ExplodeDeathAddon>()!.m_parts[0].transform;
        // Without this wait the test could pass with a body that never got as far as the
        // checkpoint.
        Until(() => pelvis.position.Z > 18.5f, "the body tumbling into the checkpoint", 1f);
        Until(() => !player.isDead, "the player reappearing", 1.5f);
        Assert.Equal(0, lab.Manager.m_currentCheckpointIndx);
        Near(player, lab.Checkpoints[0]);

        // Alive, it reaches it as ever.
        player.character.Teleport(lab.Checkpoints[1].transform.position + Vector3.UnitY * 0.3f);
        Host.Step(3);
        Assert.Equal(1, lab.Manager.m_currentCheckpointIndx);
    }

    /// <summary>
    /// Only the horizontal distance counts, as a character reappears lifted above its checkpoint.
    /// </summary>
    static void Near(PlayerRespawn player, CheckPoint cp)
    {
        float d = WaypointUtils.XZDistance(player.transform.position, cp.transform.position);
        Assert.True(d < 1f, $"the player stands {d} from {cp.name}");
    }

    [Fact]
    public void A_bot_killed_on_the_course_falls_apart_and_comes_back_whole_at_its_checkpoint()
    {
        var lab = Load();
        var bot = lab.Bots[0];
        // A bot may still be inactive or respawning when the scene opens, and a pose measured then
        // would be no reference.
        Until(() => bot.gameObject.activeSelf && !bot.isDead && !bot.m_isRespawning, "the first bot out and alive");
        Host.Run(0.5f);
        float standing = Pose(bot).Head;
        var rest = RestOf(bot);
        float feet = bot.transform.position.Y;
        // KillCharacter is called directly here, so the check that follows sees the pieces before
        // a frame has moved them.
        bot.KillCharacter();
        AssertFallenApart(bot, bot.GetComponent<Rigidbody>()!);
        Host.Run(0.9f);
        Assert.True(HeadY(bot) < feet + 0.6f, $"the head stayed up at {HeadY(bot) - feet} over the feet");
        var gap = GapAtReappearance(bot, rest);
        Assert.True(Host.RunUntil(() => !bot.isDead, 1f), "the bot never came back");
        AssertWhole(bot, gap, standing);
    }

    [Fact]
    public void A_course_character_can_be_hit_into_the_ragdoll_and_stands_up_again()
    {
        var lab = Load();
        var player = lab.Player;
        Host.Run(0.5f);
        var states = player.character!.StateController!;
        Assert.NotNull(player.GetComponent<CharacterInfoHolder>());
        Assert.NotNull(player.GetComponent<WeaponController>());
        player.GetComponent<SlapHittable>()!.OnHit(new PlayerHitInfo(Vector3.UnitY, 3f, 1f));
        Host.Step(2);
        Assert.IsType<RagdollState>(states.CurrentState);
        // The ragdoll must end by itself within 4 s, and the player must still be alive: a hit
        // takes a different path from a death.
        Assert.True(Host.RunUntil(() => states.CurrentState is NormalMovement, 4f), $"still in {states.CurrentState?.GetType().Name}");
        Assert.False(player.isDead);
    }

    [Fact]
    public void The_bought_jetpack_flies_the_player_drains_the_gauge_and_ends_with_its_time()
    {
        // The advert is replaced by one that reports success at once, so the purchase completes
        // within the key press. It is set before the scene loads.
        Ads.Rewarded = (_, done, _, _) => done?.Invoke();
        var lab = Load();
        var player = lab.Player;
        var actor = player.character!;
        var states = actor.StateController!;
        var fuel = player.GetComponent<JetpackFuel>()!;
        var jetpack = states.GetState<Jetpack>()!;
        var gauge = lab.Ui.m_fuelGraphic!.GetComponent<FuelGraphic>()!;
        Assert.Same(fuel, gauge.m_fuel);
        Assert.False(fuel.enabled || fuel.m_jetpackModel!.activeSelf, "the jetpack is worn before it is bought");
        Host.Run(0.5f);

        Assert.False(jetpack.m_canJetpack);

        // J buys it for a watched advert; held on, it flies.
        float groundY = actor.Position.Y;
        // One press does two jobs: its edge buys the jetpack, and the key staying held then starts
        // the flight.
        Key(KeyCode.J, true);
        Assert.Contains($"rw_game_{CourseLab.MapId}_buy_jetpack", Events());
        Assert.True(lab.Ui.m_btnJetpack!.activeSelf && !lab.Ui.m_btnJump!.activeSelf && lab.Ui.m_fuelGraphic.activeSelf);
        Assert.True(fuel.enabled && fuel.m_jetpackModel!.activeInHierarchy, "the jetpack is not on the player's back");
        Assert.True(fuel.m_jetpackModel.transform.IsChildOf(player.m_graphicComponent!.transform));
        Assert.True(Host.RunUntil(() => states.CurrentState == jetpack, 1f), $"not flying: in {states.CurrentState?.GetType().Name}");
        Host.Run(3f);
        Assert.True(actor.Position.Y > groundY + 5f, $"only at {actor.Position.Y}");
        Assert.Equal(FuelState.DRAINING, fuel.m_currentFuelState);
        // Fuel drains at roughly one unit a second. About 3 s of flight should cost between 2.5
        // and 4 units, the upper end leaving room for the time before the 3 s run.
        Assert.InRange(fuel.m_currentFuel, fuel.m_fuelAmount - 4f, fuel.m_fuelAmount - 2.5f);
        Assert.Equal(fuel.FuelRatio, gauge.m_fuelImage!.fillAmount, 4);
        Assert.True(gauge.m_fuelImage.fillAmount < 0.98f);

        // Let go, it falls back to the island and refills there.
        Key(KeyCode.J, false);
        Assert.True(Host.RunUntil(() => actor.IsGrounded, 6f), $"never landed: {actor.Position}");
        Assert.IsType<NormalMovement>(states.CurrentState);
        Assert.False(player.isDead);
        // Read after landing, so the rise over the next second is the refill on the ground and not
        // a pause in the draining.
        float drained = fuel.m_currentFuel;
        Host.Run(1f);
        Assert.True(fuel.m_currentFuel > drained, "no refill on the ground");

        // Held again when the time runs out: the flight ends, the jetpack comes off, the control goes.
        Key(KeyCode.J, true);
        Assert.True(Host.RunUntil(() => states.CurrentState == jetpack, 1f));
        // The full duration is a sufficient limit, since part of it has already gone by since the
        // purchase.
        Assert.True(Host.RunUntil(() => !lab.Ui.m_btnJetpack.activeSelf, lab.Ui.m_jetpackDuration), "the jetpack never ran out");
        Host.Step(3);
        Assert.IsType<NormalMovement>(states.CurrentState);
        Assert.False(fuel.enabled || fuel.m_jetpackModel.activeSelf || jetpack.m_canJetpack);
        // The controls are back as they were before the purchase, and the jetpack is on offer
        // again.
        Assert.True(lab.Ui.m_btnJump.activeSelf && !lab.Ui.m_fuelGraphic.activeSelf && lab.Ui.m_jetpackAvailable);
        // J is still held during this second, which shows that a held key alone neither restarts
        // the flight nor buys another jetpack.
        Host.Run(1f);
        Assert.IsType<NormalMovement>(states.CurrentState);
        Key(KeyCode.J, false);
    }
}
