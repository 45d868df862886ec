namespace Game;

/// <summary>What takes the bee and stone debuffs.</summary>
public interface IDebuffable
{
    void OnDebuff(float duration, DebuffType type);
}
