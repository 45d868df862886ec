namespace Engine;

/// <summary>
/// The bones of a figure and the pose they rest in: what an <see cref="Animator"/> on the same object puts back when it
/// is re-bound, after physics (a ragdoll) or a death has thrown the bones about. Records the rest pose when it first
/// exists; call <see cref="Bind"/> again after adding bones, with the figure at rest.
/// </summary>
public class BoneRig : Behaviour
{
    /// <summary>The bones, parents before children; when empty, every child transform that carries a <see cref="Rigidbody"/>.</summary>
    public List<Transform> bones = new();

    struct Rest
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
    }

    Rest[] _rest = Array.Empty<Rest>();
    bool _isBound;

    public bool IsBound => _isBound;

    protected internal override void Awake()
    {
        if (!_isBound) Bind();
    }

    /// <summary>Takes the bones (given or found) and records their present local poses as the rest pose.</summary>
    public void Bind()
    {
        if (bones.Count == 0)
        {
            var bodies = GetComponentsInChildren<Rigidbody>(true);
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].transform != transform) bones.Add(bodies[i].transform);
        }
        if (_rest.Length < bones.Count) _rest = new Rest[bones.Count];
        for (int i = 0; i < bones.Count; i++)
        {
            var t = bones[i];
            if (!t.Alive()) continue;
            _rest[i] = new Rest { Position = t.localPosition, Rotation = t.localRotation, Scale = t.localScale };
        }
        _isBound = true;
    }

    /// <summary>Bone <paramref name="index"/>'s rest position on its parent.</summary>
    public Vector3 RestLocalPosition(int index) => _rest[index].Position;

    /// <summary>Puts every bone back in its rest pose relative to its parent.</summary>
    public void ApplyRest()
    {
        if (!_isBound) return;
        for (int i = 0; i < bones.Count; i++)
        {
            var t = bones[i];
            if (!t.Alive()) continue;
            ref var r = ref _rest[i];
            t.SetLocalPositionAndRotation(r.Position, r.Rotation);
            t.localScale = r.Scale;
        }
    }
}
