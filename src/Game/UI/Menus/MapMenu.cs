using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Services;

namespace FindingMartin.UI.Menus;

/// <summary>
/// The map screen over play: it unfolds, shows the four locations with the bicycle at the current one, and rides the
/// bicycle along a dotted route to the chosen one before loading it. The scene's clown stands still while it is open
/// and walks again when it closes, by its close button, its key or the back key. A ride (<see cref="isSwitching"/>)
/// cannot be left: the screen then ends with the scene change.
/// </summary>
public class MapMenu : Component
{
    public const string EventPrefix = "MapMenu:";

    public const float FrameSeconds = 0.2f;

    public const float DotSeconds = 0.03f;

    /// <summary>How fast the marker closes on each dot: progress per second.</summary>
    public const float RideRate = 12f;

    /// <summary>Location buttons 2 and 3 appear with this opening frame, 0 and 1 with the next.</summary>
    public const int FarButtonsFrame = 3;

    public const float CurrentLocationScale = 1.2f;

    private static readonly PerWorldValue<bool> Switching = new(false);

    private static readonly PerWorldValue<int> CurrentLocation = new(0);

    /// <summary>The map is moving between locations; the screen then ends with the scene change, not with a close.</summary>
    public static bool isSwitching { get => Switching.Value; set => Switching.Value = value; }

    /// <summary>The location the marker stands at; once a trip is chosen, its destination.</summary>
    public static int currentLocationIndex { get => CurrentLocation.Value; set => CurrentLocation.Value = value; }

    /// <summary>The six routes, indices 0 to 5, each drawn from its first-named end (see <see cref="RouteFor"/>).</summary>
    public List<MapRoute> dottedPath = new();

    /// <summary>One button per location; the index is the environment's.</summary>
    public List<Button> envButtons = new();

    /// <summary>Where the marker stands at each location.</summary>
    public List<Vector2> bicycleStandingLocation = new();

    /// <summary>The bicycle marker; its first child is the picture, mirrored when riding backwards.</summary>
    public RectTransform? bicyleSprite;

    /// <summary>The frames of the map unfolding; the last is the map itself.</summary>
    public List<Sprite> frams = new();

    public Image? mapImage;

    public Button? CrossBtn;

    /// <summary>The hint shown until the player has travelled once.</summary>
    public Image? TutorialBtn;

    /// <summary>The clown held still while the screen is open.</summary>
    public EnemyController? enemy;

    /// <summary>Locations whose scene is in this build: the others are shown as not reachable yet.</summary>
    private readonly List<bool> reachable = new();

    /// <summary>The map has unfolded and waits for a choice.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The route being ridden and its direction, while switching.</summary>
    public (int Route, bool Forwards)? Trip { get; private set; }

    /// <summary>
    /// The route for a trip between two locations, and whether it is ridden from its first dot to its last; null for
    /// staying put or an unknown location. Route 0 joins 0 and 1, 1 joins 2 and 1, 2 joins 2 and 0, 3 joins 3 and 1,
    /// 4 joins 2 and 3, 5 joins 0 and 3, each drawn from its first-named end.
    /// </summary>
    public static (int Route, bool Forwards)? RouteFor(int from, int to) => (from, to) switch
    {
        (0, 1) => (0, true),
        (0, 2) => (2, false),
        (0, 3) => (5, true),
        (1, 0) => (0, false),
        (1, 2) => (1, false),
        (1, 3) => (3, false),
        (2, 0) => (2, true),
        (2, 1) => (1, true),
        (2, 3) => (4, true),
        (3, 0) => (5, false),
        (3, 1) => (3, true),
        (3, 2) => (4, false),
        _ => null,
    };

    /// <summary>Whether the location has a level to ride to in this build.</summary>
    public static bool IsBuilt(int location)
    {
        if ((uint)location >= (uint)Constants.GameEnvironments.Count)
        {
            return false;
        }

        string scene = Constants.GameEnvironments[location];
        return World.TryCurrent?.Content is not { } content ? !EnvironmentScenes.NotBuiltYet.Contains(scene) : content.SceneExists(scene);
    }

