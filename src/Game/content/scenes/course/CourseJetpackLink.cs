using Engine;

namespace Game;

/// <summary>
/// Gives the course player's jetpack fuel to the fuel gauge of the scene's course HUD, so the jetpack the HUD sells is
/// the one the player wears: the gauge shown for a bought jetpack straps it on, hidden when its time is up it takes it
/// off and ends a flight under way. Linked at start, so the scene may build the player and the HUD in either order.
/// </summary>
public class CourseJetpackLink : Behaviour
{
    public JetpackFuel? m_fuel;

    protected override void Start()
    {
        if (!m_fuel.Alive() || BaseUIManager.Instance is not Parkour_UIManager ui || !ui.m_fuelGraphic.Alive()) return;
        var gauge = ui.m_fuelGraphic!.GetComponent<FuelGraphic>();
        if (!gauge.Alive()) return;
        gauge!.m_fuel = m_fuel;
        // A jetpack bought before the link was made is put on now, as the gauge would have done.
        if (gauge.isActiveAndEnabled) m_fuel!.enabled = true;
    }
}
