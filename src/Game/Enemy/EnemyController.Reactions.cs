using Engine.Audio;
using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Core;

namespace FindingMartin.Enemy;

// The player's weapons and traps, and the clown's voice.
public partial class EnemyController
{
    /// <summary>Stink bomb or claw trap: faint on the spot for 25 s (17.5 on Hard). Ignored while already knocked out.</summary>
    public void GotHitByStinkBomb()
    {
        if (IsKnockedOut)
        {
            return;
        }

        StopEnemy(true);
        float seconds = UserPrefs.enemyAIMode == GameDifficultyMode.Hard ? 17.5f : 25f;
        waitTimeForScanning = seconds;
        ignorePlayerTime = seconds;
        canIgnorePlayer = true;
        currentMovementType = EnemyMovementType.Fainting;
        SetBool(FaintingParameter, true);
        PlayReactionLine(SoundManager.Instance.clownStinkBombSound);
        StandStunned();
    }

    /// <summary>Shock gun: stunned for 30 s (21 on Hard) in any mode; a second hit starts the stun again.</summary>
    public void GotHitByShockGun()
    {
        currentMovementType = EnemyMovementType.GotHit;
        StopEnemy(true);
        float seconds = UserPrefs.enemyAIMode == GameDifficultyMode.Hard ? 21f : 30f;
        waitTimeForScanning = seconds;
        ignorePlayerTime = seconds;
        canIgnorePlayer = true;
        PlayReactionLine(SoundManager.Instance.clownElectricShockSound);
        SetBool(GotHitParameter, true);
        StandStunned();

        if (hitEffect is not null)
        {
            GameObject effect = Instantiate(hitEffect, Transform.Position + MathUtil.Up, Transform.Rotation);
            Destroy(effect, HitEffectSeconds);
        }
    }

    /// <summary>
    /// True: a noise was heard, a noise line cuts in (not while knocked out). False (each frame): a self-talk line every
    /// 15 to 25 s, except while chasing or knocked out.
    /// </summary>
    public void PlayClownDialogues(bool isTriggerSound)
    {
        if (isTriggerSound)
        {
            if (dialoguesAudioSource.IsAlive())
            {
                dialoguesAudioSource.Stop();
            }

            if (!IsKnockedOut)
            {
                PlayVoice(SoundManager.Instance.GetRandomTriggeredByNoiseClip());
            }

            return;
        }

        if (ignoreDialoguesTime > 0f)
        {
            return;
        }

        ignoreDialoguesTime = Rng.Range(15f, 25f);
        if (!IsChasingOrKnockedOut)
        {
            PlayVoice(SoundManager.Instance.GetRandomDialogueClip());
        }
    }

    private void PlayVoice(AudioClip? clip)
    {
        if (clip is not null && dialoguesAudioSource.IsAlive())
        {
            dialoguesAudioSource.PlayOneShot(clip);
        }
    }

    /// <summary>The faint and stun lines, only with the effects volume up.</summary>
    private void PlayReactionLine(AudioClip? clip)
    {
        if (SoundManager.sfxVolume <= 0f || !dialoguesAudioSource.IsAlive())
        {
            return;
        }

        dialoguesAudioSource.Stop();
        if (clip is not null)
        {
            dialoguesAudioSource.PlayOneShot(clip);
        }
    }

    /// <summary>Stays where it was hit, facing the player; the closing-in loop fades.</summary>
    private void StandStunned()
    {
        target = markers.Place(Transform.Position, this);
        FacePlayer();
        SoundManager.Instance.StopClosingInSound();
    }
}
