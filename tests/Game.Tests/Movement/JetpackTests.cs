/*
 * Tests the jetpack as a loop between three components: the gauge, the fuel and the flight state.
 * Showing the gauge enables the fuel and the model, holding the button starts the flight, and the
 * flight in turn drains the fuel. The fuel state is DRAINING in flight, CHARGING on the ground and
 * NONE while falling without thrust. Standing builds this arrangement with chosen rates, and Hold
 * presses or releases the button, which stays held until it is released.
 */
using Engine;
using Game;
using Kit;

namespace Game.Tests.Movement;

public class JetpackTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed record Flyer(Rig Rig, Jetpack Jetpack, JetpackFuel Fuel, FuelGraphic Gauge, Image Fill, GameObject Model);

    /// <summary>A player standing on the ground wearing a jetpack: the gauge shown, the fuel enabled.</summary>
    Flyer Standing(float consumption = 10f, float recharge = 5f)
    {
        MovementWorld.Ground();
        var rig = MovementWorld.Character(new Vector3(0f, 0.02f, 0f));
        var jetpack = rig.Controller.gameObject.AddComponent<Jetpack>();
        var model = new GameObject("JetpackModel", rig.Actor.transform);
        model.SetActive(false);
        var fuel = rig.Actor.gameObject.AddComponent<JetpackFuel>(f =>
        {
            // The fuel starts disabled, so that showing the gauge is what puts the jetpack on.
            f.enabled = false;
            f.m_jetpackModel = model;
            f.m_fuelConsumptionRate = consumption;
            f.m_fuelRechargeRate = recharge;
        });
        var canvas = UIBuild.Canvas("HUD");
        var fill = UIBuild.Image(canvas.transform, "Fuel", new Vector2(40f, 200f), Color.White);
        var gaugeObject = fill.gameObject;
        // The gauge is hidden before FuelGraphic is added, so the component gets its fuel and
        // image first and is activated only once the character has settled.
        gaugeObject.SetActive(false);
        var gauge = gaugeObject.AddComponent<FuelGraphic>(g => { g.m_fuel = fuel; g.m_fuelImage = fill; });
        _host.Run(0.3f);
        Assert.True(rig.Actor.IsStable, $"not settled: {rig.Actor.Position}");
        gaugeObject.SetActive(true);
        _host.Step();
        return new Flyer(rig, jetpack, fuel, gauge, fill, model);
    }

    static void Hold(Flyer f, bool held)
    {
        // The button stays in the held set across steps, so one call is enough for a long press.
        if (held) f.Rig.Input!.held.Add(ActionNames.JetPack); else f.Rig.Input!.held.Remove(ActionNames.JetPack);
    }

    bool Flying(Flyer f) => f.Rig.Controller.CurrentState == f.Jetpack;

    [Fact]
    public void Showing_the_gauge_puts_the_jetpack_on_and_a_standing_player_flies_at_once()
    {
        var f = Standing();
        Assert.True(f.Fuel.enabled && f.Model.activeSelf);
        Assert.Equal(f.Fuel.m_fuelAmount, f.Fuel.m_currentFuel);
        // A full tank on the ground still counts as CHARGING: the state tells where the jetpack
        // is, not whether the fuel is rising.
        Assert.Equal(FuelState.CHARGING, f.Fuel.m_currentFuelState);
        Hold(f, true);
        _host.Run(0.5f);
        Assert.True(Flying(f), $"in {f.Rig.Controller.CurrentState?.GetType().Name}");
        Assert.Equal(FuelState.DRAINING, f.Fuel.m_currentFuelState);
        Assert.True(f.Rig.Actor.Position.Y > 0.5f && f.Rig.Actor.Velocity.Y > 0f, $"not rising: {f.Rig.Actor.Position}");
    }

    [Fact]
    public void Flight_burns_the_consumption_rate_and_the_gauge_follows()
    {
        var f = Standing(consumption: 10f);
        Hold(f, true);
        // The burn is measured from the moment flight begins, since the steps before take-off use
        // no fuel.
        Assert.True(_host.RunUntil(() => Flying(f), 1f));
        float start = f.Fuel.m_currentFuel;
        _host.Run(2f);
        // Two seconds at 10 units per second burn 20. The comparison is to the nearest whole unit,
        // which allows for a step more or less.
        Assert.Equal(start - 20f, f.Fuel.m_currentFuel, 0);
        Assert.Equal(f.Fuel.m_currentFuel / f.Fuel.m_fuelAmount, f.Fill.fillAmount, 3);
    }

    [Fact]
    public void A_drained_jetpack_stops_at_the_threshold_and_its_fuel_freezes_in_the_air()
    {
        // The low rate keeps the tank well filled during the climb, so the flight ends when the
        // test lowers the fuel and not before.
        var f = Standing(consumption: 1f);
        Hold(f, true);
        Assert.True(_host.RunUntil(() => f.Rig.Actor.Position.Y > 4f, 3f));
        // At 1 unit per second the stop threshold is only a moment away from here, so the flight
        // ends while the character is still high up.
        f.Fuel.m_currentFuel = 0.2f;
        Assert.True(_host.RunUntil(() => !Flying(f), 1f), "the jetpack kept flying");
        // The flight stops at the threshold with some fuel left. The lower bound would catch a
        // jetpack that burned on toward zero.
        Assert.True(f.Fuel.m_currentFuel <= JetpackFuel.StopFuel && f.Fuel.m_currentFuel > 0.05f, $"fuel {f.Fuel.m_currentFuel}");
        Assert.False(f.Jetpack.m_canJetpack);
        Assert.False(f.Rig.Actor.IsGrounded);
        Assert.Equal(FuelState.NONE, f.Fuel.m_currentFuelState);

        // Falling with the button still held: nothing burns, nothing refills, the gauge stands still.
        float fuel = f.Fuel.m_currentFuel;
        // This fill deliberately disagrees with the fuel, so that even one update of the gauge
        // would overwrite it and be seen.
        f.Fill.fillAmount = 0.5f;
        _host.Run(0.4f);
        Assert.False(f.Rig.Actor.IsGrounded);
        Assert.Equal(fuel, f.Fuel.m_currentFuel);
        Assert.Equal(0.5f, f.Fill.fillAmount);
        Assert.False(Flying(f));
    }

    [Fact]
    public void After_landing_it_recharges_and_flies_again_only_above_five()
    {
        var f = Standing(consumption: 1f, recharge: 5f);
        Hold(f, true);
        Assert.True(_host.RunUntil(() => f.Rig.Actor.Position.Y > 1f, 3f));
        // The height reached is low and the fuel nearly gone, so the flight ends and the landing
        // follows within the time limit.
        f.Fuel.m_currentFuel = 0.15f;
        Assert.True(_host.RunUntil(() => !Flying(f), 1f));
        Assert.True(_host.RunUntil(() => f.Rig.Actor.IsGrounded, 3f), "never landed");
        Assert.Equal(FuelState.CHARGING, f.Fuel.m_currentFuelState);

        // Held all along: the flight starts again the moment the fuel passes the restart threshold.
        float fuelAtStart = -1f;
        Assert.True(_host.RunUntil(() =>
        {
            // Only the first flying step is recorded, because the fuel starts to drain again right
            // after it. The value -1 marks that nothing has been recorded yet.
            if (Flying(f) && fuelAtStart < 0f) fuelAtStart = f.Fuel.m_currentFuel;
            return Flying(f);
        }, 3f), $"never flew again, fuel {f.Fuel.m_currentFuel}");
        // The upper margin of 0.5 is a tenth of a second of recharging at 5 units per second, so a
        // late restart fails as well as an early one.
        Assert.True(fuelAtStart > JetpackFuel.RestartFuel && fuelAtStart < JetpackFuel.RestartFuel + 0.5f, $"restarted with {fuelAtStart}");
    }

    [Fact]
    public void Letting_go_in_the_air_freezes_the_fuel_and_it_can_start_again_there()
    {
        var f = Standing();
        Hold(f, true);
        Assert.True(_host.RunUntil(() => f.Rig.Actor.Position.Y > 3f, 3f));
        // Most of the fuel is still there, so the flight ends because the button was released and
        // not because of the threshold.
        Hold(f, false);
        _host.Step(3);
        Assert.False(Flying(f));
        Assert.Equal(FuelState.NONE, f.Fuel.m_currentFuelState);
        float fuel = f.Fuel.m_currentFuel;
        _host.Run(0.2f);
        Assert.Equal(fuel, f.Fuel.m_currentFuel);
        // No landing is needed here: the jetpack has not run dry, so a new press restarts it in
        // the air.
        Hold(f, true);
        _host.Step(3);
        Assert.True(Flying(f));
        Assert.Equal(FuelState.DRAINING, f.Fuel.m_currentFuelState);
    }

    [Fact]
    public void Hiding_the_gauge_ends_a_flight_even_with_the_button_held()
    {
        var f = Standing();
        Hold(f, true);
        Assert.True(_host.RunUntil(() => f.Rig.Actor.Position.Y > 2f, 3f));
        f.Gauge.gameObject.SetActive(false);
        _host.Step(2);
        Assert.False(Flying(f));
        Assert.False(f.Fuel.enabled);
        Assert.False(f.Model.activeSelf);
        // The button is still held through the fall and the landing, which would start a new
        // flight if the hidden gauge had not taken the jetpack off.
        _host.Run(2f);
        Assert.True(f.Rig.Actor.IsGrounded, "fell nowhere");
        Assert.False(Flying(f), "took off again without the jetpack");
    }

    [Fact]
    public void Without_the_jetpack_on_the_button_does_nothing()
    {
        MovementWorld.Ground();
        var rig = MovementWorld.Character(new Vector3(0f, 0.02f, 0f));
        var jetpack = rig.Controller.gameObject.AddComponent<Jetpack>();
        // The fuel is present but disabled and no gauge exists to enable it, so the button alone
        // must leave the character in normal movement.
        rig.Actor.gameObject.AddComponent<JetpackFuel>(f => f.enabled = false);
        _host.Run(0.3f);
        rig.Input!.held.Add(ActionNames.JetPack);
        _host.Run(0.5f);
        Assert.Same(rig.Movement, rig.Controller.CurrentState);
        Assert.True(rig.Actor.IsStable);
        Assert.False(jetpack.m_canJetpack);
    }

    [Fact]
    public void The_jetpack_drives_the_animator_while_flying()
    {
        var f = Standing();
        var controller = new AnimatorController();
        // Both flags start as true, so reading false later proves that the jetpack wrote them.
        foreach (var n in new[] { "Grounded", "Stable" }) controller.AddParameter(n, AnimatorParameterType.Bool, 1f);
        foreach (var n in new[] { "HorizontalAxis", "VerticalAxis", "Height" }) controller.AddParameter(n, AnimatorParameterType.Float);
        var animator = f.Rig.Actor.gameObject.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        f.Rig.Controller.RefreshAnimator(animator);
        f.Rig.Input!.movement = new Vector2(1f, 0f);
        Hold(f, true);
        _host.Run(0.5f);
        Assert.True(Flying(f));
        Assert.False(animator.GetBool("Grounded") || animator.GetBool("Stable"));
        // The stick is pushed fully to the right, and the animator receives that value as it is.
        Assert.Equal(1f, animator.GetFloat("HorizontalAxis"));
        Assert.Equal(f.Rig.Actor.BodySize.Y, animator.GetFloat("Height"), 3);
    }
}
