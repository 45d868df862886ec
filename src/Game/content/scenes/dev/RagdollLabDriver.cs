using Engine;
using Kit;

namespace Game;

/// <summary>
/// Drives the ragdoll lab: F slaps (the player's hit volume is on for a moment), B sends bees at the bee bot, M turns the
/// stone bot to stone. A slap also comes by itself every <see cref="autoSlapEvery"/> seconds, so the lab can be
/// watched (and photographed) without a keyboard.
/// </summary>
public class RagdollLabDriver : Behaviour
{
    public HitboxScript? slap;
    public CharacterDebuff? beeBot;
    public CharacterDebuff? stoneBot;
    public float slapSeconds = 0.15f;
    public float firstSlap = 1f;
    public float autoSlapEvery = 7f;
    public float debuffSeconds = 6f;

    float _slapOff = -1f, _nextSlap;
    Collider? _volume;

    protected override void Start()
    {
        _nextSlap = firstSlap;
        if (slap.Alive()) _volume = slap!.GetComponent<Collider>();
        if (_volume.Alive()) _volume!.enabled = false;
        Debuffs();
    }

    void Debuffs()
    {
        if (beeBot.Alive()) beeBot!.OnDebuff(debuffSeconds, DebuffType.BEES);
        if (stoneBot.Alive()) stoneBot!.OnDebuff(debuffSeconds, DebuffType.MEDUSA);
    }

    protected override void Update()
    {
        float now = Time.time;
        if (Input.GetKeyDown(KeyCode.F) || (autoSlapEvery > 0f && now >= _nextSlap))
        {
            Slap(now);
            // The debuffs come back with each automatic round, so every round shows both.
            if (now >= _nextSlap) Debuffs();
            _nextSlap = now + autoSlapEvery;
        }
        if (Input.GetKeyDown(KeyCode.B) && beeBot.Alive()) beeBot!.OnDebuff(debuffSeconds, DebuffType.BEES);
        if (Input.GetKeyDown(KeyCode.M) && stoneBot.Alive()) stoneBot!.OnDebuff(debuffSeconds, DebuffType.MEDUSA);
        if (_slapOff >= 0f && now >= _slapOff)
        {
            _slapOff = -1f;
            if (_volume.Alive()) _volume!.enabled = false;
        }
    }

    void Slap(float now)
    {
        if (!_volume.Alive()) return;
        // Off and on again, so everybody already standing in it counts as coming in.
        _volume!.enabled = false;
        _volume.enabled = true;
        _slapOff = now + slapSeconds;
        AudioManager.Instance?.PlaySlap();
    }
}
