/*
 * Awake hides the arrow, Start launches a coroutine that later enables its renderer, and
 * LateUpdate does its work only once that renderer is on, so the renderer's own flag serves as the
 * started state.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>The guide arrow: after <see cref="DelaySeconds"/> it shows at the player's feet, at its own height, and turns
/// smoothly toward its target.</summary>
public class HellLine : Behaviour
{
    public const int DelaySeconds = 20;

    public Transform? player;
    public Transform? target;
    public Renderer? arrow;
    public float speed = 20f;
    public float _yInit;

    protected override void Awake()
    {
        if (arrow.Alive()) arrow!.enabled = false;
    }

    protected override void Start()
    {
        _yInit = transform.position.Y;
        StartCoroutine(Delay());
    }

    IEnumerator Delay()
    {
        for (int i = 0; i < DelaySeconds; i++) yield return Yielder.Get(1f);
        if (arrow.Alive()) arrow!.enabled = true;
    }

    public bool Shown => arrow.Alive() && arrow!.enabled;

    protected override void LateUpdate()
    {
        if (!Shown || !player.Alive()) return;
        var p = player!.position;
        transform.position = new Vector3(p.X, _yInit, p.Z);
        if (!target.Alive()) return;
        var look = target!.position - transform.position;
        // A target at the arrow's own position gives no direction to normalize, so the last
        // rotation is kept.
        if (look.LengthSquared() < 1e-8f) return;
        var want = Rot.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        // At speed 20 a 0.02 s frame turns 0.4 of the way; from 0.05 s up the clamp gives 1 and
        // the arrow snaps.
        transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, want, Math.Clamp(Time.deltaTime * speed, 0f, 1f)));
    }
}
