using Engine;

namespace Game;

/// <summary>
/// A lit bomb passed on by touch: a use lights it (the fuse sparks and the bomb swells and shrinks), and whoever holds it
/// at the tenth tick is blown up by it and loses it. The ticking and the passing are <see cref="PassingBomb"/>'s.
/// </summary>
public class PassBomb_WP : BaseWeapon
{
    public PassingBomb? m_bomb;
    public TweenAnimation? m_anim;
    public GameObject? m_sparks;
    public Vector3 m_ogScale = Vector3.One;

    public bool IsLit => m_bomb.Alive() && m_bomb!.gameObject.activeSelf;

    protected override void Awake()
    {
        if (m_weaponModel.Alive()) m_ogScale = m_weaponModel!.transform.localScale;
    }

    public override void WeaponAction()
    {
        base.WeaponAction();
        if (m_bomb.Alive()) m_bomb!.gameObject.SetActive(true);
        if (m_anim.Alive()) m_anim!.Play();
        if (m_sparks.Alive()) m_sparks!.SetActive(true);
    }

    public override void OnReturnWeapon()
    {
        base.OnReturnWeapon();
        if (m_weaponModel.Alive()) m_weaponModel!.transform.localScale = m_ogScale;
        if (m_anim.Alive()) m_anim!.Pause();
        if (m_sparks.Alive()) m_sparks!.SetActive(false);
        // Put out, so the next holder does not get a bomb already ticking.
        if (m_bomb.Alive()) m_bomb!.gameObject.SetActive(false);
    }
}
