using Engine;

namespace Game;

/// <summary>The animated look of the two rarest rarities' names: "rainb" runs through the rainbow, "secret" glows
/// between white and violet. With no tag the text keeps its colour.</summary>
public class RarityTextAnimator : Behaviour
{
    public const string Rainbow = "rainb";
    public const string Secret = "secret";

    public Text? target;
    /// <summary>The animation tag: <see cref="Rainbow"/>, <see cref="Secret"/> or empty for none.</summary>
    public string defaultBehaviour = "";
    public float speed = 0.5f;

    static readonly Color SecretGlow = new(0.75f, 0.35f, 1f);

    protected override void Update()
    {
        if (!target.Alive() || defaultBehaviour.Length == 0) return;
        float t = Time.unscaledTime * speed;
        if (defaultBehaviour == Rainbow) target!.color = Color.HSV(t - MathF.Floor(t), 0.75f, 1f);
        else if (defaultBehaviour == Secret)
        {
            float k = 0.5f + 0.5f * MathF.Sin(t * MathF.PI * 2f);
            target!.color = new Color(1f + (SecretGlow.R - 1f) * k, 1f + (SecretGlow.G - 1f) * k, 1f + (SecretGlow.B - 1f) * k);
        }
    }
}
