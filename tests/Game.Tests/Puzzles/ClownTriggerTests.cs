/*
 * Checks the trigger volumes by letting the engine find the overlap itself: a test builds a
 * trigger box, places the clown or the player inside it, steps the host three frames and reads the
 * state left behind. Two tests run in the clown arena, the third in the mechanisms yard, where it
 * reads the HUD's crouch button. Volume makes the box and the test adds the trigger component to
 * what it returns, after the fixture has been created.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Enemy;
using FindingMartin.Puzzles.Triggers;
using FindingMartin.Tests.Enemy;
using FindingMartin.UI;

namespace FindingMartin.Tests.Puzzles;

/// <summary>The level triggers the clown walks into, in the clown arena.</summary>
public sealed class ClownTriggerTests
{
    [Fact]
    public void AtThePlayyardGateTheClownWhoSeesNobodyTurnsOffToTheDivertWaypoint()
    {
        using var arena = new ArenaFixture();
        arena.Controls.isGhostModeActive = true;
        GameObject divert = arena.Point("Divert", 4f, 0f, -4f);
        PlayyardDoorTrigger gate = Volume("PlayyardGate", new Vector3(3f, 1f, 3f)).AddComponent<PlayyardDoorTrigger>();
        gate.divertWaypoint = divert.Transform;

        arena.PlaceClown(3f, 3f);
        arena.Host.Step(3);
        Assert.Same(divert.Transform, arena.Clown.target);
        Assert.Equal(EnemyMovementType.RandomPatrol, arena.Clown.currentMovementType);
    }

    [Fact]
    public void InTheVanThePlayerCrawlsAndTheClownWhoClimbsInCatchesHim()
    {
        // The player enters alone first and must stay uncaught, so the later catch can only follow
        // from the clown's own entry. The box is 2 wide around x -3, from -4 to -2, which takes in
        // the clown at -3.5.
        using var arena = new ArenaFixture();
        Volume("VanInside", new Vector3(-3f, 1f, -3f), new Vector3(2f, 2f, 2f)).AddComponent<ClownVanPlayerTrigger>();

        arena.PlacePlayer(-3f, -3f);
        arena.Host.Step(3);
        Assert.True(arena.Movement.isInVan);
        Assert.False(arena.Clown.isPlayerCaught);

        arena.PlaceClown(-3.5f, -3f);
        arena.Host.Step(3);
        Assert.True(arena.Clown.isPlayerCaught);
    }

    [Fact]
    public void TheVanHidesTheCrouchButtonWhileThePlayerIsInIt()
    {
        using var yard = new MechanismsYard();
        yard.RunTo(0.5f);
        Volume("VanInside", new Vector3(0f, 1f, -1.5f), new Vector3(1.5f, 2f, 1.2f)).AddComponent<ClownVanPlayerTrigger>();
        GameObject crouch = HUDEventListener.Instance!.crouchBtnState!.GameObject;
        FindingMartin.Player.PlayerController player = FindingMartin.Player.PlayerPlacement.Find()!;
        var movement = player.GetComponent<FindingMartin.Player.Pure_FPP_Controller>()!;

        FindingMartin.Player.PlayerPlacement.Place(player, new Vector3(0f, 1.02f, -1.5f), Quaternion.Identity);
        yard.Host.Step(3);
        Assert.True(movement.isInVan);
        Assert.False(crouch.ActiveSelf, "no standing up in the van");

        // The box is 1.2 deep around z -1.5, from -2.1 to -0.9, so z 1.2 is well outside and the
        // exit has to undo what the entry did.
        FindingMartin.Player.PlayerPlacement.Place(player, new Vector3(0f, 1.02f, 1.2f), Quaternion.Identity);
        yard.Host.Step(3);
        Assert.False(movement.isInVan);
        Assert.True(crouch.ActiveSelf);
    }

    private static GameObject Volume(string name, Vector3 at, Vector3? size = null)
    {
        var volume = new GameObject(name);
        volume.Transform.Position = at;
        BoxCollider box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size ?? new Vector3(1.5f, 2f, 1.5f);
        return volume;
    }
}
