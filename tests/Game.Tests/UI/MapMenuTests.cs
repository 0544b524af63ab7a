/*
 * Checks the map screen by running a HudFixture game frame by frame: the place the player stands
 * in comes from the fixture, OpenMap switches the game to the map and waits until it is ready, and
 * a click, key or direct call then chooses a destination. A ride ends in the LOADING state, so the
 * tests wait for that state and then compare the positions, the stored environment or the scene
 * that follows. MapMenu.isSwitching and the UserPrefs values are static, so they are read without
 * going through the screen. Runs that need the school as a destination pass AllPlacesBuilt as
 * content; the others use the fixture's own.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Tests.Core;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.UI;

/// <summary>The map screen: it unrolls, shows which places can be reached, and rides the bicycle along a route to the chosen one.</summary>
public sealed class MapMenuTests
{
    /// <summary>Every place a scene of its own (the test room standing in for those not built yet), so each can be ridden to.</summary>
    private static SceneAliasContent AllPlacesBuilt() => new(GameFixture.ShippedContent, new()
    {
        ["School"] = HudFixture.Scene,
    });

    /// <summary>
    /// Needs a game already in play. Two frames pass before the lookup so that the screen exists,
    /// and the wait for IsReady matters because callers read positions and click buttons straight
    /// afterwards.
    /// </summary>
    private static MapMenu OpenMap(HudFixture game)
    {
        game.Manager.ChangeState(GameState.MAP, false);
        game.Host.Step(2);
        MapMenu map = game.Host.World.FindAnyOfType<MapMenu>()!;
        Assert.True(game.Host.RunUntil(() => map.IsReady, 120), "the map never finished unrolling");
        return map;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, found {actual}");

    /// <summary>
    /// Works only for UI components: the cast throws if the component sits on a plain Transform.
    /// </summary>
    private static Vector2 At(Component c) => ((RectTransform)c.Transform).AnchoredPosition;

    /// <summary>How far a point lies from the line through the route's dots.</summary>
    private static float DistanceToRoute(MapRoute route, Vector2 p)
    {
        // Starting from the largest float means a route with fewer than two dots counts as
        // infinitely far away, so a check against it fails instead of passing unnoticed.
        float best = float.MaxValue;
        for (int i = 1; i < route.Dot.Count; i++)
        {
            Vector2 a = At(route.Dot[i - 1]);
            Vector2 b = At(route.Dot[i]);
            Vector2 ab = b - a;
            // Projects the point onto the segment and clamps to its ends. With a = (0,0), b =
            // (10,0) and p = (12,3), t is 120/100, clamped to 1, so the distance is taken to b:
            // about 3.6. The 1e-6 floor keeps two dots on the same spot from dividing by zero; t
            // is then 0 and the distance is taken to a.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }

    /// <summary>
    /// Ordered pairs of the four places without the pairs to themselves, 16 - 4 = 12 trips, so each
    /// road is ridden in both directions.
    /// </summary>
    public static TheoryData<int, int> Trips()
    {
        var trips = new TheoryData<int, int>();
        for (int from = 0; from < 4; from++)
        {
            for (int to = 0; to < 4; to++)
            {
                if (from != to)
                {
                    trips.Add(from, to);
                }
            }
        }

        return trips;
    }

    [Theory]
    [MemberData(nameof(Trips))]
    public void The_bicycle_rides_the_route_between_the_two_places_facing_its_way_and_cannot_be_stopped(int from, int to)
    {
        using var game = new HudFixture(environment: from, mapOwned: true, content: AllPlacesBuilt());
        MapMenu map = OpenMap(game);
        Vector2 start = map.bicycleStandingLocation[from];
        Vector2 goal = map.bicycleStandingLocation[to];
        AssertNear(start, At(map.bicyleSprite!));

        game.Click(map.envButtons[to].GameObject);
        Assert.True(MapMenu.isSwitching);
        (int routeIndex, bool forwards) = map.Trip!.Value;
        // One route serves both directions, so the flag tells which end is the start. Its dots
        // keep their order either way, which is why the expected ends below swap when it is false.
        MapRoute route = map.dottedPath[routeIndex];

        // The route joins the two places; ridden forwards it starts where the bicycle stands.
        Vector2 first = At(route.Dot[0]);
        Vector2 last = At(route.Dot[^1]);
        AssertNear(forwards ? start : goal, first);
        AssertNear(forwards ? goal : start, last);

        // Neither the close button, the map key nor the back key stops the trip.
        map.OnClickClose();
        game.Press(Key.Escape);
        game.Press(Key.M);
        Assert.Equal(GameState.MAP, game.State);

        var path = new List<Vector2>();
        float mirrored = 0f;
        // The condition doubles as a recorder: each time it is evaluated it samples the bicycle,
        // but only while the picture is visible, so positions of a hidden screen do not enter the
        // path.
        Assert.True(game.Host.RunUntil(() =>
        {
            if (map.bicyleSprite!.GameObject.ActiveInHierarchy)
            {
                path.Add(At(map.bicyleSprite));
                mirrored = map.bicyleSprite.GetChild(0).LocalScale.X;
            }

            return game.State == GameState.LOADING;
        }, 600), "the ride never ended in the loading screen");

        Assert.All(path, p => Assert.True(DistanceToRoute(route, p) < 2f, $"the bicycle left the road at {p}"));
        Assert.True(Vector2.Distance(path[^1], goal) < 2f, $"the ride ended at {path[^1]}, not at {goal}");
        // The picture faces its way by the sign of its child's X scale, positive for forwards. The
        // last sample counts, and the initial 0 would fail in both directions.
        Assert.True(forwards ? mirrored > 0f : mirrored < 0f, $"riding {(forwards ? "forwards" : "backwards")} the picture's scale is {mirrored}");
        Assert.Equal(to, UserPrefs.currentEnv);
    }

    [Fact]
    public void With_the_keys_the_player_moves_to_a_place_and_rides_there()
    {
        using var game = new HudFixture(environment: 3, mapOwned: true, content: AllPlacesBuilt());
        OpenMap(game);
        EventSystem events = game.Host.World.Services.Get<UiSystem>()!.EventSystem!;
        // The player stands at place 3, yet the focus starts on place 0, and one step right leads
        // to place 2: the keys follow the layout of the buttons, not their numbers.
        Assert.Equal("Location0", events.Selected?.Name);
        game.Press(Key.Right);
        game.Press(Key.Enter);
        Assert.True(MapMenu.isSwitching);
        Assert.Equal(2, MapMenu.currentLocationIndex);
        Assert.True(game.Host.RunUntil(() => game.State == GameState.LOADING, 600));
    }

    [Fact]
    public void Places_not_built_yet_say_so_and_cannot_be_chosen_and_the_current_one_stands_out()
    {
        using var game = new HudFixture(environment: 0, mapOwned: true);
        MapMenu map = OpenMap(game);
        Button here = map.envButtons[0];
        Assert.False(here.Interactable);
        Assert.Equal(MapMenu.CurrentLocationScale, here.Transform.LocalScale.X);
        for (int place = 1; place < 4; place++)
        {
            Button button = map.envButtons[place];
            // Taken from the game's own list, so the expectations follow when a place is added to
            // or removed from NotBuiltYet.
            bool built = !EnvironmentScenes.NotBuiltYet.Contains(Constants.GameEnvironments[place]);
            Assert.Equal(built, button.Interactable);
            Assert.Equal(!built, button.Transform.Find("NotYet")!.GameObject.ActiveInHierarchy);
            if (!built)
            {
                // Calls the handler directly, past the disabled button, so the handler itself has
                // to refuse the trip.
                map.OnClickLoc(place);
                Assert.False(MapMenu.isSwitching);
            }
        }

        // The school is built: it can be ridden to.
        Assert.True(map.CanRideTo(3));

        Assert.False(here.Transform.Find("NotYet")!.GameObject.ActiveInHierarchy);
        map.OnClickClose();
        game.Host.Step();
        Assert.Equal(GameState.GAMEPLAY, game.State);
    }

    [Fact]
    public void A_trip_from_the_headquarters_loads_the_place_through_the_loading_screen_with_the_clown_held_on_the_way()
    {
        using var game = new HudFixture(environment: 0, mapOwned: true, content: AllPlacesBuilt());
        EnemyController clown = new GameObject("Clown").AddComponent<EnemyController>();
        game.Host.Step();
        // Has to be cleared before the map opens, since the hint's visibility is checked as soon
        // as the screen is ready.
        UserPrefs.isMapTutorialFinished = false;
        MapMenu map = OpenMap(game);
        Assert.True(map.TutorialBtn!.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, clown.normalSpeed);

        game.Click(map.envButtons[1].GameObject);
        Assert.False(map.TutorialBtn.GameObject.ActiveInHierarchy);
        Assert.True(UserPrefs.isMapTutorialFinished);
        Assert.True(game.Host.RunUntil(() => game.State == GameState.LOADING, 600));
        Assert.Equal(0f, clown.normalSpeed);
        Assert.NotNull(game.Host.World.FindAnyOfType<LoadingMenuEventListener>());
        // The fallback of -1 tells a place that was stored from a key that was never written; for
        // the headquarters, place 0, a fallback of 0 would hide the difference.
        Assert.Equal(1, PlayerPrefs.GetInt("lastVisitedEnv", -1));

        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveSceneName == "Wraithmoor" && game.State == GameState.GAMEPLAY, 600), "the kennel never came up");
        Assert.Contains(FindingMartin.Services.GAManager.Instance.DesignEvents, e => e.Name == MapMenu.EventPrefix + "Ride:0");

        // Having travelled once, the hint stays away.
        map = OpenMap(game);
        Assert.False(map.TutorialBtn!.GameObject.ActiveInHierarchy);
        Assert.Equal(1, MapMenu.currentLocationIndex);

        // The kennel is its own level, with its bicycle and its music, and the map rides back to the headquarters.
        Assert.NotNull(game.Host.World.FindAnyOfType<FindingMartin.Puzzles.Triggers.BicycleTrigger>());
        Assert.Equal("music/dogKennelBgMusic", FindingMartin.Audio.SoundManager.Instance.bgSource?.Clip?.Name);
        Assert.True(map.envButtons[0].Interactable, "the headquarters cannot be chosen from the kennel");
        map.OnClickLoc(0);
        Assert.True(MapMenu.isSwitching);
        Assert.True(game.Host.RunUntil(() => SceneManager.ActiveSceneName == "HQEnv_v2" && game.State == GameState.GAMEPLAY, 1800), $"the headquarters never came back (scene {SceneManager.ActiveSceneName}, state {game.State}, switching {MapMenu.isSwitching})");
        Assert.Equal(0, PlayerPrefs.GetInt("lastVisitedEnv", -1));
    }
}
