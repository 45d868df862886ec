namespace Kit.BehaviourTrees;

/// <summary>Passes while a bool holds <see cref="Expected"/>; with an abort mode it listens to the bound variable.</summary>
public sealed class BoolCondition : Condition
{
    public BoolCondition(VariableReference<bool> value, bool expected = true)
    {
        Value = value ?? throw new ArgumentNullException(nameof(value));
        Expected = expected;
    }

    public BoolCondition(Variable<bool> variable, bool expected = true) : this(new VariableReference<bool>().Bind(variable), expected) { }

    public VariableReference<bool> Value { get; }
    public bool Expected { get; set; }

    public override bool Check() => Value.Value == Expected;
    public override bool IsValid() => Value.IsValid;
    protected override void OnAllowInterrupt() => ListenTo(Value.Variable);
    protected override void OnDisallowInterrupt() => StopListening(Value.Variable);
}
