using Engine;

namespace Game;

/// <summary>A little hop while a brainrot walks, so the belt and the walk home read as walking.</summary>
public class BrainrotBob : Behaviour
{
    public Transform? model;
    public float height = 0.12f;
    public float rate = 9f;
    BaseBrainrot? _brainrot;
    float _phase;

    protected override void Awake() => _brainrot = GetComponent<BaseBrainrot>();

    protected override void Update()
    {
        if (!model.Alive() || _brainrot is null) return;
        bool walking = _brainrot.BrainrotState is Brainrot_State.MovingInConveyor or Brainrot_State.MovingToBase;
        if (!walking)
        {
            if (model!.localPosition.Y != 0f) model.localPosition = Vector3.Zero;
            return;
        }
        _phase += Time.deltaTime * rate;
        model!.localPosition = new Vector3(0f, MathF.Abs(MathF.Sin(_phase)) * height, 0f);
    }
}
