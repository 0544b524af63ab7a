using Engine.Audio;
using Engine.Core;

namespace FindingMartin.Player;

/// <summary>The step, run, crouch, duct, jump and landing sounds of the movement component.</summary>
public partial class Pure_FPP_Controller
{
    /// <summary>How many of the five clips of each set are in use (0 = none).</summary>
    public int MaxWalkSounds;

    public int MaxRunSounds;

    public int MaxJumpSounds;

    public int MaxMultiJumpSounds;

    public AudioClip? WalkSound1;
    public AudioClip? WalkSound2;
    public AudioClip? WalkSound3;
    public AudioClip? WalkSound4;
    public AudioClip? WalkSound5;

    public AudioClip? RunSound1;
    public AudioClip? RunSound2;
    public AudioClip? RunSound3;
    public AudioClip? RunSound4;
    public AudioClip? RunSound5;

    public AudioClip? JumpSound1;
    public AudioClip? JumpSound2;
    public AudioClip? JumpSound3;
    public AudioClip? JumpSound4;
    public AudioClip? JumpSound5;

    public AudioClip? MultiJumpSound1;
    public AudioClip? MultiJumpSound2;
    public AudioClip? MultiJumpSound3;
    public AudioClip? MultiJumpSound4;
    public AudioClip? MultiJumpSound5;

    /// <summary>The crawl inside a duct; may be unset.</summary>
    public AudioClip? CrouchSound1;

    /// <summary>The crouch step; may be unset.</summary>
    public AudioClip? CrouchSound2;

    public AudioClip? JumpLandSound;

    private bool SourceSilent => SoundSource is not null && !SoundSource.IsPlaying;

    private void CutJumpSoundOnGround(bool grounded)
    {
        // While the jump block lasts the capsule may not have left the ground yet (no physics step ran since the press):
        // the jump sound that just started is not a leftover of the last landing.
        if (!grounded || JumpBlock || SoundSource?.Clip is not { } clip)
        {
            return;
        }

        if (clip == JumpSound1 || clip == JumpSound2 || clip == JumpSound3 || clip == JumpSound4 || clip == JumpSound5)
        {
            SoundSource.Stop();
            SoundSource.Clip = null;
        }
    }

    private void PlayLandingSound(bool grounded)
    {
        if (!tempGrounded && grounded && JumpLandSound is not null && ft > LandSoundFallTime && SoundSource is not null)
        {
            SoundSource.Stop();
            SoundSource.Clip = JumpLandSound;
            SoundSource.Play();
        }
    }

    private void PlayDuctCrawlSound(bool grounded, bool moving)
    {
        if (SourceSilent && grounded && moving && isInDuct && CrouchSound1 is not null)
        {
            PlayOnSource(CrouchSound1);
        }
    }

    private void PlayWalkSound(bool grounded, bool moving)
    {
        if (SourceSilent && (grounded || ft <= LandSoundFallTime) && moving && !canRun && !canCrouch && MaxWalkSounds > 0)
        {
            PlayOnSource(Slot(Pick(MaxWalkSounds), WalkSound1, WalkSound2, WalkSound3, WalkSound4, WalkSound5));
        }
    }

    private void PlayRunSound(bool grounded, bool moving)
    {
        if (SourceSilent && grounded && moving && canRun && !canCrouch && MaxRunSounds > 0)
        {
            PlayOnSource(Slot(Pick(MaxRunSounds), RunSound1, RunSound2, RunSound3, RunSound4, RunSound5));
        }
    }

    private void PlayCrouchStepSound(bool grounded, bool moving)
    {
        if (SourceSilent && grounded && moving && canCrouch && CrouchSound2 is not null)
        {
            PlayOnSource(CrouchSound2);
        }
    }

    private void PlayJumpSound()
    {
        int pick = Pick(MaxJumpSounds);
        if (SoundSource is null)
        {
            return;
        }

        SoundSource.Stop();
        PlayOnSource(Slot(pick, JumpSound1, JumpSound2, JumpSound3, JumpSound4, JumpSound5));
    }

    private void PlayMultiJumpSound()
    {
        SoundSource?.PlayOneShot(Slot(Pick(MaxMultiJumpSounds), MultiJumpSound1, MultiJumpSound2, MultiJumpSound3, MultiJumpSound4, MultiJumpSound5));
    }

    private void PlayOnSource(AudioClip? clip)
    {
        if (SoundSource is null)
        {
            return;
        }

        SoundSource.Clip = clip;
        SoundSource.Play();
    }

    /// <summary>A clip number from 1 to the count in use, uniformly.</summary>
    private static int Pick(int inUse) => Rng.Range(0, inUse) + 1;

    // Counts above five name no slot and play nothing.
    private static AudioClip? Slot(int number, AudioClip? one, AudioClip? two, AudioClip? three, AudioClip? four, AudioClip? five) => number switch
    {
        1 => one,
        2 => two,
        3 => three,
        4 => four,
        5 => five,
        _ => null,
    };
}
