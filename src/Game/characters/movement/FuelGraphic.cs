using Engine;

namespace Game;

/// <summary>The HUD's fuel gauge. Showing it puts the jetpack on (its fuel is enabled and full); hiding it takes it off.</summary>
public class FuelGraphic : Behaviour
{
    public JetpackFuel? m_fuel;
    /// <summary>A filled image: its fill is the fuel left.</summary>
    public Image? m_fuelImage;

    protected override void OnEnable()
    {
        if (m_fuel.Alive()) m_fuel!.enabled = true;
        Fill();
    }

    protected override void OnDisable()
    {
        if (m_fuel.Alive()) m_fuel!.enabled = false;
    }

    protected override void Update()
    {
        if (m_fuel.Alive() && m_fuel!.m_currentFuelState != FuelState.NONE) Fill();
    }

    void Fill()
    {
        if (m_fuel.Alive() && m_fuelImage.Alive()) m_fuelImage!.fillAmount = m_fuel!.FuelRatio;
    }
}
