using Engine;

namespace Game;

/// <summary>
/// One map of a hide-and-seek scene: its hideable props, the two sides' spawn points and its animator ("Start_Map" as
/// the match starts, "Map_Idle" at its end). The maps of a scene share one walkable surface at a time: the game bakes
/// the map's once it is switched on (its colliders join the physics world as its children wake, after its own hooks).
/// </summary>
public class HunterSeeker_MapManager : Behaviour
{
    public const string StartState = "Start_Map", IdleState = "Map_Idle";

    public HunterSeeker_ChangeObjectHidden[] listChangeObject = Array.Empty<HunterSeeker_ChangeObjectHidden>();
    public Transform? hunterPos;
    public Transform? seekerPos;
    public Animator? startMapAnimator;

    /// <summary>Bakes the walkable surface from this map's static geometry.</summary>
    public void BakeSurface() => NavMesh.Bake();

    public void StartMap()
    {
        if (startMapAnimator.Alive()) startMapAnimator!.Play(StartState);
    }

    public void EndMap()
    {
        if (startMapAnimator.Alive()) startMapAnimator!.Play(IdleState);
    }

    /// <summary>A standing prop of the map, each as likely; none when none stands (the gun game's bullets make props
    /// vanish, and a vanished prop must not be handed out as a disguise or a destination).</summary>
    public virtual HunterSeeker_ChangeObjectHidden? GetRandomObject()
    {
        if (listChangeObject.Length == 0)
        {
            Log.Warn($"[HunterSeeker_MapManager] '{gameObject.name}' has no props to hand out.");
            return null;
        }
        int standing = 0;
        for (int i = 0; i < listChangeObject.Length; i++) if (Standing(listChangeObject[i])) standing++;
        // All standing: the plain draw over the whole list.
        if (standing == listChangeObject.Length) return listChangeObject[Rand.Range(0, listChangeObject.Length)];
        if (standing == 0) return null;
        int pick = Rand.Range(0, standing);
        for (int i = 0; i < listChangeObject.Length; i++)
        {
            if (!Standing(listChangeObject[i])) continue;
            if (pick-- == 0) return listChangeObject[i];
        }
        return null;
    }

    static bool Standing(HunterSeeker_ChangeObjectHidden? prop) => prop.Alive() && prop!.gameObject.activeSelf;

    public Transform? GetSpawnerPoint(bool isSeeker) => isSeeker ? seekerPos : hunterPos;
}
