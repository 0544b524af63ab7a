/*
 * Drives the security camera, the wall turner and the dormant-clown volume through an
 * ArenaFixture. A test places the player or an object, steps the host, and reads the outcome off
 * the components, the noise records and the clown. Overlaps take effect while the host steps, so
 * positions are set first and checked after Host.Step or Wait. The camera tests use the arena's
 * own camera, while the turner and the wake volume are built on the spot. UserPrefs is static
 * state, so the wake test sets the values it depends on itself.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Enemy.Perception;

namespace FindingMartin.Tests.Enemy;

/// <summary>The level objects that alert or wake the clown: the security camera and the dormant-clown volume.</summary>
public sealed class LevelWatcherTests
{
    [Fact]
    public void WalkingIntoTheCameraViewSoundsTheAlarmAndTheClownComesToTheAlarmPoint()
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        CameraDetectionRay view = EngineObject.FindObjectOfType<CameraDetectionRay>()!;
        Vector3 alarmPoint = view.detectionPosition!.Position;
        // The clown starts about 32 units from where the player will stand (22 across, 23 along).
        // Seeing or chasing the player would give another movement type than the FollowingSound
        // asserted below, so the noise has to be what draws him.
        game.PlaceClown(-12f, 12f, 180f);

        game.PlacePlayer(10f, -11f, 180f);
        game.Host.Step(2);
        Assert.True(view.AlarmSource!.IsPlaying);
        // The newest record is taken to be the alarm's, so any noise recorded after it within
        // these two frames would break the check.
        NoiseRecord noise = SoundManager.Instance.Noises.Last();
        Assert.Equal(NoiseType.Loud, noise.Type);
        Assert.True(Vector3.Distance(alarmPoint, noise.Position) < 1e-3f);

        game.Wait(1.1f);
        Assert.Equal(EnemyMovementType.FollowingSound, clown.currentMovementType);
        Assert.True(Vector3.Distance(alarmPoint, clown.target!.Position) < 1e-3f);
    }

    [Fact]
    public void AnItemThrownIntoTheCameraKnocksItDownAndItsViewGoesDark()
    {
        using var game = new ArenaFixture();
        CameraHitTrigger camera = EngineObject.FindObjectOfType<CameraHitTrigger>()!;
        Transform body = camera.childObj!;
        GameObject view = EngineObject.FindObjectOfType<CameraDetectionRay>()!.GameObject;
        AudioSource alarm = view.GetComponent<CameraDetectionRay>()!.AlarmSource!;
        game.PlacePlayer(10f, -11f);
        game.Host.Step(2);
        Assert.True(alarm.IsPlaying);

        // The stone is set down at the camera instead of being thrown. It has an item's tag, a
        // collider and a body, and two steps give the overlap time to register.
        var stone = new GameObject("Stone") { Tag = "InteractableItem" };
        stone.AddComponent<SphereCollider>().Radius = 0.1f;
        stone.AddComponent<Rigidbody>();
        stone.Transform.Position = camera.Transform.Position;
        game.Host.Step(2);

        Assert.False(camera.GameObject.ActiveSelf);
        Assert.False(view.ActiveSelf);
        Assert.False(alarm.IsPlaying);
        // Cut loose from its parent and given its own Rigidbody, the body can fall by itself; the
        // drop of more than 1 unit below proves that it does.
        Assert.Null(body.Parent);
        Assert.NotNull(body.GetComponent<Rigidbody>());
        float height = body.Position.Y;
        game.Wait(1.5f);
        Assert.True(body.Position.Y < height - 1f, $"the body stayed at {body.Position}");

        // The player walking through where the view was raises nothing more.
        int noises = SoundManager.Instance.NoiseCount;
        game.PlacePlayer(10f, -12f);
        game.Host.Step(3);
        Assert.Equal(noises, SoundManager.Instance.NoiseCount);
    }

    [Fact]
    public void TheWallTurnerSwingsItsSideRayOffAWallAndThenStops()
    {
        using var game = new ArenaFixture();
        var pivot = new GameObject("Swivel");
        pivot.Transform.Position = new Vector3(14.7f, 2f, 0f);
        CameraPrevention turner = pivot.AddComponent<CameraPrevention>();
        turner.layerMask = Layers.GetMask("Level");
        turner.distance = 1f;
        turner.rotateSpeed = 90f;
        turner.transformToRotate = pivot.Transform;
        game.Host.Step();
        Physics.SyncTransforms();

        // Facing north, the east wall is on its right: it turns right until its right ray swings clear of the wall.
        game.Wait(1f);
        // WrapSigned turns a small left turn into a negative angle instead of one near 360, so
        // swinging the wrong way fails the range. A right ray of length 1 reaches cos(yaw) to the
        // east, 0.94 at 20 degrees and 0.02 at 89, and must let go of the wall somewhere between.
        float yaw = MathUtil.WrapSigned(pivot.Transform.EulerAngles.Y);
        Assert.InRange(yaw, 20f, 89f);
        Assert.True(game.LogLines("Hit") > 0);
        float settled = yaw;
        game.Wait(0.5f);
        Assert.Equal(settled, MathUtil.WrapSigned(pivot.Transform.EulerAngles.Y), 2);
    }

    /// <summary>
    /// Waking is the same in both environments; they part at the revive, where each expected state
    /// follows from whether the environment is 0, the headquarters.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void TheDormantClownWakesWhenThePlayerWalksInAndOnReviveSleepsAgainOrRestartsTheHeadquarters(int environment)
    {
        using var game = new ArenaFixture();
        EnemyController clown = game.Clown;
        UserPrefs.currentEnv = environment;
        clown.GameObject.SetActive(false);
        var volume = new GameObject("ClownWakeVolume");
        volume.Transform.Position = new Vector3(0f, 1f, 0f);
        volume.AddComponent<BoxCollider>().IsTrigger = true;
        volume.GetComponent<BoxCollider>()!.Size = new Vector3(4f, 2f, 4f);
        ClownPlayerDetect detect = volume.AddComponent<ClownPlayerDetect>();
        detect.enemyAIObj = clown.GameObject;
        int woken = 0;
        detect._onTriggerE.AddListener(() => woken++);
        game.Host.Step(2);

        game.PlacePlayer(0f, 0f);
        game.Host.Step(2);
        Assert.Equal(1, woken);
        Assert.True(detect.isEnemyTriggered);
        // The event fires at once but the clown is switched on with a delay: still off after 2
        // frames, on within another 0.25 s, by when the volume has switched off too.
        Assert.False(clown.GameObject.ActiveSelf);
        game.Wait(0.25f);
        Assert.True(clown.GameObject.ActiveSelf);
        Assert.False(volume.ActiveSelf);
        Assert.Equal(EnemyMovementType.RandomPatrol, clown.currentMovementType);

        // Revived outside the headquarters the clown goes back to sleep and the volume waits again; in the
        // headquarters the level restarts with the tutorial.
        int revived = 0;
        detect._onRevive.AddListener(() => revived++);
        // Cleared first, so that finding it true afterwards shows that the reset set it.
        UserPrefs.isTutorialRunning = false;
        detect.ResetEnemy();
        Assert.Equal(environment == 0, clown.GameObject.ActiveSelf);
        Assert.Equal(environment != 0, volume.ActiveSelf);
        Assert.Equal(environment == 0, UserPrefs.isTutorialRunning);
        Assert.Equal(1, revived);
    }
}