    protected override void Start()
    {
        isSwitching = false;
        IsReady = false;
        Trip = null;
        TutorialBtn?.GameObject.SetActive(!UserPrefs.isMapTutorialFinished);

        // The close button stays up while the map unrolls: a player who opened it by mistake leaves at once.
        SetActive(bicyleSprite, false);
        foreach (Button button in envButtons)
        {
            SetActive(button, false);
        }

        foreach (MapRoute route in dottedPath)
        {
            ShowDots(route, false);
        }

        // Set before the buttons appear, so each comes up already as it will stay.
        currentLocationIndex = UserPrefs.currentEnv;
        SetUpButtons();
        enemy = FindObjectOfType<EnemyController>();
        enemy?.StopEnemy(true);
        StartCoroutine(OpeningRoutine());
        GAManager.Instance.LogDesignEvent(EventPrefix + "Start");
    }

    private IEnumerator OpeningRoutine()
    {
        for (int i = 0; i < frams.Count; i++)
        {
            if (mapImage is not null)
            {
                mapImage.Sprite = frams[i];
            }

            if (i == FarButtonsFrame)
            {
                ShowButtons(2, 3);
            }
            else if (i == FarButtonsFrame + 1)
            {
                ShowButtons(0, 1);
            }

            yield return new WaitForSecondsRealtime(FrameSeconds);
        }

        // Too few frames to reach them: the buttons still come up.
        ShowButtons(0, 1, 2, 3);
        Initialise();
    }

    private void ShowButtons(params int[] locations)
    {
        foreach (int location in locations)
        {
            if (location < envButtons.Count)
            {
                SetActive(envButtons[location], true);
            }
        }
    }

    private void Initialise()
    {
        currentLocationIndex = UserPrefs.currentEnv;
        PlaceMarker(currentLocationIndex);
        SetUpButtons();
        SetActive(bicyleSprite, true);
        IsReady = true;

        // The arrow keys and a gamepad's pad move between the places, Enter or A rides: start on the first reachable one.
        Button? start = envButtons.FirstOrDefault(button => button.Interactable) ?? CrossBtn;
        Puzzles.CodeEntry.LockerPuzzle.SelectForKeys(start?.GameObject);
    }

    /// <summary>
    /// The current place's button is larger and cannot be pressed, its ring hidden; a place without a level says it
    /// cannot be reached yet and cannot be pressed either; the others can.
    /// </summary>
    private void SetUpButtons()
    {
        reachable.Clear();
        for (int i = 0; i < envButtons.Count; i++)
        {
            Button button = envButtons[i];
            bool here = i == currentLocationIndex;
            bool built = IsBuilt(i);
            reachable.Add(built);
            button.Interactable = !here && built;
            button.Transform.LocalScale = here ? new Vector3(CurrentLocationScale, CurrentLocationScale, 1f) : Vector3.One;
            if (button.Transform.ChildCount > 0)
            {
                button.Transform.GetChild(0).GameObject.SetActive(!here && built);
            }

            // The label saying the place cannot be reached yet, when the button has one.
            if (button.Transform.Find("NotYet") is { } notYet)
            {
                notYet.GameObject.SetActive(!built);
            }
        }
    }

    /// <summary>Whether the player can ride to the location now.</summary>
    public bool CanRideTo(int location)
        => IsReady && !isSwitching && location != currentLocationIndex && location < reachable.Count && reachable[location]
            && RouteFor(currentLocationIndex, location) is not null;

    /// <summary>A location button: draws the route there, rides it and loads the place.</summary>
    public void OnClickLoc(int nextLoc)
    {
        if (!CanRideTo(nextLoc))
        {
            return;
        }

        if (!UserPrefs.isMapTutorialFinished)
        {
            TutorialBtn?.GameObject.SetActive(false);
            UserPrefs.isMapTutorialFinished = true;
            UserPrefs.Save();
        }

        isSwitching = true;
        SoundManager.ExistingInstance?.PlayClickSound();
        Trip = RouteFor(currentLocationIndex, nextLoc);
        currentLocationIndex = nextLoc;
        foreach (Button button in envButtons)
        {
            SetActive(button, false);
        }

        SetActive(CrossBtn, false);
        GAManager.Instance.LogDesignEvent(EventPrefix + "Ride:" + Trip!.Value.Route);
        StartCoroutine(DrawRoutine(Trip.Value.Route, Trip.Value.Forwards));
    }

