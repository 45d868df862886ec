using Engine;

namespace Kit;

public partial class CharacterActor
{
    /// <summary>
    /// Reaches a short way along <paramref name="direction"/> from where the body stands and, when a steep surface is
    /// there, adds it to this step's wall contacts. The body finds walls only by moving into them, so a climber that
    /// slides along a face (ladders, trusses) calls this after its step to go on touching the face it holds. Nothing
    /// moves. Returns whether a wall was found.
    /// </summary>
    public bool ProbeWall(Vector3 direction, float distance)
    {
        if (!Mathf.IsFinite(direction) || direction.LengthSquared() < 1e-8f || distance <= 0f) return false;
        if (!CastBody(Position, Vector3.Normalize(direction), distance, out var hit)) return false;
        var n = hit.normal;
        if (!Mathf.IsFinite(n) || n.LengthSquared() < 1e-8f || !IsWall(n)) return false;
        for (int i = 0; i < _wallContacts.Count; i++)
            if (_wallContacts[i].collider == hit.collider) return true;
        AddContact(hit, true);
        return true;
    }
}
