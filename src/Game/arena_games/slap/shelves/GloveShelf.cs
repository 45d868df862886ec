using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// One glove on display in the lobby: its model, its board, a cover over it while the player does not own it and a
/// price plate. Stepping on its plate asks this shelf for the glove: a bot takes it for free, the player wears a glove
/// it owns, buys one with slaps, or watches an advert for an advert glove. Owned gloves and the glove in use are saved.
/// </summary>
public class GloveShelf : Behaviour
{
    public const string NotEnoughKey = "slap_not_enough", NotEnoughEnglish = "Not enough money!";
    public const string UnlockedKey = "slap_glove_unlocked", UnlockedEnglish = "New Glove unlocked!";

    public GloveAbility? m_ability;
    public MeshRenderer? m_gloveMesh;
    public DisplayInfo? m_info;
    public int m_abilityIndex;
    public bool m_unlocked;
    public WorldText? m_priceText;
    public GameObject? m_slapImage;
    public GameObject? m_adIcon;
    public GameObject? m_coverBox;
    public GameObject? m_canvas;
    public Action? m_buySucess;
    /// <summary>The character waiting for this glove's advert to end; served once.</summary>
    public SlapAction? m_player;

    Action? _adBuySuccess;
    Action? _rewarded;
    Action? _failed;

    static int MiniGameIndex => GameManager.Instance is { } gm ? gm.miniGameIndex : -1;

    public void SetGloveData(GloveAbility ability, int indx)
    {
        m_ability = ability;
        if (ability.Alive() && m_gloveMesh.Alive()) ability.AssignDisplayModel(m_gloveMesh!.gameObject);
        m_abilityIndex = indx;
        ShowLocked(!m_unlocked);
    }

    public void SetInfoData(DisplayInfo info)
    {
        m_info = info;
        if (info.Alive()) info.m_shelf = this;
        if (!m_ability.Alive()) return;
        var ability = m_ability!;
        if (ability.m_adUnlock)
        {
            if (m_adIcon.Alive()) m_adIcon!.SetActive(true);
            if (m_slapImage.Alive()) m_slapImage!.SetActive(false);
            if (m_priceText.Alive()) m_priceText!.gameObject.SetActive(false);
            _adBuySuccess ??= OnAdBuySuccess;
            m_buySucess -= _adBuySuccess;
            m_buySucess += _adBuySuccess;
        }
        else
        {
            if (m_adIcon.Alive()) m_adIcon!.SetActive(false);
            if (m_priceText.Alive()) m_priceText!.text = ability.m_price.ToString(CultureInfo.InvariantCulture);
        }
        if (!info.Alive()) return;
        info.SetName(ability.m_abilityName);
        info.SetDes(Describe(ability));
    }

    /// <summary>The glove's description in the current language (the template holds its text key).</summary>
    public static string Describe(GloveAbility ability) =>
        Localization.Has(ability.m_abilityDescription) ? Localization.Get(ability.m_abilityDescription) : ability.m_abilityDescription;

    public void SetUnlockState(bool state)
    {
        m_unlocked = state;
        ShowLocked(!state);
        if (m_info.Alive())
        {
            m_info!.SetUnlock(state ? 0 : m_ability.Alive() ? m_ability!.m_price : 0);
            m_info.SetAdvert(!state && m_ability.Alive() && m_ability!.m_adUnlock);
        }
        if (state && GetComponentInChildren<TweenAnimation>() is { } effect) effect.Restart();
    }

    void ShowLocked(bool locked)
    {
        if (m_coverBox.Alive()) m_coverBox!.SetActive(locked);
        if (m_canvas.Alive()) m_canvas!.SetActive(locked);
    }

    public void UnlockGlove()
    {
        SetUnlockState(true);
        PrefData.UserSetGlove(m_abilityIndex, true);
        Consts.ShowToast(Text(UnlockedKey, UnlockedEnglish), 0);
        m_buySucess?.Invoke();
    }

