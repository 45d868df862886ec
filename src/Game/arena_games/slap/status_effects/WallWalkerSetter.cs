using Engine;

namespace Game;

/// <summary>Makes the character on its object walk on walls for good, from its first update.</summary>
public class WallWalkerSetter : Behaviour
{
    protected override void Start()
    {
        var manager = GetComponent<StatusEffectManager>();
        if (!manager.Alive())
        {
            Log.Error($"[WallWalkerSetter] '{gameObject.name}' has no StatusEffectManager; it cannot walk on walls");
            return;
        }
        manager!.AddStatusEffect(new WallWalk_SE(1f, false));
    }
}
