namespace Game;

/// <summary>What a character's hit receiver answers to.</summary>
public interface IHittable
{
    bool CanBeHit { get; }
    void OnHit(PlayerHitInfo hitInfo);
}
