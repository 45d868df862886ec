using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The ability of a glove, one subclass per glove, on the glove's object beside its <see cref="GloveData"/>. A glove is
/// ready at its first update; an activation runs the ability and then the cooldown, whether or not the ability found
/// anything to act on. Taking the glove applies its data to the holder's hitboxes and dresses the worn glove; gloves
/// that listen to the holder's slaps add their listeners when taken and remove them when taken off, so the two calls
/// stay paired through every death and respawn.
/// </summary>
public abstract class GloveAbility : Behaviour
{
    public AbilityInfoContainer? m_info;
    public string m_abilityName = "";
    public string m_abilityDescription = "";
    /// <summary>Price in slaps.</summary>
    public int m_price;
    public Material? m_mat;
    /// <summary>Ability cooldown, in seconds; also the run of the HUD's ability fill.</summary>
    public float m_cooldown = 5f;
    public bool m_canActivate;
    /// <summary>The glove has an ability to fire: the HUD shows the ability button for it.</summary>
    public bool m_hasActivation;
    public bool m_isPlayer;
    /// <summary>Bought by watching an advert instead of with slaps.</summary>
    public bool m_adUnlock;

    protected override void Start() => m_canActivate = true;

    protected override void Update() => OnAbilityUpdate();

    public virtual void OnAbilityTaken()
    {
        var data = GetComponent<GloveData>();
        if (data.Alive()) data!.ApplyData(m_info);
        if (m_info.Alive() && m_info!.m_gloveRenderer.Alive() && m_mat is not null) m_info.m_gloveRenderer!.sharedMaterial = m_mat;
        m_isPlayer = m_info.Alive() && m_info!.CompareTag("Player");
    }

    public virtual void ActivateAbility()
    {
        if (!CanActivate()) return;
        OnAbilityActivation();
        StartCoroutine(AbilityCooldown());
    }

    public virtual IEnumerator AbilityCooldown()
    {
        m_canActivate = false;
        yield return Yielder.Get(m_cooldown);
        m_canActivate = true;
    }

    public virtual bool CanActivate() => m_canActivate;

    public virtual void OnAbilityActivation() { }

    public virtual void OnAbilityUpdate() { }

    public virtual void OnAbilityExit() { }

    public virtual void AssignPlayerModel()
    {
        if (m_info.Alive() && m_info!.m_gloveRenderer.Alive() && m_mat is not null) m_info.m_gloveRenderer!.sharedMaterial = m_mat;
    }

    /// <summary>Dresses a shelf's display model as this glove.</summary>
    public virtual void AssignDisplayModel(GameObject model)
    {
        if (!model.Alive()) return;
        var renderer = model.GetComponent<MeshRenderer>();
        if (!renderer.Alive()) return;
        if (m_mat is not null) renderer!.sharedMaterial = m_mat;
        if (GetComponent<GloveData>() is { } data && data.m_mesh is not null) renderer!.mesh = data.m_mesh;
    }
}
