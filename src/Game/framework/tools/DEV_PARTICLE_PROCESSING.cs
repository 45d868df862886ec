using Engine;

namespace Game;

/// <summary>Logs particle triggers (a level-building aid).</summary>
public class DEV_PARTICLE_PROCESSING : Behaviour
{
    public void OnParticleTrigger() => Log.Info("Trigger");
}
