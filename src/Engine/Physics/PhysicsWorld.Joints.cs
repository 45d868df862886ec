/*
 * Keeps the engine's joints matched by constraints in the physics library. EnsureJoints goes
 * through the listed joints and calls Build wherever the bodies, the settings or the constraints
 * no longer fit; Build first tears down what was there. The list is ordered by transform depth,
 * which ProjectJoints relies on. Joints that switch off collision between their two bodies share a
 * counted table, so the pair collides again only when the last such joint lets go.
 */
using Jitter2.Dynamics.Constraints;

namespace Engine;

internal sealed partial class PhysicsWorld
{
    internal void AddJoint(Joint j)
    {
        // Set before the duplicate check, so adding a listed joint again still forces a rebuild.
        j._dirty = true;
        if (_joints.Contains(j)) return;
        // Parents before children, so a projected bone's children are projected from where it ended up.
        j._depth = Depth(j.transform);
        // Searches from the end and stops at an equal depth: with depths 0, 1, 1, 3, a new joint
        // of depth 1 goes in at index 3.
        int i = _joints.Count;
        while (i > 0 && _joints[i - 1]._depth > j._depth) i--;
        _joints.Insert(i, j);
    }

    internal void RemoveJoint(Joint j)
    {
        DestroyConstraints(j);
        _joints.Remove(j);
    }

    /// <summary>
    /// Returns the joint to its unbuilt state but keeps its rest pose, so a later build measures
    /// from the same pose. Calling it on an unbuilt joint is harmless.
    /// </summary>
    void DestroyConstraints(Joint j)
    {
        foreach (var c in j._constraints)
            if (c.IsValid) J.Remove(c);
        j._constraints.Clear();
        // Several joints may link the same two bodies, so the entry is counted down and removed
        // only with the last one.
        if (j._ignoreKey != 0 && _jointIgnored.TryGetValue(j._ignoreKey, out int n))
        {
            if (n <= 1) _jointIgnored.Remove(j._ignoreKey);
            else _jointIgnored[j._ignoreKey] = n - 1;
        }
        j._ignoreKey = 0;
        j._builtSelf = j._builtOther = null;
        j.currentForce = j.currentTorque = Vector3.Zero;
    }

    /// <summary>
    /// Rebuilds only what has changed; a joint whose bodies and constraints are still current costs
    /// just the checks.
    /// </summary>
    void EnsureJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            var selfRb = j.SelfBody;
            var self = selfRb?._body;
            var connected = j.connectedBody;
            var other = connected.Alive() ? connected._body : null;
            bool connectedMissing = connected is not null && other is null;
            // A partner that is set but destroyed or without a body suspends the joint. A null
            // partner is a different case: the joint then holds to the world.
            if (self is null || connectedMissing)
            {
                if (j._constraints.Count > 0) DestroyConstraints(j);
                continue;
            }
            var otherRb = other is null ? null : connected;
            if (!j._hasRest || j._restFor != otherRb)
            {
                // The first pose seen with this partner is the rest pose every later build measures from.
                var otherRot = otherRb is null ? Quaternion.Identity : JM.N(other!.Orientation);
                j._restRotation = Quaternion.Normalize(Quaternion.Inverse(otherRot) * JM.N(self.Orientation));
                j._restFor = otherRb;
                j._hasRest = true;
                j._dirty = true;
            }
            // At least one end must be non-kinematic, or the constraint would have nothing to
            // move.
            bool simulated = !selfRb!.isKinematic || (otherRb is not null && !otherRb.isKinematic);
            if (!simulated)
            {
                if (j._constraints.Count > 0) DestroyConstraints(j);
                continue;
            }
            other ??= J.NullBody;
            bool valid = !j._dirty && j._builtSelf == self && j._builtOther == other && j._constraints.Count > 0;
            for (int k = 0; valid && k < j._constraints.Count; k++) valid = j._constraints[k].IsValid;
            if (valid) continue;
            Build(j, selfRb, self, other, otherRb);
        }
    }

    /// <summary>
    /// Creates the anchor first, then the limits. The anchor must stay at index 0, where
    /// UpdateJointForces looks for it.
    /// </summary>
    void Build(Joint j, Rigidbody selfRb, Jitter2.Dynamics.RigidBody self, Jitter2.Dynamics.RigidBody other, Rigidbody? otherRb)
    {
        DestroyConstraints(j);
        j._dirty = false;
        var worldAnchor = selfRb.transform.TransformPoint(j.anchor);
        Vector3? connectedWorld = null;
        if (j.autoConfigureConnectedAnchor && !j._anchorConfigured) j.ConfigureAnchor(worldAnchor);
        else
        {
            var c = j.connectedBody;
            connectedWorld = c.Alive() ? c.transform.TransformPoint(j._connectedAnchorRaw) : j._connectedAnchorRaw;
        }
        j._constraints.Add(j.CreateAnchor(this, other, self, worldAnchor, connectedWorld));

        // The limits are set up with this body turned to its rest pose against the other, so a joint rebuilt
        // mid-swing (a ragdoll going limp mid-stride) keeps the limits it was authored with.
        var current = self.Orientation;
        var otherRot = otherRb is null ? Quaternion.Identity : JM.N(other.Orientation);
        // Undoes the division made when the rest pose was stored. Turning about one axis, self at
        // 90 degrees and other at 30 store 60; with other now at 50, rest is 110.
        var rest = Quaternion.Normalize(otherRot * j._restRotation);
        self.Orientation = JM.J(rest);
        j.CreateLimits(this, other, self, rest);
        self.Orientation = current;

        j._builtSelf = self;
        j._builtOther = other;
        if (!j.enableCollision && other != J.NullBody)
        {
            j._ignoreKey = BodyPairKey(self, other);
            _jointIgnored[j._ignoreKey] = _jointIgnored.TryGetValue(j._ignoreKey, out int n) ? n + 1 : 1;
            // Drops contacts cached before the two bodies began to ignore each other.
            self.ClearContactCache();
        }
        self.SetActivationState(true);
    }

    void ProjectJoints()
    {
        for (int i = 0; i < _joints.Count; i++) _joints[i].Project();
    }

    /// <summary>
    /// Divides the anchor's last impulse by the substep time: with dt 0.02 and 4 substeps, an
    /// impulse of 0.5 over 0.005 gives a force of 100.
    /// </summary>
    void UpdateJointForces(float dt)
    {
        // A constraint's impulse is what it gave in the last substep, not over the whole step.
        float substep = dt / Math.Max(1, J.SubstepCount);
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j._constraints.Count == 0) continue;
            switch (j._constraints[0])
            {
                case BallSocket s when s.IsValid:
                    j.currentForce = JM.N(s.Impulse) / substep;
                    break;
                case DistanceLimit d when d.IsValid:
                    // The pull on the connected end, toward the anchor.
                    var along = JM.N(d.Anchor2 - d.Anchor1);
                    float length = along.Length();
                    // With the two anchors together the pull has no direction, so the force is
                    // zero rather than a division by zero.
                    j.currentForce = length > 1e-6f ? along / length * (MathF.Abs(d.Impulse) / substep) : Vector3.Zero;
                    break;
            }
        }
    }
}
