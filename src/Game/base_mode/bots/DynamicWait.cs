using System.Text;
using Kit.BehaviourTrees;

namespace Game;

/// <summary>
/// Waits <see cref="time"/> seconds, shortened or lengthened by a random offset of up to
/// <see cref="randomDeviation"/>. With <see cref="continueOnRestart"/> an interrupted wait resumes where it stopped.
/// </summary>
public class DynamicWait : Leaf
{
    /// <summary>Longest wait the deviation is kept under when the time comes from the blackboard.</summary>
    public const float BoundTimeLimit = 600f;

    public VariableReference<float> time = new(1f);
    public float randomDeviation;
    public bool continueOnRestart;
    float timer;

    public float Timer => timer;

    public override bool IsValid() => time.IsValid;

    protected override void OnValidate()
    {
        float limit = time.IsBound ? BoundTimeLimit : time.Value;
        randomDeviation = Math.Clamp(randomDeviation, 0f, Math.Max(0f, limit));
    }

    protected override void OnEnter()
    {
        if (!continueOnRestart) timer = Draw();
    }

    protected override NodeStatus OnExecute()
    {
        if (timer >= time.Value)
        {
            if (continueOnRestart) timer = Draw();
            return NodeStatus.Success;
        }
        timer += DeltaTime;
        return NodeStatus.Running;
    }

    float Draw() => randomDeviation == 0f ? 0f : Engine.Rand.Range(-randomDeviation, randomDeviation);

    protected override void DescribeState(StringBuilder sb) => sb.Append(' ').Append((int)MathF.Max(0f, time.Value - timer)).Append('s');
}
