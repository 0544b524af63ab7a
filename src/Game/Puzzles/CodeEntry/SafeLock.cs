using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.UI;
using FindingMartin.Interaction;

namespace FindingMartin.Puzzles.CodeEntry;

/// <summary>
/// The safe's combination and its judge: four different digits chosen when the safe is set up, shown on the room's
/// clue texts, compared after the fourth press. A wrong code resets the buttons; the right one opens the door.
/// </summary>
public class SafeLock : Component
{
    /// <summary>A safe digit was pressed; the live safe listens.</summary>
    public static Action<int>? OnSafeBtnPressed { get => SafeButtonAction.Value; set => SafeButtonAction.Value = value; }

    private static readonly PerWorldValue<Action<int>?> SafeButtonAction = new(null);

    public int safeCombination;

    public string pressedCombination = "";

    public List<SafeLockBtn> lockBtns = new();

    public InteractableItem? safeLockDoor;

    /// <summary>Where the code is written in the room.</summary>
    public WorldSpaceLabel? meshPro;

    /// <summary>A second copy of the code, readable only through the special glasses.</summary>
    public WorldSpaceLabel? specialText;

    /// <summary>Set the safe up when it first runs (a scene whose safe is not chosen by a room variant).</summary>
    public bool setUpOnStart = true;

    public string CombinationText { get; private set; } = "";

    protected override void OnEnable() => OnSafeBtnPressed = SafeBtnPressed;

    protected override void OnDisable()
    {
        if (OnSafeBtnPressed == SafeBtnPressed)
        {
            OnSafeBtnPressed = null;
        }
    }

    protected override void Start()
    {
        if (setUpOnStart)
        {
            GenerateSafeCombination(safeLockDoor, lockBtns);
        }
    }

    public void GenerateSafeCombination(InteractableItem? door, List<SafeLockBtn> buttons)
    {
        safeLockDoor = door;
        lockBtns = buttons;
        var drawn = new List<int>(4);
        var text = new StringBuilder(4);
        while (drawn.Count < 4)
        {
            int digit = Rng.Range(0, 10);
            if (!drawn.Contains(digit))
            {
                drawn.Add(digit);
                text.Append((char)('0' + digit));
            }
        }

        CombinationText = text.ToString();
        if (meshPro.IsAlive())
        {
            meshPro.Value = CombinationText;
        }

        if (specialText.IsAlive())
        {
            specialText.Value = CombinationText;
        }

        safeCombination = int.Parse(CombinationText, CultureInfo.InvariantCulture);
        Log.Debug("Safe code set: " + CombinationText);
    }

    public void SafeBtnPressed(int num)
    {
        pressedCombination += num.ToString(CultureInfo.InvariantCulture);
        if (pressedCombination.Length <= 3)
        {
            return;
        }

        int pressed = int.Parse(pressedCombination, CultureInfo.InvariantCulture);
        Log.Debug(pressedCombination + " " + pressed.ToString(CultureInfo.InvariantCulture));
        pressedCombination = "";
        if (pressed == safeCombination)
        {
            Log.Debug("Combination Match");
            if (safeLockDoor.IsAlive())
            {
                safeLockDoor.UnlockItemForPlayer();
                safeLockDoor.PerformOperation(false, false, null);
            }
        }
        else
        {
            Log.Debug("Not Matched");
            foreach (SafeLockBtn button in lockBtns)
            {
                button.ResetBtn();
            }
        }
    }
}
