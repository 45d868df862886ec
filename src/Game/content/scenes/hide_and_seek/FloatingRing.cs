using Engine;

namespace Game;

/// <summary>The sound marker's look: a ring that rises, widens and spins while it stands.</summary>
public class FloatingRing : Behaviour
{
    public Transform? ring;
    public float rise = 0.6f;
    public float growth = 1.2f;

    float _age;

    protected override void OnEnable() => _age = 0f;

    protected override void LateUpdate()
    {
        if (!ring.Alive()) return;
        _age += Time.deltaTime;
        float k = _age % 1f;
        ring!.localPosition = new Vector3(0f, k * rise, 0f);
        float s = 1f + k * growth;
        ring.localScale = new Vector3(s, 1f, s);
        ring.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _age * 2f);
    }
}
