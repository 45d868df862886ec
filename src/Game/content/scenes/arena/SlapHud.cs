using Engine;
using Kit;

using static Game.SceneParts;

namespace Game;

/// <summary>
/// The slap battle's HUD: the slap counter with its glove in the top left, pause in the top right, and at the bottom
/// right the jump button, the big slap button (F) and, over them, the glove-ability button (G), hidden until a glove
/// with an ability is worn; each action button with a countdown sweep. The touch stick and camera drag as on a course.
/// </summary>
public static class SlapHud
{
    static readonly Color Panel = new(0.1f, 0.1f, 0.16f, 0.78f);
    static readonly Color SlapColor = new(0.92f, 0.22f, 0.24f, 0.9f);
    static readonly Color AbilityColor = new(0.35f, 0.45f, 0.95f, 0.9f);
    static readonly Color Sweep = new(0f, 0f, 0f, 0.55f);

    public const string SlapKey = "slap_button", SlapEnglish = "SLAP";
    public const string AbilityKey = "slap_ability", AbilityEnglish = "POWER";

    public static G5_UIManager Build()
    {
        var canvas = UIBuild.Canvas("Slap HUD", sortingOrder: 10, matchWidthOrHeight: 0.5f);
        var t = canvas.transform;
        var play = Group("GamePlay", t);
        play.Rect().Stretch();
        var p = play.transform;
        var deep = Group("Deep", t);
        deep.Rect().Stretch();

        CourseHud.TouchControls(p);
        var pause = UIBuild.Button<ButtonEffectLogic>(p, "ButtonPause", new Vector2(84f, 84f), new Color(0.2f, 0.2f, 0.25f, 0.85f), "II");
        pause.Rect().Place(new Vector2(1f, 1f), new Vector2(84f, 84f), new Vector2(-16f, -14f));

        var counter = Counter(p);
        CourseHud.RoundControl(p, "JumpButton", "JUMP", "jump", new Color(1f, 0.9f, 0.3f, 0.75f), ActionNames.Jump);
        // Held clear of the banner along the bottom edge.
        var slap = ActionButton(p, "ButtonSlap", SlapEnglish, SlapKey, "[F]", 210f, SlapColor, new Vector2(-290f, 110f), out var slapSweep);
        var ability = ActionButton(p, "ButtonAbility", AbilityEnglish, AbilityKey, "[G]", 150f, AbilityColor, new Vector2(-110f, 330f), out var abilitySweep);
        ability.gameObject.SetActive(false);

        return canvas.gameObject.AddComponent<G5_UIManager>(u =>
        {
            u.buttonPause = pause;
            u.uiGamePlay = play;
            u.uiDeep = deep;
            u.m_slapText = counter;
            u.m_attackButton = slap;
            u.m_abilityButton = ability;
            u.fillAttackImage = slapSweep;
            u.m_abilityImage = abilitySweep;
        });
    }

    /// <summary>The counter: a plate with the glove and the number of slaps.</summary>
    static Text Counter(Transform t)
    {
        var back = UIBuild.Image(t, "SlapCounter", new Vector2(300f, 104f), Panel);
        back.cornerRadius = 34f;
        back.raycastTarget = false;
        back.rectTransform.Place(new Vector2(0f, 1f), new Vector2(300f, 104f), new Vector2(24f, -18f));
        var icon = UIBuild.Image(back.transform, "Glove", new Vector2(84f, 84f), Color.White, "slap");
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(14f, 0f));
        var number = UIBuild.Text(back.transform, "Slaps", "0", 64f, TextAnchor.MiddleLeft);
        number.bold = true;
        number.enableAutoSizing = true;
        number.fontSizeMax = 64f;
        number.fontSizeMin = 28f;
        number.wordWrap = false;
        number.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(180f, 90f), new Vector2(110f, 0f));
        return number;
    }

    /// <summary>A round button with a glove, its word and its key, and a dark sweep over it that shows the countdown.</summary>
    static ButtonEffectLogic ActionButton(Transform t, string name, string english, string key, string hint, float size, Color color, Vector2 offset, out Image sweep)
    {
        var button = UIBuild.Button<ButtonEffectLogic>(t, name, new Vector2(size, size), color);
        ((Image)button.targetGraphic!).cornerRadius = size * 0.5f;
        button.Rect().Place(new Vector2(1f, 0f), new Vector2(size, size), offset);
        var b = button.transform;
        var icon = UIBuild.Image(b, "Icon", new Vector2(size * 0.48f, size * 0.48f), Color.White, "slap");
        icon.raycastTarget = false;
        icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(size * 0.48f, size * 0.48f), new Vector2(0f, size * 0.1f));
        var label = Label(b, "Label", english, size * 0.17f, Color.White, key);
        label.bold = true;
        label.enableAutoSizing = true;
        label.fontSizeMax = size * 0.17f;
        label.fontSizeMin = 14f;
        label.wordWrap = false;
        label.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(size * 0.8f, size * 0.22f), new Vector2(0f, size * 0.12f));
        CourseHud.KeyHint(b, hint);

        sweep = UIBuild.Image(b, "Cooldown", Vector2.Zero, Sweep);
        sweep.rectTransform.Stretch();
        sweep.cornerRadius = size * 0.5f;
        sweep.type = ImageType.Filled;
        sweep.fillMethod = FillMethod.Radial360;
        sweep.fillOrigin = FillOrigin.RadialTop;
        sweep.fillAmount = 0f;
        sweep.raycastTarget = false;
        return button;
    }
}
