using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A block that fades away once a character steps into its trigger, drops its solid collider when gone, and comes
/// back after <see cref="m_restoreDuration"/>. It stays solid while it fades.
/// </summary>
public class CustomFade : Behaviour
{
    /// <summary>The solid collider that carries characters (never the trigger that notices them).</summary>
    public Collider? m_collider;
    public float m_fadeDuration = 1f;
    public float m_restoreDuration = 3f;
    public WaitForSeconds? m_reWfs;
    /// <summary>This block's own material: its colour changes without touching blocks that share the scene colour.</summary>
    public Material? m_propertyBlock;
    public MeshRenderer? m_meshRenderer;
    public Color m_colr = Color.White;
    public AudioClip? m_fadeAudio;
    public bool m_isFading;

    const string BaseColor = "_BaseColor";
    const float InstantBelow = 0.5f;

    protected override void Start()
    {
        m_collider = SolidCollider();
        m_meshRenderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        m_reWfs = new WaitForSeconds(m_restoreDuration);
        if (m_meshRenderer.Alive())
        {
            m_colr = m_meshRenderer!.sharedMaterial?.color ?? Color.White;
            m_propertyBlock = m_meshRenderer.material;
        }
    }

    Collider? SolidCollider()
    {
        var all = GetComponents<Collider>();
        for (int i = 0; i < all.Count; i++) if (!all[i].isTrigger) return all[i];
        Log.Error($"[CustomFade] '{gameObject.name}' has no solid collider; it fades but carries nothing");
        return null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        bool player = go.CompareTag("Player");
        if (m_isFading || (!player && !go.CompareTag("AI"))) return;
        if (player && m_fadeAudio is not null && AudioManager.Instance is { } audio) audio.PlayShot(m_fadeAudio, 1f);
        StartCoroutine(Fade());
    }

    IEnumerator Fade()
    {
        m_isFading = true;
        var c = m_colr;
        if (m_fadeDuration < InstantBelow)
        {
            SetColour(c.WithAlpha(0f));
        }
        else
        {
            while (c.A > 0f)
            {
                c = c.WithAlpha(c.A - Time.deltaTime / m_fadeDuration);
                SetColour(c.WithAlpha(MathF.Max(0f, c.A)));
                if (c.A > 0f) yield return null;
            }
        }
        if (m_collider.Alive()) m_collider!.enabled = false;
        yield return m_reWfs;
        SetColour(m_colr);
        m_isFading = false;
        if (m_collider.Alive()) m_collider!.enabled = true;
    }

    void SetColour(Color c) => m_propertyBlock?.SetColor(BaseColor, c);
}
