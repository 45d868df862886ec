using Engine;

namespace Game;

/// <summary>
/// Beats the wings of the <see cref="WingRenderer"/> on its object: both halves swing up and down about the spine, swept
/// back a little, at the rate and reach of the kind drawn. On game time, so the wings hold still while the game is paused.
/// </summary>
public class WingFlap : Behaviour
{
    public WingRenderer? wings;
    /// <summary>Starting point in the beat, so characters side by side do not flap in step.</summary>
    public float phase;

    protected override void Awake()
    {
        if (!wings.Alive()) wings = GetComponent<WingRenderer>();
    }

    protected override void LateUpdate()
    {
        if (!wings.Alive() || !wings!.left.Alive() || !wings.right.Alive()) return;
        var flap = wings.Flap;
        phase = (phase + Time.deltaTime * flap.rate) % 1f;
        float up = flap.rest + flap.angle * MathF.Sin(phase * MathF.Tau);
        // Turning about the forward axis raises a half; about up, sweeps it back.
        wings.right!.localRotation = Rot.Euler(0f, flap.sweep, up);
        wings.left!.localRotation = Rot.Euler(0f, -flap.sweep, -up);
    }
}
