using System.Collections;
using Engine.Animation;
using Engine.Core;
using FindingMartin.Interaction;
using FindingMartin.Puzzles.Switches;
using FindingMartin.Services;

namespace FindingMartin.Puzzles.Ropes;

/// <summary>
/// Five cages on ropes, the friend in one of them chosen when the level starts; his rope is broken and must be
/// repaired before the lever board can be solved. One lid is open at a time; when his opens he stands free and the
/// basement doors lock behind the player.
/// </summary>
public class CageRopesPuzzle : Component, IItemActionReceiver
{
    public const int CageCount = 5;
    public const float CloseSeconds = 1.5f;
    public const float OpenSeconds = 1f;

    /// <summary>Opens cage n; the live puzzle answers it (the switch board calls it).</summary>
    public static Action<int>? onGateUnlocked { get => GateUnlocked.Value; set => GateUnlocked.Value = value; }

    private static readonly PerWorldValue<Action<int>?> GateUnlocked = new(null);

    public GameObject? martinCageObj;
    public GameObject? martinReleasedObj;

    public List<Transform> martinCagePositions = new();
    public List<Transform> martinStandPositions = new();

    public List<GameObject> ropeFullObjs = new();
    public List<GameObject> ropeJoinedObjs = new();
    public List<GameObject> ropeHalfObjs = new();

    /// <summary>Lid swings: forwards opens, backwards closes.</summary>
    public List<TweenPlayer> cageLids = new();

    public int currentMartinCageIndex = -1;

    public int currentOpenLid = -1;

    /// <summary>Times the friend has been let out.</summary>
    public int TimesReleased { get; private set; }

    protected override void OnEnable() => onGateUnlocked += OpenCage;

    protected override void OnDisable() => onGateUnlocked -= OpenCage;

    protected override void Start()
    {
        currentMartinCageIndex = Rng.Range(0, CageCount);
        PutMartinInCage();
        if (GetComponent<BulbPanelPuzzle>() is { } board)
        {
            board.isRopeController = true;
        }
    }

    public void PutMartinInCage()
    {
        if (martinCageObj.IsAlive() && At(martinCagePositions, currentMartinCageIndex) is { } cagePoint)
        {
            martinCageObj.Transform.SetPositionAndRotation(cagePoint.Position, cagePoint.Rotation);
            martinCageObj.SetActive(true);
        }

        for (int k = 0; k < CageCount; k++)
        {
            bool friendsCage = k == currentMartinCageIndex;
            At(ropeFullObjs, k)?.SetActive(!friendsCage);
            At(ropeHalfObjs, k)?.SetActive(friendsCage);
            At(ropeJoinedObjs, k)?.SetActive(false);
        }
    }

    /// <summary>The lever board's own item (solved board) opens the friend's cage.</summary>
    public void OnItemAction(InteractableItem item) => OpenMartinCage();

    public void OpenMartinCage() => OpenCage(currentMartinCageIndex);

    public void OpenCage(int cageNumber) => StartCoroutine(Opening(cageNumber));

    public void CloseAllLids()
    {
        foreach (TweenPlayer lid in cageLids)
        {
            if (lid.IsAlive() && lid.Progress > 0f)
            {
                lid.PlayBackwards();
            }
        }

        currentOpenLid = -1;
    }

    private IEnumerator Opening(int n)
    {
        if (currentOpenLid >= 0 && At(cageLids, currentOpenLid) is { } open)
        {
            open.PlayBackwards();
        }

        yield return new WaitForSeconds(CloseSeconds);
        if (n < 0 || n >= cageLids.Count)
        {
            yield break;
        }

        currentOpenLid = n;
        cageLids[n]?.Play();
        yield return new WaitForSeconds(OpenSeconds);
        if (currentOpenLid != currentMartinCageIndex)
        {
            yield break;
        }

        martinCageObj?.SetActive(false);
        if (martinReleasedObj.IsAlive() && At(martinStandPositions, currentMartinCageIndex) is { } standPoint)
        {
            martinReleasedObj.Transform.SetPositionAndRotation(standPoint.Position, standPoint.Rotation);
            martinReleasedObj.SetActive(true);
        }

        TimesReleased++;
        GAManager.Instance.LogDesignEvent("Gameplay:Interaction:RopesCageSystem:MartinIsOut");

        // The door lock on this object closes the basement behind him and puts the levers and panel back off.
        GameObject.SendMessage("LockDoors");
    }

    private static T? At<T>(List<T> list, int index)
        where T : class => index >= 0 && index < list.Count && list[index] is EngineObject { IsDestroyed: false } ? list[index] : null;
}
