using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A pooled bullet moved by its rigid body: shot along a direction at a speed, it passes through whatever is tagged
/// "AttackCollider" (other bullets among them), bursts on anything else and goes back to the hide-and-seek pool 0.7 s
/// later (unscaled), or after 10 s when it touches nothing. Base of the gun course's bullet.
/// </summary>
public class G11_Bullet : Behaviour
{
    public Rigidbody? rb;
    /// <summary>The trail, on a child object of its own.</summary>
    public ParticleSystem? bulletParticle;
    public ParticleSystem? explosion;
    /// <summary>On its way back to the pool.</summary>
    public bool isReturn;

    public const string PassTag = "AttackCollider";
    /// <summary>The longest a bullet flies.</summary>
    public const float LifeTime = 10f;
    /// <summary>How long the burst shows before the bullet goes back.</summary>
    public const float ReturnDelay = 0.7f;

    Action? _return;
    Routine? _giveBack;
    readonly WaitForSecondsRealtime _returnDelay = new(ReturnDelay);

    Action ReturnCall => _return ??= Return;

    protected override void Awake()
    {
        if (!rb.Alive()) rb = GetComponent<Rigidbody>();
    }

    /// <summary>Switches the bullet on and sends it along <paramref name="dir"/> at <paramref name="force"/> units a second.</summary>
    public virtual void Shoot(Vector3 dir, float force)
    {
        isReturn = false;
        gameObject.SetActive(true);
        if (bulletParticle.Alive())
        {
            bulletParticle!.Clear();
            bulletParticle.gameObject.SetActive(true);
        }
        float length = dir.Length();
        if (rb.Alive()) rb!.velocity = length <= 1e-5f ? Vector3.Zero : dir / length * force;
        Invoke(ReturnCall, LifeTime);
    }

    protected override void OnTriggerEnter(Collider other) => HandleTriggerContact(other);

    protected override void OnCollisionEnter(Collision collision) => HandleCollisionContact(collision);

    /// <summary>A trigger collider touched.</summary>
    protected virtual void HandleTriggerContact(Collider other)
    {
        if (!other.CompareTag(PassTag)) Return();
    }

    /// <summary>A solid collider hit.</summary>
    protected virtual void HandleCollisionContact(Collision collision)
    {
        if (collision.gameObject is { } other && !other.CompareTag(PassTag)) Return();
    }

    /// <summary>Bursts, hides the trail and goes back to the pool after <see cref="ReturnDelay"/> seconds of real time.</summary>
    public virtual void Return()
    {
        if (isReturn) return;
        isReturn = true;
        // A bullet already switched off is back in its pool; a late contact report must not start its return again.
        if (!isActiveAndEnabled) return;
        if (explosion.Alive()) explosion!.Play();
        if (bulletParticle.Alive()) bulletParticle!.gameObject.SetActive(false);
        _giveBack = StartCoroutine(GiveBackLater());
    }

    IEnumerator GiveBackLater()
    {
        yield return _returnDelay;
        _giveBack = null;
        var pool = G2_ObjectPool.Instance;
        if (pool is null)
        {
            Log.Warn($"[G11_Bullet] '{gameObject.name}' has no hide-and-seek pool to go back to; switched off.");
            gameObject.SetActive(false);
        }
        else pool.Return(this);
        transform.localPosition = Vector3.Zero;
    }

    // A bullet taken back early (the match's ReturnAll) or switched off drops its pending returns, so once handed out
    // again it is never put back by a call meant for its last flight.
    protected override void OnDisable()
    {
        CancelInvoke(ReturnCall);
        if (_giveBack is not null) StopCoroutine(_giveBack);
        _giveBack = null;
    }
}
