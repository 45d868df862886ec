using Engine;

namespace Game;

/// <summary>
/// A decoy: a standing copy of a seeker's disguise that a hit volume breaks. It stands until it is broken or the match
/// end takes every decoy back; a broken one goes back to the pool 1 s of unscaled time later, once.
/// </summary>
public class G2_DuplicateObject : Behaviour
{
    public const float ReturnDelay = 1f;

    public MeshRenderer? meshFilter, meshRenderer;
    public ParticleSystem? breakParticle;
    public bool isCloning;

    DelayedCall? _return;

    /// <summary>Shows the disguise <paramref name="data"/>; the caller places the decoy.</summary>
    public void Spawn(SO_G2_SkinMeshData? data, Transform? transform)
    {
        isCloning = true;
        if (!meshRenderer.Alive()) return;
        meshRenderer!.gameObject.SetActive(true);
        meshRenderer.mesh = data?.mesh;
        meshRenderer.sharedMaterials = data?.materials ?? Array.Empty<Material>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isCloning || !other.CompareTag(HunterSeeker_BaseCharacter.AttackColliderTag)) return;
        isCloning = false;
        Break();
    }

    public void Break()
    {
        if (meshRenderer.Alive()) meshRenderer!.gameObject.SetActive(false);
        if (breakParticle.Alive()) breakParticle!.Play();
        _return?.Kill();
        _return = Tween.Delay(ReturnDelay, ReturnToPool).SetLink(this);
    }

    void ReturnToPool()
    {
        _return = null;
        if (G2_ObjectPool.Instance is { } pool) pool.Return(this);
    }

    // Taken back by the match end (or switched off any other way): a pending return from a break would give a decoy
    // that is in the pool, or out again for someone else, back a second time.
    protected override void OnDisable()
    {
        _return?.Kill();
        _return = null;
    }
}
