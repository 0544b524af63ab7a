/*
 * Plays a capture and a revive in a headless game and checks where the player ends up and whether
 * his capsule and camera work again. GetCaught has the clown take him, and ReviveByLife then
 * spends a life on the game-over screen, which must already be up. An enabled respawn point, a
 * disabled one and a world without any are compared. The waits between the steps give the game the
 * frames it needs to show the screen and to finish the revive.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Player;
using FindingMartin.Tests.Levels;
using FindingMartin.Tests.UI;
using FindingMartin.UI.Menus;

namespace FindingMartin.Tests.Core;

/// <summary>The introduction's respawn point: after a capture and a revive the player stands at it again, whole.</summary>
public class PlayerRespawnTests
{
    /// <summary>
    /// Throws with a clear message when the screen is not up yet, so a revive attempted too early
    /// does not end in a null reference.
    /// </summary>
    private static GameOverEventListener GameOverScreen(IntroFixture game)
        => game.Host.World.FindAnyOfType<GameOverEventListener>() ?? throw new InvalidOperationException("No game-over screen is up.");

    private static float Yaw(Transform t) => MathUtil.ToEuler(t.Rotation).Y;

    /// <summary>The clown comes down the verge at a player who stands in his way, and takes him.</summary>
    private static void GetCaught(IntroFixture game)
    {
        EnemyController clown = game.Clown;
        // Narrowed to one place before ResetEnemy is called, so that the reset has no other
        // position to choose from.
        clown.spawnPositions = [IntroFixture.Find("PatrolPath/VergeFar").Transform];
        game.Teleport(new Vector3(7.8f, 1.02f, 28f), yaw: 0f);
        clown.ResetEnemy();
        // RunUntil gives up after 40 seconds' worth of frames. Both the clown's flag and the game
        // state must be set, as the screen used next belongs to GAMEOVER.
        Assert.True(game.Host.RunUntil(() => clown.isPlayerCaught && game.State == GameState.GAMEOVER, game.Frames(40f)), "the clown never took him");
        game.Wait(0.5f);
    }

    /// <summary>Spends a life on the game-over screen, as its button does.</summary>
    private static void ReviveByLife(IntroFixture game)
    {
        // Guarantees a life to spend, whatever was left before.
        UserPrefs.noOfLives = 1;
        GameOverScreen(game).OnClickReviveByLife();
        game.Wait(0.5f);
        Assert.Equal(GameState.GAMEPLAY, game.State);
    }

    [Fact]
    public void CaughtPlayerIsRevivedAtThePointWithHisCapsuleAndViewAndWalksAgain()
    {
        using var game = new IntroFixture();
        Transform point = IntroFixture.Find("RespawnPoint").Transform;
        // Tilts the view by 35 degrees before the capture, so that a level view afterwards must be
        // the work of the revive.
        game.Eye.Transform.LocalRotation = MathUtil.Euler(35f, 0f, 0f);
        GetCaught(game);
        // Confirms that the capture switched these off; otherwise finding them enabled later would
        // prove nothing.
        Assert.False(game.Capsule.Enabled);
        Assert.False(game.Eye.Enabled);

        ReviveByLife(game);
        Assert.True(Vector3.Distance(point.Position, game.Position) < 0.1f, $"revived at {game.Position}, not at the point {point.Position}");
        // Headings are compared after wrapping, since 359.5 and 0.5 degrees differ by 359 as plain
        // numbers but by only 1 in direction.
        Assert.InRange(MathUtil.WrapSigned(Yaw(game.Player.Transform) - Yaw(point)), -1f, 1f);
        Assert.True(game.Capsule.Enabled);
        Assert.True(game.Eye.Enabled);
        Assert.True(MathUtil.Angle(Quaternion.Identity, game.Eye.Transform.LocalRotation) < 0.5f, "the view is not level again");
        Assert.False(game.Clown.isPlayerCaught);

        // The capsule moves him again: up the road on the stick, standing on the ground.
        game.Stick(1f);
        game.Wait(1f);
        game.Stick(0f);
        Assert.True(Vector3.Distance(point.Position, game.Position) > 3f, $"he did not walk off the point ({game.Position})");
        Assert.True(game.Capsule.IsGrounded);
    }

    [Fact]
    public void DisabledPointLeavesThePlayerWhereTheReviveFindsHimUntilEnabledAgain()
    {
        using var game = new IntroFixture(withClown: false);
        PlayerRespawnPoint respawn = IntroFixture.Find("RespawnPoint").GetComponent<PlayerRespawnPoint>()!;
        var elsewhere = new Vector3(-2f, 1.02f, 20f);

        // The lesson brings him back outside his car as well; this is about the point alone.
        FindingMartin.Tutorial.TutorialScirpt.Instance!.Enabled = false;
        respawn.Enabled = false;
        game.Teleport(elsewhere, yaw: 90f);
        // This game has no clown, so the game-over state is requested directly.
        GameMenuManager.Instance.ChangeState(GameState.GAMEOVER, false);
        game.Wait(0.2f);
        ReviveByLife(game);
        Assert.True(Vector3.Distance(elsewhere, game.Position) < 0.2f, $"moved to {game.Position} by a disabled point");

        // The player still stands where the first revive left him, so reaching the point now must
        // come from enabling the component.
        respawn.Enabled = true;
        GameMenuManager.Instance.ChangeState(GameState.GAMEOVER, false);
        game.Wait(0.2f);
        ReviveByLife(game);
        Assert.True(Vector3.Distance(respawn.Transform.Position, game.Position) < 0.1f, $"the enabled point did not bring him back ({game.Position})");
    }

    [Fact]
    public void WithoutARespawnPointTheRevivedPlayerStandsUpWhereHeWasCaught()
    {
        using var game = new HudFixture();
        PlayerController player = game.Player;
        // Passing true includes inactive objects, so a switched-off point cannot go unnoticed.
        Assert.Empty(game.Host.World.FindObjectsOfType<PlayerRespawnPoint>(true));
        Vector3 caughtAt = player.Transform.Position;
        // Called besides the state change because the capture itself is what turns off the capsule
        // and the eye camera, which the revive must bring back.
        player.PlayerCaught();
        GameMenuManager.Instance.ChangeState(GameState.GAMEOVER, false);
        game.Wait(0.2f);

        UserPrefs.noOfLives = 1;
        (game.Host.World.FindAnyOfType<GameOverEventListener>() ?? throw new InvalidOperationException("No game-over screen is up.")).OnClickReviveByLife();
        game.Wait(0.5f);

        Assert.Equal(GameState.GAMEPLAY, game.State);
        Assert.True(player.GetComponent<CharacterController>()!.Enabled, "the capsule is still off");
        Assert.True(player.playerCam!.Enabled, "the eye camera is still off");
        Assert.True(Vector3.Distance(caughtAt, player.Transform.Position) < 0.2f, $"moved to {player.Transform.Position} from {caughtAt}");
    }
}
