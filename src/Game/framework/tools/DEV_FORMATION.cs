/*
 * Places computes one local position per list entry, and the two group methods apply the result,
 * one at once and the other as a tween. Positions are matched to children by index, so the order
 * of childTransforms decides who stands where.
 */
using Engine;

namespace Game;

/// <summary>Arranges a group of objects in a line or in rings around a centre (a level-building aid).</summary>
public class DEV_FORMATION : Behaviour
{
    public enum FORMATION_TYPE { CIRCLE = 0, HORIZONTAL = 1 }
    public enum FORMATION_ROTATION { NONE = 0, LOOK_FORWARD = 1, LOOK_BACK = 2 }

    public List<Transform> childTransforms = new();
    public int baseChildCircle = 8;
    public float offsetCircle = 1f;
    public bool CENTER_CHILD = true;
    public FORMATION_TYPE formationType = FORMATION_TYPE.CIRCLE;
    public FORMATION_ROTATION rotationType = FORMATION_ROTATION.NONE;

    public const float TweenSeconds = 0.5f;

    /// <summary>The local place of every child in the formation, child 0 first.</summary>
    public List<Vector3> Places(bool centreFirstChild)
    {
        var places = new List<Vector3>(childTransforms.Count);
        if (formationType == FORMATION_TYPE.HORIZONTAL)
        {
            // A line ignores centreFirstChild: child 0 sits at the origin and the rest follow
            // along X, offsetCircle apart.
            for (int i = 0; i < childTransforms.Count; i++) places.Add(new Vector3(offsetCircle * i, 0f, 0f));
            return places;
        }
        int k = 0;
        if (centreFirstChild && childTransforms.Count > 0)
        {
            places.Add(Vector3.Zero);
            k = 1;
        }
        // At least one slot per ring, otherwise the inner loop would never advance k and the outer
        // loop would not end.
        int ringSize = Math.Max(1, baseChildCircle);
        float radius = offsetCircle;
        while (k < childTransforms.Count)
        {
            for (int j = 0; j < ringSize && k < childTransforms.Count; j++, k++)
            {
                // The angle divides the full ring, not the children left, so an unfilled last ring
                // covers only an arc.
                float theta = 2f * MathF.PI * j / ringSize;
                places.Add(new Vector3(radius * MathF.Cos(theta), 0f, radius * MathF.Sin(theta)));
            }
            // With 12 children, the first centred, base 8 and offset 1: children 1 to 8 stand 45
            // degrees apart at radius 1, and 9 to 11 stand 22.5 degrees apart at radius 2.
            ringSize *= 2;
            radius += offsetCircle;
        }
        return places;
    }

    public void DEV_FORMATION_GROUP_POS()
    {
        var places = Places(CENTER_CHILD);
        for (int i = 0; i < childTransforms.Count; i++)
        {
            var t = childTransforms[i];
            // A dead entry is skipped but keeps its slot, leaving a gap.
            if (!t.Alive()) continue;
            t.localPosition = places[i];
            if (rotationType == FORMATION_ROTATION.NONE) continue;
            // In a line "forward" is the world's forward; on a ring it is away from the centre.
            Vector3 outward = formationType == FORMATION_TYPE.HORIZONTAL || places[i] == Vector3.Zero ? Vector3.UnitZ : Vector3.Normalize(places[i]);
            Vector3 facing = rotationType == FORMATION_ROTATION.LOOK_FORWARD ? outward : -outward;
            t.localRotation = Rot.LookRotation(facing, Vector3.UnitY);
        }
    }

    public void DEV_FORMATION_GROUP_TWEEN()
    {
        // Centres the first child whatever CENTER_CHILD says, and leaves rotations alone.
        var places = Places(centreFirstChild: true);
        for (int i = 0; i < childTransforms.Count; i++)
            if (childTransforms[i].Alive()) childTransforms[i].TweenLocalMove(places[i], TweenSeconds);
    }
}
