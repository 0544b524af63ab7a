using System.Collections;
using Engine.Core;
using FindingMartin.Interaction;

namespace FindingMartin.Puzzles.Machines;

/// <summary>
/// The thumb-print reader at the gate: neutral until the player tries it, then green with the print shown when his print
/// is accepted or red when it is not, for a few seconds after each judgement.
/// </summary>
public class BiometricMachineController : Component, IEligibilityDisplay
{
    /// <summary>Seconds a verdict stays shown; a new judgement starts the count again.</summary>
    public const float VerdictSeconds = 3f;

    public GameObject? biometricNeutral;
    public GameObject? biometricGreen;
    public GameObject? biometricRed;

    /// <summary>The thumb print shown on an accepted scan.</summary>
    public GameObject? thumbImpression;

    /// <summary>The pending return to neutral.</summary>
    public Routine? normalStateRoutine;

    public void ShowEligible(bool eligible) => IsInteractionEligible(eligible);

    /// <summary>Called by the reader's item each time it judges whether the player may use it.</summary>
    public void IsInteractionEligible(bool status)
    {
        // One look at a time: a refusal after an acceptance does not keep the print or the green light.
        thumbImpression?.SetActive(status);
        biometricGreen?.SetActive(status);
        biometricRed?.SetActive(!status);
        biometricNeutral?.SetActive(false);
        MechanismLog.Note(this, status ? "Green" : "Red");
        StopCoroutine(normalStateRoutine);
        normalStateRoutine = StartCoroutine(ReturnToNormal());
    }

    public void BringBackToNormal()
    {
        thumbImpression?.SetActive(false);
        MechanismLog.Note(this, "Neutral");
        biometricNeutral?.SetActive(true);
        biometricGreen?.SetActive(false);
        biometricRed?.SetActive(false);
    }

    protected override void Start() => BringBackToNormal();

    private IEnumerator ReturnToNormal()
    {
        yield return new WaitForSeconds(VerdictSeconds);
        normalStateRoutine = null;
        BringBackToNormal();
    }
}