    private IEnumerator DrawRoutine(int routeIndex, bool forwards)
    {
        if (routeIndex >= dottedPath.Count)
        {
            // The screen lacks the route: travel all the same, without the ride.
            Arrive();
            yield break;
        }

        MapRoute route = dottedPath[routeIndex];
        ShowDots(route, false);
        for (int n = 0; n < route.Dot.Count; n++)
        {
            int i = forwards ? n : route.Dot.Count - 1 - n;
            route.Dot[i].GameObject.SetActive(true);
            yield return new WaitForSecondsRealtime(DotSeconds);
        }

        yield return RideRoutine(route, forwards);
    }

    private IEnumerator RideRoutine(MapRoute route, bool forwards)
    {
        SetActive(bicyleSprite, true);
        if (bicyleSprite is not null && bicyleSprite.ChildCount > 0)
        {
            // Riding backwards the bicycle faces the other way.
            Transform picture = bicyleSprite.GetChild(0);
            Vector3 scale = picture.LocalScale;
            picture.LocalScale = new Vector3(MathF.Abs(scale.X) * (forwards ? 1f : -1f), scale.Y, scale.Z);
        }

        float t = 0f;
        int step = forwards ? 1 : -1;
        int k = forwards ? 0 : route.Dot.Count - 1;
        while (k >= 0 && k < route.Dot.Count)
        {
            if (bicyleSprite is not null)
            {
                var dot = (RectTransform)route.Dot[k].Transform;
                float amount = Math.Clamp(t, 0f, 1f);
                bicyleSprite.AnchoredPosition = Vector2.Lerp(bicyleSprite.AnchoredPosition, dot.AnchoredPosition, amount);
                bicyleSprite.LocalRotation = Quaternion.Slerp(bicyleSprite.LocalRotation, dot.LocalRotation, amount);
            }

            if (t < 1f)
            {
                t += RideRate * Time.UnscaledDeltaTime;
            }
            else
            {
                t = 0f;
                k += step;
            }

            yield return null;
        }

        Arrive();
    }

    private void Arrive()
    {
        foreach (MapRoute route in dottedPath)
        {
            ShowDots(route, false);
        }

        UserPrefs.currentEnv = currentLocationIndex;
        UserPrefs.Save();
        AdsManager ads = AdsManager.Instance;
        // The interstitial's chance at the break, then the placement back to play (which reloads one).
        ads.SetCurrentGameState(AdsManager.GameState.SHOWAD);
        ads.DisplayAd();
        ads.SetCurrentGameState(AdsManager.GameState.GAMEPLAY);
        ads.DisplayAd();
        GameMenuManager.Instance.ChangeState(GameState.LOADING, true);
    }

    /// <summary>Places the marker at a location's standing spot.</summary>
    private void PlaceMarker(int location)
    {
        if (bicyleSprite is not null && (uint)location < (uint)bicycleStandingLocation.Count)
        {
            bicyleSprite.AnchoredPosition = bicycleStandingLocation[location];
            bicyleSprite.LocalRotation = Quaternion.Identity;
        }
    }

    private static void ShowDots(MapRoute route, bool shown)
    {
        foreach (Image dot in route.Dot)
        {
            dot.GameObject.SetActive(shown);
        }
    }

    private static void SetActive(Component? component, bool active) => component?.GameObject.SetActive(active);

    /// <summary>The close button: click sound, then as the back key.</summary>
    public void OnClickClose()
    {
        if (isSwitching)
        {
            return;
        }

        SoundManager.ExistingInstance?.PlayClickSound();
        Close();
    }

    /// <summary>Lets the clown go (the one held, or any in the scene) and returns to the state before the map.</summary>
    public void Close()
    {
        if (isSwitching)
        {
            return;
        }

        ReleaseClown();
        GameMenuManager.Instance.GoToPreviousState();
    }

    /// <summary>The clown walks again: the one held when the screen opened, or any in the scene; none is not an error.</summary>
    public void ReleaseClown()
    {
        if (!enemy.IsAlive())
        {
            enemy = FindObjectOfType<EnemyController>();
        }

        enemy?.StopEnemy(false);
    }
}