    static string Text(string key, string english) => Localization.Has(key) ? Localization.Get(key) : english;

    /// <summary>A character on this shelf's plate asks for its glove; true when it now wears it.</summary>
    public bool AttemptAssignData(SlapAction player)
    {
        if (!player.Alive() || !m_ability.Alive()) return false;
        if (player.CompareTag("AI"))
        {
            AssignDataToPlayer(player);
            return true;
        }
        var ability = m_ability!;
        if (!m_unlocked)
        {
            if (!ability.m_adUnlock)
            {
                var battle = G5_AIManager.m_instance;
                int slaps = battle is not null ? battle.m_slaps : PrefData.UserSlaps;
                if (slaps < ability.m_price) Consts.ShowToast(Text(NotEnoughKey, NotEnoughEnglish), 0);
                else
                {
                    if (battle is not null) battle.AddSlaps(-ability.m_price);
                    else PrefData.UserSlaps = slaps - ability.m_price;
                    TrackingEvent.LogAnalytics(string.Format(CultureInfo.InvariantCulture, "coin_game_{0}_buy_glove_{1}", MiniGameIndex, ability.m_abilityName));
                    UnlockGlove();
                }
            }
            else if (!(G5_UIManager.m_instance is { } hud && hud.IsAdPopupOn()))
            {
                m_player = player;
                RequestAdvert();
            }
            if (!m_unlocked) return false;
        }
        AssignDataToPlayer(player);
        if (G5_UIManager.m_instance is { } ui) ui.SetAbilityVisibility(ability.m_hasActivation);
        PrefData.UserCurGlove = m_abilityIndex;
        return true;
    }

    /// <summary>Asks for the rewarded advert that unlocks this glove.</summary>
    public void RequestAdvert()
    {
        _rewarded ??= OnRewarded;
        _failed ??= OnAdvertFailed;
        if (AdsAdapter.Instance is { } ads) ads.ShowRewardedVideo(MiniGameIndex, _rewarded, _failed, AdsAdapter.where.rw_buy_glove_in_game);
        else Log.Warn("[GloveShelf] No advert entry point; the glove stays locked.");
    }

    // Nobody waits past a failed advert: a later unlock from the popup or the shop must not dress this character.
    void OnAdvertFailed()
    {
        m_player = null;
        Consts.NotiAdsFail();
    }

    void OnRewarded()
    {
        TrackingEvent.LogAnalytics(RewardEvent(MiniGameIndex, m_ability.Alive() ? m_ability!.m_abilityName : ""));
        UnlockGlove();
    }

    public static string RewardEvent(int game, string glove) => string.Format(CultureInfo.InvariantCulture, "rw_game_{0}_buy_glove_{1}", game, glove);

    /// <summary>Puts a fresh copy of this shelf's glove on <paramref name="player"/>, unless it already wears this glove.</summary>
    public void AssignDataToPlayer(SlapAction? player)
    {
        if (!player.Alive() || !m_ability.Alive()) return;
        if (player!.CheckAbilityOverlap(m_ability!)) return;
        var copy = Instantiate(m_ability!.gameObject, player.transform);
        copy.SetActive(true);
        var ability = copy.GetComponent(m_ability.GetType()) as GloveAbility;
        if (ability.Alive()) player.SetGloveAbility(ability!);
    }

    /// <summary>
    /// The advert glove was unlocked: the character that asked for it wears it. Unlocked another way (the board's popup,
    /// the shop) nobody is waiting and nobody is dressed; the waiting character is served once and then forgotten.
    /// </summary>
    public void OnAdBuySuccess()
    {
        if (!m_unlocked) return;
        var waiting = m_player;
        m_player = null;
        if (!waiting.Alive()) return;
        AssignDataToPlayer(waiting);
        PrefData.UserCurGlove = m_abilityIndex;
        if (G5_UIManager.m_instance is { } hud && m_ability.Alive()) hud.SetAbilityVisibility(m_ability!.m_hasActivation);
    }
}
