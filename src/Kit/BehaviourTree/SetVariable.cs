/*
 * Stores a preset value within one tick, never answering Running, so a Sequencer moves on to its
 * next child in that tick.
 */
namespace Kit.BehaviourTrees;

/// <summary>Writes <see cref="Value"/> through its reference and succeeds.</summary>
public sealed class SetVariable<T> : Leaf
{
    public SetVariable(VariableReference<T> target, T value)
    {
        Target = target ?? throw new ArgumentNullException(nameof(target));
        Value = value;
        // Key "near" gives "Set near"; with no key, a bool gives "Set Boolean".
        Name = "Set " + (target.Key ?? typeof(T).Name);
    }

    public SetVariable(Variable<T> variable, T value) : this(new VariableReference<T>().Bind(variable), value) { }

    public VariableReference<T> Target { get; }
    public T Value { get; set; }

    public override bool IsValid() => Target.IsBound || Target.ConstantAllowed;

    protected override NodeStatus OnExecute()
    {
        // Value is read on each run, so a later change applies from the next run.
        Target.Value = Value;
        return NodeStatus.Success;
    }
}
