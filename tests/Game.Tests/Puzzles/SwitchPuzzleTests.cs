/*
 * Checks the switch puzzles at two levels. BulbPanelSolver is first tried on small link tables and
 * on the panels found in the scene files; its presses are then used in a live PuzzleRoom to solve
 * the real panel. The last tests work the rope cages, some through the levers and some by calling
 * the puzzle directly. In a link table, entry i lists the buttons that pressing button i puts out.
 */
using Engine.Animation;
using Engine.Core;
using FindingMartin.Interaction;
using FindingMartin.Puzzles.Ropes;
using FindingMartin.Puzzles.Switches;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Puzzles;

/// <summary>Bulb panels (and the lever board built on them), the search that proves them solvable, and the rope cages.</summary>
public sealed class SwitchPuzzleTests
{
    public static TheoryData<int[][], bool> Panels => new()
    {
        // A chain of links can be lit from its far end back.
        { new[] { new[] { 1 }, new[] { 2 }, Array.Empty<int>() }, true },
        // Two buttons that put each other out can never both be on.
        { new[] { new[] { 1 }, new[] { 0 } }, false },
        // A loop of three never closes.
        { new[] { new[] { 1 }, new[] { 2 }, new[] { 0 } }, false },
        // A button wired to itself only switches itself on.
        { new[] { new[] { 0 } }, true },
        { Array.Empty<int[]>(), true },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void ThePanelSearchFindsAllOnExactlyWhenTheLinksAllowIt(int[][] links, bool solvable)
    {
        IReadOnlyList<IReadOnlyList<int>> panel = links.Select(l => (IReadOnlyList<int>)l).ToList();
        Assert.Equal(solvable, BulbPanelSolver.SolvableFromEveryStart(panel));
        if (solvable)
        {
            // Replaying the presses it gives from all-off really lights every bulb.
            int state = 0;
            foreach (int press in BulbPanelSolver.Solve(panel)!)
            {
                // State holds one bit per button. Pressing a lit button clears its bit; pressing a
                // dark one sets it and clears its links, a link to itself being skipped. For the
                // chain, presses 0, 1, 2 give 1, 3, 7, and 7 is every bulb of three.
                state = (state & (1 << press)) != 0 ? state & ~(1 << press) : links[press].Aggregate(state | (1 << press), (s, l) => l == press ? s : s & ~(1 << l));
            }

            Assert.Equal((1 << links.Length) - 1, state);
        }
    }

    [Fact]
    public void EveryShippedPanelCanBeSolvedFromEveryState()
    {
        string scenes = Path.Combine(GameFixture.ContentRoot, "scenes");
        // Scenes are chosen by their text, so a new scene with a panel joins the test by itself.
        // The NotEmpty check below keeps the test from passing with nothing examined.
        string[] withPanels = Directory.GetFiles(scenes, "*.yaml").Where(f => File.ReadAllText(f).Contains("type: BulbPanelPuzzle")).ToArray();
        Assert.NotEmpty(withPanels);
        foreach (string file in withPanels)
        {
            // Every scene gets a fresh fixture, so the panels found in it do not include those of
            // the scene before.
            using var fixture = new GameFixture(startMenu: false);
            fixture.Host.World.LoadSceneNow(Path.GetFileNameWithoutExtension(file));
            foreach (BulbPanelPuzzle panel in EngineObject.FindObjectsOfType<BulbPanelPuzzle>(true))
            {
                Assert.True(BulbPanelSolver.SolvableFromEveryStart(BulbPanelSolver.LinksOf(panel)), $"{Path.GetFileName(file)}: panel '{panel.Name}'");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheBulbPanelIsSolvedFromTheLayoutEachSeedShufflesItInto(int seed)
    {
        using var room = new PuzzleRoom(seed: seed);
        room.Wait(0.3f);
        BulbPanelPuzzle panel = room.Find<BulbPanelPuzzle>("BulbPanel");
        var rotations = panel.buttons.Select(b => b.Transform.LocalRotation).ToList();
        Assert.Equal(rotations, panel.rotations);
        // The solution starts from all bulbs off, so nothing may be pressed in the room before
        // this loop.
        foreach (int press in BulbPanelSolver.Solve(BulbPanelSolver.LinksOf(panel))!)
        {
            // Checked before each press: the panel may count as solved after the last press and no
            // sooner.
            Assert.Equal(0, panel.TimesSolved);
            room.Use("BulbPanel/" + panel.buttons[press].Name);
        }

        Assert.Equal(1, panel.TimesSolved);
        Assert.All(panel.buttons, b => Assert.True(b.isButtonOn));
        room.Wait(3.5f);
        Assert.True(room.Find<TweenPlayer>("Bookcase").IsComplete, "the bookcase slid aside");
        Assert.Contains("Gameplay:BulbPanelPuzzle:Success", room.DesignEvents());
    }

    [Fact]
    public void TheLeversRefuseUntilTheBrokenRopeIsRepaired()
    {
        using var room = new PuzzleRoom();
        room.Wait(0.3f);
        CageRopesPuzzle cages = EngineObject.FindObjectOfType<CageRopesPuzzle>()!;
        // The lever board sits on the same object as the cages, which is how one can be reached
        // from the other.
        BulbPanelPuzzle board = cages.GetComponent<BulbPanelPuzzle>()!;
        Assert.True(board.isRopeController);
        string lever = "CageSystem/" + board.buttons[0].Name;
        // Use returns the text shown right after the press, so this compares the refusal the
        // player reads with the lever's own locked description.
        Assert.Equal(room.Find<InteractableItem>(lever).lockedDescription, room.Use(lever));
        Assert.False(board.buttons[0].isButtonOn);

        // Only his cage shows the broken half; the others hang by whole ropes.
        for (int k = 0; k < CageRopesPuzzle.CageCount; k++)
        {
            Assert.Equal(k == cages.currentMartinCageIndex, cages.ropeHalfObjs[k].ActiveSelf);
            Assert.Equal(k != cages.currentMartinCageIndex, cages.ropeFullObjs[k].ActiveSelf);
        }
    }

    [Fact]
    public void OpeningAnotherCageSwingsOnlyItsLidAndLeavesMartinCaged()
    {
        using var room = new PuzzleRoom();
        room.Wait(0.3f);
        CageRopesPuzzle cages = EngineObject.FindObjectOfType<CageRopesPuzzle>()!;
        // The next cage after Martin's, wrapping from the last index to 0, so the choice works
        // wherever he is held.
        int other = (cages.currentMartinCageIndex + 1) % CageRopesPuzzle.CageCount;
        // The unlock callback is called directly, which leaves the levers and the rope repair out
        // of this test.
        CageRopesPuzzle.onGateUnlocked!(other);
        room.Wait(3f);
        Assert.Equal(other, cages.currentOpenLid);
        Assert.True(cages.martinCageObj!.ActiveSelf);
        Assert.False(cages.martinReleasedObj!.ActiveSelf);

        // His own then: the other lid closes first, and he is out.
        cages.OpenMartinCage();
        room.Wait(3f);
        Assert.True(cages.cageLids[other].Progress == 0f, "the other lid closed again");
        // One release in all shows that opening the other cage did not count as one.
        Assert.Equal(1, cages.TimesReleased);
        Assert.Contains("Gameplay:Interaction:RopesCageSystem:MartinIsOut", room.DesignEvents());
    }
}
