using Engine.Core;
using Engine.UI;
using FindingMartin.Interaction;
using FindingMartin.Puzzles.CodeEntry;

namespace FindingMartin.Enemy.Capture;

/// <summary>
/// The bedroom: a jigsaw whose missing pieces open the door when all are in place, or a safe whose code is shown in
/// the room (or only through the special glasses). The safe's code and its judge are the room's <see cref="SafeLock"/>.
/// </summary>
public class BedRoomPuzzles : CaughtPuzzleManager
{
    private static readonly PerWorldValue<Action?> PieceFoundAction = new(null);
    private static readonly PerWorldValue<Action<InteractableItem?, List<SafeLockBtn>>?> SafeEnableAction = new(null);

    /// <summary>A jigsaw piece was put in place.</summary>
    public static Action? OnPuzzlePieceFound { get => PieceFoundAction.Value; set => PieceFoundAction.Value = value; }

    /// <summary>Sets up the safe of the chosen variant: its door and its digit buttons.</summary>
    public static Action<InteractableItem?, List<SafeLockBtn>>? OnSafePuzzleEnable { get => SafeEnableAction.Value; set => SafeEnableAction.Value = value; }

    public int numberOfPiecesRemaining;

    /// <summary>Where the code is written in the room, and the copy only the glasses show.</summary>
    public WorldSpaceLabel? meshPro;

    public WorldSpaceLabel? specialText;

    private SafeLock? safe;

    /// <summary>The safe's code as a number (a leading zero is dropped).</summary>
    public int safeCombination => safe?.safeCombination ?? 0;

    /// <summary>A safe digit was pressed; the room's safe judges it.</summary>
    public static Action<int>? OnSafeBtnPressed => SafeLock.OnSafeBtnPressed;

    protected override void SetUpRoom()
    {
        OnPuzzlePieceFound = PieceMatched;
        OnSafePuzzleEnable = GenerateSafeCombination;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnPuzzlePieceFound = null;
        OnSafePuzzleEnable = null;
    }

    public override void PieceFound() => OnPuzzlePieceFound?.Invoke();

    public void PieceMatched()
    {
        numberOfPiecesRemaining--;
        if (numberOfPiecesRemaining <= 0)
        {
            OpenDoor();
        }
    }

    public void GenerateSafeCombination(InteractableItem? door, List<SafeLockBtn> buttons)
    {
        safe ??= GetComponent<SafeLock>() ?? GameObject.AddComponent<SafeLock>();
        safe.setUpOnStart = false;
        safe.meshPro = meshPro;
        safe.specialText = specialText;
        safe.GenerateSafeCombination(door, buttons);
    }
}
