/*
 * Each engine callback logs the name of the other object, not of its own, so identical lines can
 * come from different carriers of this component.
 */
using Engine;

namespace Game;

/// <summary>Logs what touches its object, each kind behind its own switch (a level-building aid).</summary>
public class DEV_COLLIDER_PROCESSING : Behaviour
{
    public bool logTriggerEnter = true;
    public bool logTriggerExit = true;
    public bool logCollisionEnter = true;
    public bool logCollisionExit = true;

    protected override void OnTriggerEnter(Collider other) { if (logTriggerEnter) Log.Info(other.gameObject.name); }
    protected override void OnTriggerExit(Collider other) { if (logTriggerExit) Log.Info(other.gameObject.name); }
    protected override void OnCollisionEnter(Collision collision) { if (logCollisionEnter) Log.Info(collision.gameObject.name); }
    protected override void OnCollisionExit(Collision collision) { if (logCollisionExit) Log.Info(collision.gameObject.name); }

    /// <summary>
    /// The four switches do not cover the particle callbacks, which log on every call; the trigger
    /// one receives no object, hence the fixed word.
    /// </summary>
    public void OnParticleCollision(GameObject other) => Log.Info(other.name);
    public void OnParticleTrigger() => Log.Info("Trigger");
}
