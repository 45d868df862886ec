using Engine;

namespace Game;

/// <summary>The "Stun" pose: a caught character's body sways round in a slow dizzy circle until the next match.</summary>
public class DizzyWobble : Behaviour
{
    public HunterSeeker_BaseCharacter? character;
    public Transform? body;
    public float tilt = 14f;
    public float turnsPerSecond = 0.8f;

    float _phase;
    bool _tilted;

    protected override void LateUpdate()
    {
        if (!character.Alive() || !body.Alive()) return;
        if (character!.characterState != HunterSeeker_CharacterState.Stun)
        {
            if (_tilted) body!.localRotation = Quaternion.Identity;
            _tilted = false;
            return;
        }
        _tilted = true;
        _phase = (_phase + MathF.Tau * turnsPerSecond * Time.deltaTime) % MathF.Tau;
        var axis = new Vector3(MathF.Cos(_phase), 0f, MathF.Sin(_phase));
        body!.localRotation = Quaternion.CreateFromAxisAngle(axis, tilt * Mathf.Deg2Rad);
    }
}
