using Engine;

namespace Kit.BehaviourTrees;

/// <summary>
/// Passes with the probability its float holds (0 never, 1 always), drawn from the world's shared generator each time
/// it is entered. A fresh draw on every notification would make no sense, so it takes no abort mode.
/// </summary>
public sealed class ChanceCondition : Condition
{
    public ChanceCondition(VariableReference<float> chance) => Chance = chance ?? throw new ArgumentNullException(nameof(chance));
    public ChanceCondition(float chance) : this(new VariableReference<float>(chance)) { }

    public VariableReference<float> Chance { get; }

    public override bool Check()
    {
        float p = Chance.Value;
        if (!(p > 0f)) return false;
        if (p >= 1f) return true;
        return Rand.Range(0f, 1f) < p;
    }

    public override bool IsValid() => Chance.IsValid;

    protected override void OnValidate()
    {
        if (Abort != AbortMode.None) Log.Warn($"{Name}: a chance is drawn once on entry; its abort mode {Abort} is ignored.");
        Abort = AbortMode.None;
    }
}
