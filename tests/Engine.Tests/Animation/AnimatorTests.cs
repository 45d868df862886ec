/*
 * Drives an Animator frame by frame through a headless host and checks which state is current, how
 * far it has played, and what its layers and parameters hold. Most tests share one small
 * controller table, attach it to a new object, change something and then step the host, because
 * playback advances with the host's frames. Expected times come from frame count, frame time and
 * speed, divided by the state's length in seconds. The remaining cases run with no controller or
 * with one that lists no states, where names are accepted as they come.
 */
namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Builds a new table for each call, so a test may add states or parameters without touching
    /// another's. Idle is listed first in layer 0, which makes it the state an animator starts in
    /// and returns to on a rebind. Weapon becomes layer 1, with default weight 0 and no states of
    /// its own.
    /// </summary>
    static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddState(0, "Idle", 2f).AddState(0, "Run", 1f).AddState(0, "Swing", 0.5f, loop: false);
        c.AddLayer("Weapon", 0f);
        // The default is given as a number even for a Bool, so 1 makes Grounded start as true.
        c.AddParameter("Grounded", AnimatorParameterType.Bool, 1f).AddParameter("Speed", AnimatorParameterType.Float)
         .AddParameter("Combo", AnimatorParameterType.Int).AddParameter("Jump", AnimatorParameterType.Trigger);
        return c;
    }

    static Animator Make(AnimatorController? c) =>
        new GameObject("character").AddComponent<Animator>(a => a.runtimeAnimatorController = c);

    [Fact]
    public void Cross_fade_blends_over_fixed_seconds_then_the_new_state_is_current()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        var a = Make(Controller());
        host.Step(4); // Idle for 0.2 s of its 2 s
        Assert.Equal(0.1f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        // The blend lasts 0.1 s, so one frame of 0.05 s brings it to 0.5 and the second ends it.
        // Until it ends, the old state stays current and the new one is reported as next.
        a.CrossFadeInFixedTime("Run", 0.1f);
        host.Step(1);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal(0.5f, a.GetTransitionProgress(0), 3);

        host.Step(1);
        Assert.False(a.IsInTransition(0));
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Run"));
        Assert.Equal(0.1f, info.normalizedTime, 3); // Run has played through the whole blend
        Assert.False(a.GetNextAnimatorStateInfo(0).IsValid);
    }

    [Fact]
    public void A_copied_animator_plays_its_templates_table_with_fresh_state()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        var controller = Controller();
        var template = Make(controller);
        // These values differ from the table's defaults, so a copy that inherited them would show
        // it below.
        template.SetLayerWeight(1, 0.7f);
        template.SetFloat("Speed", 3f);
        var copy = EngineObject.Instantiate(template.gameObject).GetComponent<Animator>()!;
        Assert.Same(controller, copy.runtimeAnimatorController);
        Assert.Equal(2, copy.layerCount);
        Assert.Equal("Weapon", copy.GetLayerName(1));
        // Layer weights and parameters are play state, not data: the copy starts from the table's defaults.
        Assert.Equal(0f, copy.GetLayerWeight(1));
        Assert.Equal(0f, copy.GetFloat("Speed"));
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Speed_scales_time_and_play_jumps_without_blend()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        var a = Make(Controller());
        a.speed = 2f;
        a.Play("Swing", 0, 0.5f);
        host.Step(2);
        // Two frames of 0.05 s at speed 2 play 0.2 s, which is 0.4 of Swing's 0.5 s. Added to the
        // starting point 0.5 this gives 0.9, still short of the end of this non-looping state.
        Assert.Equal(0.5f + 0.2f / 0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // A disabled animator keeps its state and time, so five more frames leave the same 0.9.
        a.enabled = false;
        host.Step(5);
        Assert.Equal(0.5f + 0.2f / 0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Unknown_state_or_parameter_warns_and_changes_nothing()
    {
        using var host = new HeadlessHost();
        var a = Make(Controller());
        a.Play("Dance");
        a.SetFloat("Nope", 3f);
        a.SetFloat("Grounded", 1f); // wrong type
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(a.HasParameter("Nope"));
        Assert.True(host.World.Logger.Contains("no state 'Dance'", LogLevel.Warning));
        Assert.True(host.World.Logger.Contains("no parameter 'Nope'", LogLevel.Warning));
    }

    [Fact]
    public void Parameters_layers_and_rebind()
    {
        using var host = new HeadlessHost();
        var a = Make(Controller());
        Assert.True(a.GetBool("Grounded"));
        a.SetBool("Grounded", false);
        a.SetFloat("Speed", 3.5f);
        a.SetInteger("Combo", 2);
        a.SetTrigger("Jump");
        a.SetLayerWeight(1, 1f);
        a.SetLayerWeight(0, 0.2f); // the base layer always weighs 1
        a.Play("Run");
        Assert.Equal((false, 3.5f, 2, 1f, 1f), (a.GetBool("Grounded"), a.GetFloat("Speed"), a.GetInteger("Combo"), a.GetLayerWeight(1), a.GetLayerWeight(0)));
        // Consuming a trigger reports it and clears it in one go, so a second call finds nothing.
        Assert.True(a.ConsumeTrigger("Jump"));
        Assert.False(a.ConsumeTrigger("Jump"));
        Assert.Equal(1, a.GetLayerIndex("Weapon"));

        // Rebinding goes back to the table's defaults and first state at once, with no frame
        // stepped in between.
        a.Rebind();
        Assert.Equal((true, 0f, 0f), (a.GetBool("Grounded"), a.GetFloat("Speed"), a.GetLayerWeight(1)));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Without_a_controller_any_state_parameter_and_layer_is_accepted()
    {
        using var host = new HeadlessHost();
        var a = Make(null);
        // No frame is stepped in this test, so the requested state is already current when the
        // call returns, despite the fade time.
        a.CrossFadeInFixedTime("Force_Idle", 0.1f);
        a.SetLayerWeight(3, 1f);
        a.SetFloat("PlanarSpeed", 2f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Force_Idle"));
        // Setting the weight of layer 3 makes the layer count 4, since layers are numbered from 0.
        Assert.Equal((4, 1f, 2f), (a.layerCount, a.GetLayerWeight(3), a.GetFloat("PlanarSpeed")));
    }

    [Fact]
    public void A_sampled_clip_holds_its_point_until_the_next_play()
    {
        using var host = new HeadlessHost { FrameTime = 0.05f };
        var c = Controller();
        var a = Make(c);
        var idle = c.layers[0].Find("Idle")!;

        // The second argument is a fraction of the clip and the result is in seconds: 0.75 of
        // Idle's 2 s is 1.5.
        Assert.Equal(1.5f, a.Sample(idle, 0.75f), 4);
        // Ten frames are 0.5 s, which would move a playing Idle on by 0.25; a sampled one stays at
        // 0.75.
        host.Step(10);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.Equal(0.75f, info.normalizedTime, 4);

        a.Play("Run");
        host.Step(2);
        Assert.Equal(0.1f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Sampling_takes_the_layer_that_lists_the_clip_and_keeps_within_its_length()
    {
        using var host = new HeadlessHost();
        var c = Controller();
        c.AddState(1, "Aim", 4f);
        var a = Make(c);
        var aim = c.layers[1].Find("Aim")!;
        // The fraction 3 is cut to 1, giving the clip's full 4 s. Layer 1 takes the pose because
        // Aim is listed there, and layer 0 keeps its own state.
        Assert.Equal(4f, a.Sample(aim, 3f), 4);
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Aim"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // NaN has no place in the clip and is taken as its start.
        Assert.Equal(0f, a.Sample(aim, float.NaN));

        var clips = new List<AnimatorStateDef>();
        a.GetAnimationClips(clips);
        // Clips are gathered layer by layer, in the order they were added.
        Assert.Equal(new[] { "Idle", "Run", "Swing", "Aim" }, clips.Select(x => x.name));
    }

    [Fact]
    public void A_speed_parameter_scales_its_state_listed_or_made_up_and_leaves_the_others_alone()
    {
        using var host = new HeadlessHost { FrameTime = 0.1f };
        var listed = Controller().AddParameter("SwingSpeed", AnimatorParameterType.Float, 1f).SetSpeedParameter("Swing", "SwingSpeed");
        var a = Make(listed);
        a.SetFloat("SwingSpeed", 2f);
        a.Play("Swing");
        host.Step(1);
        // One frame of 0.1 s at parameter value 2 plays 0.2 s, or 0.4 of Swing's 0.5 s.
        Assert.Equal(0.4f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        a.Play("Run");
        host.Step(1);
        // SwingSpeed is still 2 here, yet Run gains just 0.1 of its 1 s, so the parameter stays
        // tied to its own state.
        Assert.Equal(0.1f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        // A layer without a table of states: the state made up on demand takes the parameter too.
        var bare = new AnimatorController().AddParameter("SlapSpeed", AnimatorParameterType.Float, 1f).SetSpeedParameter("Slapping", "SlapSpeed");
        var b = Make(bare);
        b.SetFloat("SlapSpeed", 3f);
        b.Play("Slapping");
        host.Step(1);
        // 0.1 s at speed 3 reads as 0.3, so a state made up on demand counts as 1 s long.
        Assert.Equal(0.3f, b.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        b.Play("Walk");
        host.Step(1);
        Assert.Equal(0.1f, b.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }
}
