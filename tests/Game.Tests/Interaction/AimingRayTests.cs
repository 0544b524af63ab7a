using Engine.Core;

namespace FindingMartin.Tests.Interaction;

public sealed class AimingRayTests
{
    // Yaw of the view, the object in that direction, whether it is selected.
    public static TheoryData<float, string, bool> Aims => new()
    {
        { 0f, "Bottle", true },       // 3 units ahead
        { 90f, "FarCrate", false },   // 7 units: beyond the ray's 5
        { -90f, "HiddenBox", false }, // behind a wall
        { 180f, "Barrel", false },    // in reach, but not an item
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void OnlyAnItemInReachAndInSightIsSelected(float yaw, string objectName, bool selected)
    {
        using var game = new HandFixture();

        game.Face(yaw);

        Assert.Same(game.Ray.interactableHandler, game.Handler);
        Assert.Equal(selected ? objectName : null, game.Handler.currentHightLightedItem?.GameObject.Name);
        Assert.Equal(selected, game.Handler.objInteractBtn!.Interactable);
        Assert.Equal(selected ? "Bottle" : "", game.Handler.highlightedObjNameLbl!.Value);
        Assert.Same(selected ? game.Green : game.White, game.Dot.Material);
        Assert.Equal(selected, game.Ray.lastInstanceId != -1);
    }

    [Fact]
    public void TheRayLooksOnlyEveryThreeTenthsOfASecond()
    {
        using var game = new HandFixture();
        game.Face(180f);
        game.Player.Transform.Rotation = Engine.Core.MathUtil.Euler(0f, 0f, 0f);

        int frames = 0;
        while (game.Handler.currentHightLightedItem is null && frames < 40)
        {
            game.Host.Step();
            frames++;
        }

        Assert.InRange(frames, 1, 16);

        // Just after a look, turning away goes unnoticed until the next one.
        game.Player.Transform.Rotation = Engine.Core.MathUtil.Euler(0f, 180f, 0f);
        game.Host.Step(13);
        Assert.NotNull(game.Handler.currentHightLightedItem);
        game.Host.Step(3);
        Assert.Null(game.Handler.currentHightLightedItem);
    }

    [Fact]
    public void TheDotZoomsOncePerNewItemAndLeavingClearsTheLabels()
    {
        using var game = new HandFixture();
        game.Face(180f);
        Assert.Same(game.White, game.Dot.Material);
        Assert.False(game.DotTween.IsPlaying);

        game.Face(0f);
        Assert.True(game.DotTween.IsPlaying);
        game.Wait(0.5f);
        Assert.False(game.DotTween.IsPlaying);
        int id = game.Ray.lastInstanceId;
        Assert.Equal(game.Item("Bottle").GameObject.InstanceId, id);

        // Resting on the same item does not zoom again.
        game.Wait(0.7f);
        Assert.False(game.DotTween.IsPlaying);

        game.Handler.highlightedObjDescriptionLbl!.Value = "Locked";
        game.Face(180f);
        Assert.Null(game.Handler.currentHightLightedItem);
        Assert.Equal("", game.Handler.highlightedObjNameLbl!.Value);
        Assert.Equal("", game.Handler.highlightedObjDescriptionLbl.Value);
        Assert.False(game.Handler.objInteractBtn!.Interactable);
        Assert.Equal(-1, game.Ray.lastInstanceId);
    }

    [Theory]
    [InlineData("Level", 0f, null)]                // items are not on the mask: the bottle is looked through
    [InlineData("Interactable", -90f, "HiddenBox")] // the wall is not on it: the box behind is in sight
    public void TheRayHitsOnlyTheLayersOfItsMask(string layer, float yaw, string? selected)
    {
        using var game = new HandFixture();
        game.Ray.rayMask = Layers.GetMask(layer);

        game.Face(yaw);

        Assert.Equal(selected, game.Handler.currentHightLightedItem?.GameObject.Name);
    }
}
