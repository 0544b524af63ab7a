/*
 * Checks what a press of the interact button does while a weapon is drawn, and how weapons, held
 * items and pending power-ups displace each other. A test opens the weapon room through
 * HandFixture, sets the counters on the GameMenuManager singleton, and only then asks the handler
 * to draw, because a draw is refused without a pending use. Results are read from the handler's
 * current weapon, the active flags of the weapon objects, the counters and the sounds played.
 */
using FindingMartin.Core;
using FindingMartin.Interaction;
using FindingMartin.Player.Weapons;

namespace FindingMartin.Tests.Interaction;

public sealed class WeaponPressTests
{
    // Yaw of the view, what it rests on, whether the press fires the gun.
    public static TheoryData<float, string?, bool> Aims => new()
    {
        { 0f, "Door", false },   // a door is still used with a weapon drawn
        { 180f, "Bottle", true },
        { 135f, null, true },     // nothing at all
    };

    /// <summary>
    /// Yaw 0 looks north at the door, 180 south at the bottle, and 135 south-east between the
    /// bottle and the clown's beat, where nothing is highlighted. The button must be interactable
    /// in all three cases, even with no item aimed at.
    /// </summary>
    [Theory]
    [MemberData(nameof(Aims))]
    public void ADrawnWeaponFiresUnlessADoorIsAimedAt(float yaw, string? aimedAt, bool fires)
    {
        using var game = new HandFixture(room: WeaponTestContent.Scene);
        GameMenuManager manager = GameMenuManager.Instance;
        manager.shockGunCounter = 1;
        game.Handler.ActivateShockGun();
        ShockGun gun = Weapons(game).shockGun as ShockGun ?? throw new InvalidOperationException("No shock gun on the rig.");
        Assert.True(gun.GameObject.ActiveSelf);
        game.Face(yaw);
        Assert.Equal(aimedAt, game.Handler.currentHightLightedItem?.GameObject.Name);
        Assert.True(game.Handler.objInteractBtn!.Interactable);

        game.Handler.OnClickInteractBtn();
        // The wait runs just past DropDelay, so a fired gun has had time to be put away before its
        // active flag is read.
        game.Wait(ShockGun.DropDelay + 0.1f);

        Assert.Equal(fires ? 1 : 0, game.Plays("world/GunFire"));
        // A shot takes the pending use from 1 to 0; using the door leaves it at 1 with the gun
        // still in hand.
        Assert.Equal(fires ? 0 : 1, manager.shockGunCounter);
        Assert.Equal(!fires, gun.GameObject.ActiveSelf);
        Assert.Equal(fires ? null : gun, game.Handler.currentActiveWeapon);
        Assert.Equal(!fires, game.Item("Door").afterInteractionState);
    }

    [Fact]
    public void DrawingAWeaponThrowsTheHeldItemAndHoldingAnItemPutsTheWeaponAway()
    {
        using var game = new HandFixture(room: WeaponTestContent.Scene);
        GameMenuManager manager = GameMenuManager.Instance;
        manager.shockGunCounter = 1;
        manager.stinkBombCounter = 1;
        InteractableItem bottle = game.Item("Bottle");
        game.Handler.PutItemInHand(bottle, false);

        game.Handler.ActivateStinkBomb();

        // Only one power-up is pending at a time: drawing one spends the other.
        Assert.Null(game.Handler.itemInHand);
        Assert.True(bottle.GameObject.ActiveSelf);
        // The shock gun was never drawn here, yet its pending use drops from 1 to 0.
        Assert.Equal(0, manager.shockGunCounter);
        Assert.Same(Weapons(game).stinkBomb, game.Handler.currentActiveWeapon);
        Assert.True(Weapons(game).stinkBomb!.GameObject.ActiveSelf);
        Assert.False(Weapons(game).shockGun!.GameObject.ActiveSelf);

        game.Handler.PutItemInHand(bottle, false);

        Assert.Null(game.Handler.currentActiveWeapon);
        // Putting the bomb away for an item costs its use, unlike the door press, which keeps the
        // weapon pending.
        Assert.Equal(0, manager.stinkBombCounter);
        Assert.False(Weapons(game).stinkBomb!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AWeaponWithoutAPendingUseIsNeitherShownNorDrawn()
    {
        using var game = new HandFixture(room: WeaponTestContent.Scene);
        _ = GameMenuManager.Instance;

        game.Handler.ActivateShockGun();
        game.Handler.ActivateStinkBomb();

        Assert.Null(game.Handler.currentActiveWeapon);
        Assert.False(Weapons(game).shockGun!.GameObject.ActiveSelf);
        Assert.False(Weapons(game).stinkBomb!.GameObject.ActiveSelf);
        Assert.Contains("ELSE", game.Log);
    }

    /// <summary>
    /// With both kinds pending the shock gun is the one drawn; stink bombs get their turn only when
    /// no shock gun is left.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "ShockGun")]
    [InlineData(0, 2, "StinkBomb")]
    [InlineData(0, 0, null)]
    public void APowerUpEarnedBeforeTheLevelIsDrawnWhenItStarts(int shockGuns, int stinkBombs, string? drawn)
    {
        using var game = new HandFixture(room: WeaponTestContent.Scene);
        GameMenuManager manager = GameMenuManager.Instance;
        manager.shockGunCounter = shockGuns;
        manager.stinkBombCounter = stinkBombs;

        game.Host.World.LoadSceneNow(WeaponTestContent.Room);
        // Loading replaces the handler, and one step lets the new one start and read the counters
        // set before the load. The fixture still returns the old handler, so the new one is
        // fetched through Instance.
        game.Host.Step();

        InteractableItemsHandler handler = InteractableItemsHandler.Instance!;
        Assert.NotSame(game.Handler, handler);
        Assert.Equal(drawn, handler.currentActiveWeapon?.GameObject.Name);
    }

    /// <summary>
    /// Inactive children are searched too, so the rig is found even while hidden.
    /// </summary>
    private static PlayerWeaponController Weapons(HandFixture game)
        => game.Player.GetComponentInChildren<PlayerWeaponController>(true) ?? throw new InvalidOperationException("No weapon rig.");
}
