using Engine.Core;
using FindingMartin.Audio;
using FindingMartin.Interaction;
using FindingMartin.Services;

namespace FindingMartin.Puzzles.CodeEntry;

/// <summary>
/// The electronic locker's keypad: four presses make a number, judged against the neck tag's code; the lamps keep
/// the verdict and the buttons go dark again 1.5 s later.
/// </summary>
public class ElectronicLockPuzzle : Component
{
    public const float ResetSeconds = 1.5f;

    public List<ElectronicLockButton> buttons = new();

    public GameObject? redBulbOn;
    public GameObject? redBulbOff;
    public GameObject? greenBulbOn;
    public GameObject? greenBulbOff;

    /// <summary>The door whose lock follows the last verdict.</summary>
    public InteractableItem? lockerDoor;

    public int numberOfButtonsPressed;

    public int tempNumber;

    protected override void Start()
    {
        ShowLamps(redOn: false, greenOn: false);
        ResetButtons();
        if (lockerDoor.IsAlive())
        {
            // The keypad rides on the door as it swings.
            Transform.SetParent(lockerDoor.Transform, worldPositionStays: true);
        }
    }

    public void ResetButtons()
    {
        foreach (ElectronicLockButton button in buttons)
        {
            if (button.IsAlive())
            {
                button.parentObj = this;
                button.TurnOffButton();
            }
        }

        numberOfButtonsPressed = 0;
        tempNumber = 0;
    }

    public void CheckAllButtons(int buttonVal)
    {
        if (numberOfButtonsPressed >= 4)
        {
            return;
        }

        numberOfButtonsPressed++;
        tempNumber = (tempNumber * 10) + buttonVal;
        if (numberOfButtonsPressed < 4)
        {
            return;
        }

        bool match = tempNumber == PuzzleCodes.NeckTagCode();
        ShowLamps(redOn: !match, greenOn: match);
        if (match)
        {
            SoundManager.ExistingInstance?.playSound(SoundClipType.VerificationSuccessful, Transform.Position);
            lockerDoor?.UnlockItemForPlayer();
            GAManager.Instance.LogDesignEvent("Gameplay:ElectronicLockPuzzle:Success");
        }
        else
        {
            SoundManager.ExistingInstance?.playLockedSound(LockedSoundClipType.VerficationFailed, Transform.Position);
            lockerDoor?.LockItemForPlayer();
            GAManager.Instance.LogDesignEvent("Gameplay:ElectronicLockPuzzle:Failed");
        }

        Invoke(nameof(ResetButtons), ResetSeconds);
    }

    /// <summary>The verdict the lamps show: true green, false red, null neither yet.</summary>
    public bool? Verdict => greenBulbOn is { ActiveSelf: true } ? true : redBulbOn is { ActiveSelf: true } ? false : null;

    private void ShowLamps(bool redOn, bool greenOn)
    {
        redBulbOn?.SetActive(redOn);
        redBulbOff?.SetActive(!redOn);
        greenBulbOn?.SetActive(greenOn);
        greenBulbOff?.SetActive(!greenOn);
    }
}
