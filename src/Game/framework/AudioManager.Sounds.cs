/*
 * Gives the game's effects a method each, which hands the matching clip to the shared playback
 * code. One-shots go through PlayShot, which takes the next source of a ring; loops go through
 * PlayLoop and StopLoop, which remember the source in use by its clip. Both paths return on a null
 * clip, so an unassigned field means silence, not an error.
 */
using Engine;

namespace Game;

// The game's named sounds: one clip field each, assigned as scene data.
public partial class AudioManager
{
    public AudioClip? clickSound, buttonSound, boughtSound, buySound, sellBrainrot, unlockSlot, lockedSound, warningSound,
        congratsSound, punchSound, stunSound, attackSound, speedcoilSound, gravitycoilSound, playerJump, playerDead,
        winSound, loseSound, wolfWhistleSound, gunShot, m_slappingSound, m_lightningStrike, m_checkpointReached, hitSound,
        m_walkLoop, playerFootStep, m_lightningLoop;

    // Glove abilities play these through PlayShot.
    public AudioClip? m_sliceCharge, m_sliceLaunch, m_superJump, m_groundSlam, m_anchorSlam, m_orbitAppear,
        m_diamondAppear, m_diamondDisappear, m_magnetPull, m_teleport, m_zeroGravity;

    public void PlayButtonClick() => PlayShot(clickSound, 1f);
    public void PlayBoughtSound() => PlayShot(boughtSound, 1f);
    /// <summary>
    /// Plays buySound; boughtSound belongs to PlayBoughtSound.
    /// </summary>
    public void PlayCollectCash() => PlayShot(buySound, 1f);
    public void PlayerSellBrainRot() => PlayShot(sellBrainrot, 1f);
    public void PlayUnlockSlot() => PlayShot(unlockSlot, 1f);
    public void PlayLockedDoor() => PlayShot(lockedSound, 1f);
    public void WarningStolenSound() => PlayShot(warningSound, 1f);
    public void PlayCongratsSound() => PlayShot(congratsSound, 1f);
    public void PlayPunchSound() => PlayShot(punchSound, 1f);
    public void PlayStunSound() => PlayShot(stunSound, 1f);
    public void PlayAttackSound() => PlayShot(attackSound, 1f);
    public void PlaySpeedCoilSound() => PlayShot(speedcoilSound, 1f);
    public void PlayGravityCoilSound() => PlayShot(gravitycoilSound, 1f);
    public void PlayerJump() => PlayShot(playerJump, 1f);
    public void PlayerDead() => PlayShot(playerDead, 1f);
    public void WinSound() => PlayShot(winSound, 1f);
    public void LoseSound() => PlayShot(loseSound, 1f);
    public void WhistleSound() => PlayShot(wolfWhistleSound, 1f);
    public void PlayGunShot() => PlayShot(gunShot, 1f);
    public void PlaySlap() => PlayShot(m_slappingSound, 1f);
    public void PlayLightningStrike() => PlayShot(m_lightningStrike, 1f);
    public void PlayCheckpoint() => PlayShot(m_checkpointReached, 1f);

    /// <summary>The hit sound, only within 25 units of the camera.</summary>
    public void PlayHitSound(Vector3 position) => PlayShot(hitSound, position, 1f);

    /// <summary>
    /// Repeated calls while walking do no harm, since a clip already looping is left alone. The
    /// loop keeps one source from the fixed set until StopWalk returns it.
    /// </summary>
    public void PlayWalk() => PlayLoop(m_walkLoop, 1f);
    public void StopWalk() => StopLoop(m_walkLoop);

    /// <summary>
    /// Separate from the walk loop only while the two clips differ: with the same clip in both
    /// fields they share one entry, and either stop ends it.
    /// </summary>
    public void ToggleFootStep(bool isActive)
    {
        if (isActive) PlayLoop(playerFootStep, 1f);
        else StopLoop(playerFootStep);
    }

    public void PlayLightning(bool state)
    {
        if (state) PlayLoop(m_lightningLoop, 1f);
        else StopLoop(m_lightningLoop);
    }

    public void SwitchSound(int index, float volume)
    {
        // With 3 clips, 0 to 2 pass and -1 or 3 only logs a warning. An empty entry inside the
        // range passes too and plays nothing.
        if (index < 0 || index >= switchSound.Count) { Log.Warn($"[AudioManager] no switch sound {index}."); return; }
        PlayShot(switchSound[index], volume);
    }
}
