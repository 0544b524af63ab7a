/*
 * Checks the shock gun and the stink bomb by playing them in a loaded test room. Each test opens a
 * HandFixture on the weapon scene, finds the clown there, draws a weapon through the shared
 * helper, turns the player, clicks Interact and steps game time. The outcome is then read from the
 * weapon's own flags, the clown's movement type, the counts of played sounds and the stock held by
 * GameMenuManager. The fixture has to exist first, because the helpers look objects up in the
 * running game.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using FindingMartin.Audio;
using FindingMartin.Core;
using FindingMartin.Enemy;
using FindingMartin.Interaction;
using FindingMartin.Player.Weapons;
using FindingMartin.Tests.Interaction;

namespace FindingMartin.Tests.Player;

public sealed class WeaponTests
{
    private const string ShockLine = "clown/clownElectricShockSound";
    private const string StinkLine = "clown/clownStinkBombSound";

    [Fact]
    public void TheShockGunRayStunsAClownThatWalksIntoItOnce()
    {
        using var game = new HandFixture(room: WeaponTestContent.Scene);
        EnemyController clown = Clown();
        // The clown starts five units to the side of the spot where the ray later meets him, so
        // the shot begins with nothing to hit.
        Place(clown, new Vector3(8f, 0f, 5f));
        ShockGun gun = Draw<ShockGun>(game, g => g.shockGunCounter = 1, h => h.ActivateShockGun());
        game.Face(90f);

        game.Handler.OnClickInteractBtn();
        game.Wait(0.1f);
        // The ray is still live 0.1 s after the click, which is what lets a clown who arrives late
        // be hit.
        Assert.True(gun.canFireRay);
        Assert.True(gun.flashEffect!.ActiveSelf);
        Assert.True(gun.particleTrail!.GameObject.ActiveSelf);

        // The clown steps into the live ray; it stops at the first clown hit.
        Place(clown, new Vector3(8f, 0f, 0f));
        game.Wait(0.1f);
        Assert.False(gun.canFireRay);
        Assert.Equal(EnemyMovementType.GotHit, clown.currentMovementType);
        Assert.True(gun.hitEffect!.ActiveSelf);

        // One more second lets the effects end and the empty gun be put away. The sound counts
        // must still be 1, so a ray that went on hitting on later frames would show up here.
        game.Wait(1f);
        Assert.Equal(1, game.Plays(ShockLine));
        Assert.Equal(1, game.Plays("world/GunFire"));
        Assert.False(gun.flashEffect.ActiveSelf);
        Assert.False(gun.particleTrail.GameObject.ActiveSelf);
        Assert.False(gun.GameObject.ActiveSelf);
        Assert.Null(game.Handler.currentActiveWeapon);
        Assert.Equal(0, GameMenuManager.Instance.shockGunCounter);
    }

    [Fact]
    public void AShockGunRayThatMissesLeavesTheClownAlone()
    {
        using var game = new HandFixture(room: WeaponTestContent.Scene);
        ShockGun gun = Draw<ShockGun>(game, g => g.shockGunCounter = 1, h => h.ActivateShockGun());
        // The clown is left where the scene puts him; only the turn to 135 degrees makes this shot
        // miss.
        game.Face(135f);

        game.Handler.OnClickInteractBtn();
        game.Wait(0.5f);

        Assert.False(gun.canFireRay);
        Assert.NotEqual(EnemyMovementType.GotHit, Clown().currentMovementType);
        Assert.Equal(0, game.Plays(ShockLine));
        Assert.False(gun.hitEffect!.ActiveSelf);
    }

    // Distance of the clown's centre from where the bomb lies when it goes off; whether he faints.
    [Theory]
    [InlineData(3f, true)]
    [InlineData(7f, false)]
    public void AStinkBombGoesOffAfterItsFuseFaintsAClownInRangeOnceAndIsHeard(float clownDistance, bool faints)
    {
        using var game = new HandFixture(room: WeaponTestContent.Scene);
        EnemyController clown = Clown();
        StinkBomb weapon = Draw<StinkBomb>(game, g => g.stinkBombCounter = 1, h => h.ActivateStinkBomb());
        game.Face(30f);
        game.Handler.OnClickInteractBtn();
        // The held weapon is gone at the click itself, with no frame stepped; what flies is a
        // separate StinkBombExplode object, looked up below.
        Assert.False(weapon.GameObject.ActiveSelf);
        Assert.Null(game.Handler.currentActiveWeapon);
        Assert.Equal(0, GameMenuManager.Instance.stinkBombCounter);
        StinkBombExplode bomb = EngineObject.FindObjectOfType<StinkBombExplode>() ?? throw new InvalidOperationException("No bomb was thrown.");
        Vector3 thrownFrom = bomb.Transform.Position;

        // Stops 0.3 s short of the fuse, when the bomb must still be whole. The later wait of 0.4
        // s ends about 0.1 s past the fuse.
        game.Wait(bomb.delay - 0.3f);
        Assert.False(bomb.IsDestroyed);
        Assert.False(bomb.hasExploded);
        Vector3 lies = bomb.Transform.Position;
        Assert.True(Vector3.Distance(thrownFrom, lies) > 1f, $"the bomb only went from {thrownFrom} to {lies}");
        Assert.True(lies.Z > thrownFrom.Z, "the bomb flew backwards");
        // The clown is placed only now, since his distance is measured from where the throw ended.
        // With 3 he faints and with 7 he does not, so the bomb's reach must lie between the two.
        Place(clown, new Vector3(lies.X + clownDistance, 0f, lies.Z));

        game.Wait(0.4f);
        Assert.True(bomb.IsDestroyed);
        Assert.Equal(faints, clown.currentMovementType == EnemyMovementType.Fainting);
        Assert.Equal(faints ? 1 : 0, game.Plays(StinkLine));
        NoiseRecord noise = Assert.Single(game.Sound.Noises, n => n.Type == NoiseType.Loud);
        // The position was read before the blast and the bomb may still move a little, hence the
        // half unit of tolerance.
        Assert.True(Vector3.Distance(lies, noise.Position) < 0.5f, $"the noise was at {noise.Position}, the bomb at {lies}");
        Assert.Contains(game.Host.World.AllRoots(), root => root.Name == "StinkBombSmoke" && !root.IsDestroyed);

        game.Wait(StinkBombExplode.SmokeSeconds + 0.1f);
        Assert.DoesNotContain(game.Host.World.AllRoots(), root => root.Name == "StinkBombSmoke" && !root.IsDestroyed);
        Assert.Equal(faints ? 1 : 0, game.Plays(StinkLine));
    }

    // Moved as scripts move a body with a capsule: capsule off, placed, capsule on.
    private static void Place(EnemyController clown, Vector3 feet)
    {
        CharacterController capsule = clown.GetComponent<CharacterController>()!;
        capsule.Enabled = false;
        clown.Transform.Position = feet;
        capsule.Enabled = true;
    }

    private static EnemyController Clown()
        => EngineObject.FindObjectOfType<EnemyController>() ?? throw new InvalidOperationException("No clown in the room.");

    private static T Draw<T>(HandFixture game, Action<GameMenuManager> earn, Action<InteractableItemsHandler> draw)
        where T : IPlayerWeapon
    {
        // The stock has to be raised before the draw. If the draw leaves another weapon or none in
        // hand, the cast gives null and the test stops here with a clear message.
        earn(GameMenuManager.Instance);
        draw(game.Handler);
        return game.Handler.currentActiveWeapon as T ?? throw new InvalidOperationException($"No {typeof(T).Name} was drawn.");
    }
}
