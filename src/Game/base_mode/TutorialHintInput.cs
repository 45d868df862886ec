using Engine;
using Kit;

namespace Game;

/// <summary>
/// Moves the control hints on when the player does what they show: walking a little ends the moving hint, turning the
/// camera a little ends the turning hint, and the swap key (or the hint's own button) ends the swap hint. Reads what
/// happened rather than which input did it, so stick, keys and mouse all count.
/// </summary>
public class TutorialHintInput : Behaviour
{
    /// <summary>Metres walked that count as having moved.</summary>
    public float moveDistance = 1.5f;
    /// <summary>Degrees of camera turn that count as having turned.</summary>
    public float turnDegrees = 30f;
    public KeyCode swapKey = KeyCode.Q;
    public UITutorial? uiTutorial;

    Vector3 _lastPosition;
    float _lastYaw, _lastPitch;
    float _moved, _turned;
    int _watchedStep = -1;

    protected override void Update()
    {
        var manager = BrainrotTutorialManager.Instance;
        if (manager is null || !BrainrotTutorialManager.firstTutorial) { _watchedStep = -1; return; }
        int step = BrainrotTutorialManager.tutorialStep;
        var player = Player.Instance;
        var cam = Camera3D.Instance;
        if (step != _watchedStep)
        {
            // Each hint counts from the moment it shows.
            _watchedStep = step;
            _moved = _turned = 0f;
            if (player is not null) _lastPosition = player.transform.position;
            if (cam is not null) { _lastYaw = cam.Yaw; _lastPitch = cam.Pitch; }
            return;
        }
        switch (step)
        {
            case 0 when player is not null:
                var p = player.transform.position;
                var d = p - _lastPosition;
                _moved += MathF.Sqrt(d.X * d.X + d.Z * d.Z);
                _lastPosition = p;
                if (_moved >= moveDistance) manager.TutorialRotate();
                break;
            case 1 when cam is not null:
                _turned += MathF.Abs(Mathf.DeltaAngle(_lastYaw, cam.Yaw)) + MathF.Abs(cam.Pitch - _lastPitch);
                _lastYaw = cam.Yaw;
                _lastPitch = cam.Pitch;
                if (_turned >= turnDegrees && uiTutorial.Alive()) uiTutorial!.Check_TutorialRotate();
                break;
            case 2:
                if (Input.GetKeyDown(swapKey) && uiTutorial.Alive()) uiTutorial!.Check_TutorialSwap();
                break;
        }
    }
}
