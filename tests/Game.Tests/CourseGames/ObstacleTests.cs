/*
 * Exercises the course obstacles: shuttling platforms, rotating bars, fading and breaking blocks,
 * fans, tag-filtered detectors and tween triggers. Small factories build the platform, the
 * two-collider block and a tagged kinematic visitor; tests move the visitor or a character in and
 * out of triggers by setting its position, then step the host so the contact is noticed. Expected
 * values mostly follow from speed, duration and elapsed time, so changing a factory default or the
 * frame time changes the numbers asserted here.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.CourseGames;

public class ObstacleTests : IDisposable
{
    readonly GameWorld _w = new();
    HeadlessHost Host => _w.Host;
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The offset is the far end relative to the start, and the settings are applied in the
    /// AddComponent callback, before the host takes its first step.
    /// </summary>
    static CustomDoMove Platform(Vector3 offset, float speed = 3f, float wait = 1f, float delay = 0f)
    {
        var go = new GameObject("Platform");
        go.AddComponent<BoxCollider>(c => c.size = new Vector3(4f, 0.5f, 4f));
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        return go.AddComponent<CustomDoMove>(m => { m.m_offset = offset; m.m_moveSpeed = speed; m.m_waitTime = wait; m.m_startDelay = delay; });
    }

    [Theory]
    [InlineData(0f, MoveProgress.AT_START)]
    [InlineData(0.5f, MoveProgress.AT_START)]   // exactly 5 %
    [InlineData(0.51f, MoveProgress.MOVING)]
    [InlineData(5f, MoveProgress.MOVING)]
    [InlineData(9.49f, MoveProgress.MOVING)]
    [InlineData(9.5f, MoveProgress.AT_END)]     // exactly 95 %
    [InlineData(10f, MoveProgress.AT_END)]
    public void The_platform_reports_its_progress_against_its_thresholds(float along, MoveProgress expected)
    {
        // The start delay of 100 s holds the platform at its origin, so the positions passed in
        // are measured against ends that do not move.
        var move = Platform(new Vector3(10f, 0f, 0f), delay: 100f);
        Host.Step();
        Assert.Equal(expected, move.Progress(new Vector3(along, 0f, 0f)));
    }

    [Fact]
    public void A_platform_whose_ends_coincide_is_at_its_start()
    {
        // A zero offset gives a distance of 0, so there is no fraction of the way to compare; the
        // platform must still report a definite state after a second of running.
        var move = Platform(Vector3.Zero);
        Host.Run(1f);
        Assert.Equal(0f, move.m_dis);
        Assert.Equal(MoveProgress.AT_START, move.m_moveProgress);
    }

    [Fact]
    public void The_shuttle_waits_at_each_end_and_travels_at_its_speed()
    {
        // 6 units at 3 per second: 2 s a leg, 1 s at each end.
        var move = Platform(new Vector3(6f, 0f, 0f));
        var seen = new List<(float T, MoveProgress P)>();
        for (int f = 0; f < 60 * 7; f++)
        {
            Host.Step();
            seen.Add((Time.time, move.m_moveProgress));
        }
        // Picks the first sample at or after t. With these settings the platform waits until 1 s,
        // travels until 3, waits until 4, returns until 6 and waits again until 7, so each time
        // asked for lies in the middle of a phase.
        MoveProgress At(float t) => seen.First(s => s.T >= t).P;
        Assert.Equal(MoveProgress.AT_START, At(0.5f));
        Assert.Equal(MoveProgress.MOVING, At(2f));
        Assert.Equal(MoveProgress.AT_END, At(3.5f));
        Assert.Equal(MoveProgress.MOVING, At(5f));
        Assert.Equal(MoveProgress.AT_START, At(6.5f));
        Host.Run(0.5f);
        move.gameObject.SetActive(true);
        // The step after Destroy lets the destruction take effect; the tween must end with its
        // object, or it would go on driving something that is gone.
        EngineObject.Destroy(move.gameObject);
        Host.Step();
        Assert.False(move.m_moveTween!.IsActive);
    }

    [Fact]
    public void A_rotator_turns_a_quarter_per_second_at_90_and_its_angle_wraps()
    {
        var go = new GameObject("Bar");
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        var rot = go.AddComponent<CustomDoRotate>(r => { r.m_rotateSpeed = 90f; r.m_rotateAround = Vector3.UnitY; });
        Host.Step();
        // The first step has already turned the bar a little, so the angle is measured from here
        // and not from zero.
        float start = rot.m_currentRotation;
        Host.Run(1f);
        float turned = Rot.Angle(Quaternion.Identity, go.transform.rotation);
        Assert.InRange(turned, 88f, 92f);
        Assert.InRange(rot.m_currentRotation - start, 88f, 92f);
        float max = 0f, min = 360f;
        // Five seconds at 90 degrees a second make 450 degrees, more than a full turn, so the run
        // is sure to cross the wrap. A frame advances about 1.5 degrees, which is why samples must
        // fall above 350 and below 5.
        for (int f = 0; f < 60 * 5; f++)
        {
            Host.Step();
            max = MathF.Max(max, rot.m_currentRotation);
            min = MathF.Min(min, rot.m_currentRotation);
        }
        Assert.True(max < 360f && max > 350f && min < 5f && min >= 0f, $"angle ran from {min} to {max}");

        rot.m_rotateSpeed = -90f;
        // Half a second at -90 takes the angle from 10 to about -35. It is expected to stay
        // negative, so code reading it cannot assume a range of 0 to 360.
        rot.m_currentRotation = 10f;
        Host.Run(0.5f);
        Assert.True(rot.m_currentRotation < 0f && rot.m_currentRotation > -360f, $"a negative speed gave {rot.m_currentRotation}");
    }

    /// <summary>Something tagged like a character that can be put into a trigger.</summary>
    static GameObject Visitor(string tag, Vector3 at)
    {
        var go = new GameObject("Visitor") { tag = tag };
        go.transform.position = at;
        go.AddComponent<SphereCollider>(s => s.radius = 0.3f);
        go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        return go;
    }

    /// <summary>
    /// The solid collider spans y from -0.25 to 0.25 and the trigger from -0.25 to 1.25. A visitor
    /// of radius 0.3 at y = 0.6 therefore sits inside the trigger without touching the solid part.
    /// The obstacle has to pick the solid one of two box colliders, which the tests check with
    /// Assert.Same.
    /// </summary>
    static (GameObject Block, Collider Solid, Collider Trigger) Block(Vector3 at)
    {
        var go = new GameObject("Block");
        go.transform.position = at;
        var solid = go.AddComponent<BoxCollider>(c => c.size = new Vector3(2f, 0.5f, 2f));
        var trigger = go.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2f, 1.5f, 2f); c.center = new Vector3(0f, 0.5f, 0f); });
        go.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(Color.White));
        return (go, solid, trigger);
    }

    [Fact]
    public void A_fading_block_stays_solid_while_it_fades_drops_its_solid_collider_and_comes_back()
    {
        var (block, solid, trigger) = Block(Vector3.Zero);
        var fade = block.AddComponent<CustomFade>(f => { f.m_fadeDuration = 1f; f.m_restoreDuration = 2f; });
        Host.Step();
        Assert.Same(solid, fade.m_collider);
        var visitor = Visitor("AI", new Vector3(0f, 0.6f, 0f));
        // Halfway through a fade of 1 s the alpha should be near 0.5, and the block must still
        // carry whoever stands on it.
        Host.Run(0.5f);
        Assert.True(fade.m_isFading && solid.enabled);
        float alpha = fade.m_propertyBlock!.GetColor("_BaseColor").A;
        Assert.InRange(alpha, 0.3f, 0.7f);

        // Leaving and coming back while it fades does not start it again.
        visitor.transform.position = new Vector3(0f, 10f, 0f);
        Host.Step(3);
        visitor.transform.position = new Vector3(0f, 0.6f, 0f);
        // About 1.15 s have now passed since the first touch, so the fade of 1 s is over. Had the
        // return restarted it, the fade would end only near 1.55 s and the solid collider would
        // still be on.
        Host.Run(0.6f);
        Assert.False(solid.enabled);
        // The trigger has to outlive the solid collider, because later visits are noticed through
        // it.
        Assert.True(trigger.enabled);
        // The restore time of 2 s runs from the end of the fade, so the block is due back about 3
        // s after the first touch, just before this run ends.
        Host.Run(2f);
        Assert.True(solid.enabled);
        Assert.False(fade.m_isFading);
        Assert.Equal(1f, fade.m_propertyBlock!.GetColor("_BaseColor").A, 3);

        // After the restore, a new visit fades it again.
        visitor.transform.position = new Vector3(0f, 10f, 0f);
        Host.Step(3);
        visitor.transform.position = new Vector3(0f, 0.6f, 0f);
        Host.Step(3);
        Assert.True(fade.m_isFading);
    }

    [Theory]
    [InlineData("Player", 0.4f, true)]   // under half a second: gone in the same frame
    [InlineData("AI", 0.4f, true)]
    [InlineData("Untagged", 0.4f, false)]
    public void A_quick_fade_vanishes_at_once_for_players_and_bots_only(string tag, float duration, bool vanishes)
    {
        var (block, solid, _) = Block(Vector3.Zero);
        block.AddComponent<CustomFade>(f => { f.m_fadeDuration = duration; f.m_restoreDuration = 1f; });
        Host.Step();
        Visitor(tag, new Vector3(0f, 0.6f, 0f));
        // Two frames are far shorter than the 0.4 s duration, so a solid collider already off
        // shows that the fade was skipped and not merely quick.
        Host.Step(2);
        Assert.Equal(!vanishes, solid.enabled);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(-1f, false)]
    public void Glass_breaks_at_once_and_comes_back_only_with_a_restore_time(float restore, bool comesBack)
    {
        var (block, solid, _) = Block(Vector3.Zero);
        var glass = block.AddComponent<CustomBreak>(g => { g.m_restoreDuration = restore; g.m_playParticle = false; });
        var renderer = block.GetComponent<MeshRenderer>()!;
        Host.Step();
        Assert.Same(solid, glass.m_collider);
        var visitor = Visitor("Player", new Vector3(0f, 0.6f, 0f));
        Host.Step(2);
        Assert.False(solid.enabled || renderer.enabled);
        Assert.True(glass.m_isBreaking);
        // The visitor leaves before the restore is due, so the returning glass is not broken again
        // at once. A negative restore time leaves it broken for good.
        visitor.transform.position = new Vector3(0f, 10f, 0f);
        Host.Run(1.2f);
        Assert.Equal(comesBack, solid.enabled && renderer.enabled);
        Assert.Equal(!comesBack, glass.m_isBreaking);
    }

    [Fact]
    public void A_fan_pushes_each_character_once_a_step_however_many_colliders_it_has_and_harder_in_the_air()
    {
        var go = new GameObject("Fan");
        go.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(10f, 10f, 10f); });
        var fan = go.AddComponent<FanTrigger>(f => { f.m_blowForce = 10f; f.m_notGroundedForceScale = 3f; f.m_direction = new Vector3(0f, 0f, 5f); });
        var one = new GameObject("One").AddComponent<CharacterActor>();
        var two = new GameObject("Two").AddComponent<CharacterActor>();
        one.transform.position = new Vector3(-2f, 0f, 0f);
        two.transform.position = new Vector3(2f, 0f, 0f);
        // The hat gives the second character an extra collider inside the fan. If pushes were
        // counted per collider, this character would end up faster than the first.
        var extra = new GameObject("Hat", two.transform);
        extra.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        extra.AddComponent<SphereCollider>(s => s.radius = 0.3f);
        Host.FrameTime = 0.02f;
        Host.Step(3);
        // The first three steps let the fan notice both characters; clearing the velocities then
        // makes the next ten steps the only ones counted.
        one.Velocity = two.Velocity = Vector3.Zero;
        Host.Step(10);
        // Airborne (nothing under them): 10 x 3 / mass 1 x 0.02 s per step.
        Assert.Equal(6f, one.Velocity.Z, 2);
        Assert.Equal(one.Velocity.Z, two.Velocity.Z, 3);
        Assert.Equal(0f, one.Velocity.X, 3);
        Assert.Equal(2, fan.m_chars.Count(kv => kv.Value is not null));

        // A zero direction cannot be normalised, as that would give NaN components; the expected
        // outcome is no push at all.
        fan.m_direction = Vector3.Zero;
        one.Velocity = Vector3.Zero;
        Host.Step(5);
        Assert.Equal(Vector3.Zero, one.Velocity);
    }

    [Fact]
    public void A_detector_event_passes_on_only_its_tag_and_a_tween_trigger_plays_once_for_the_player()
    {
        var pad = new GameObject("Pad");
        pad.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2f, 2f, 2f); });
        var ev = pad.AddComponent<DetectorEvent>(e => e.m_requiredTag = "AI");
        int enters = 0, exits = 0;
        ev.m_onEnter += _ => enters++;
        ev.m_onExit += _ => exits++;

        var bridge = new GameObject("Bridge");
        // The tween is relative and does not start by itself, so the bridge ends at z = 5 only if
        // the trigger plays it.
        var anim = bridge.AddComponent<TweenAnimation>(t => { t.endValueV3 = new Vector3(0f, 0f, 5f); t.isRelative = true; t.duration = 0.5f; t.autoPlay = false; });
        var trigger = new GameObject("Trigger");
        trigger.transform.position = new Vector3(10f, 0f, 0f);
        trigger.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2f, 2f, 2f); });
        trigger.AddComponent<Interactable_Tween>(t => t.m_anim = anim);

        var bot = new GameObject("Bot") { tag = "AI" };
        bot.transform.position = new Vector3(0f, 20f, 0f);
        var botActor = bot.AddComponent<CharacterActor>();
        var player = new GameObject("Player") { tag = "Player" };
        player.transform.position = new Vector3(0f, 30f, 0f);
        var playerActor = player.AddComponent<CharacterActor>();
        botActor.enabled = playerActor.enabled = false;
        // One step with both characters high above the pad starts them outside, so the later move
        // counts as an enter.
        Host.Step();

        bot.transform.position = new Vector3(0f, -0.5f, 0f);
        player.transform.position = new Vector3(0f, -0.5f, 0.5f);
        Host.Step(3);
        bot.transform.position = player.transform.position = new Vector3(0f, 40f, 0f);
        Host.Step(3);
        // Both characters went in and out, yet one enter and one exit are counted, so the player's
        // visit was filtered out by tag.
        Assert.Equal((1, 1), (enters, exits));

        player.transform.position = new Vector3(10f, -0.5f, 0f);
        Host.Step(3);
        // The trigger switches its own object off when it fires, and that is what limits it to a
        // single play.
        Assert.False(trigger.activeSelf);
        Host.Run(1f);
        Assert.Equal(5f, bridge.transform.position.Z, 2);
    }
}
