using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class LightReachTests
{
    // A point lamp at the origin reaching 5 m, and a street lamp 6 m up shining down in a 110° cone over 11 m.
    private static readonly LightReach Bulb = new(LightType.Point, Vector3.Zero, Vector3.UnitZ, 5f, 30f);
    private static readonly LightReach StreetLamp = new(LightType.Spot, new Vector3(0, 6, 0), -Vector3.UnitY, 11f, 110f);

    [Theory]
    [InlineData("bulb", 4f, 0f, 0f, 5f, 1f, 1f, true)]
    // A wide slab whose corner is just past the range: the sphere round it would reach, the box does not.
    [InlineData("bulb", 3.6f, 3.6f, -4f, 10f, 3.7f, 4f, false)]
    [InlineData("street", -1f, 0f, -1f, 1f, 0.1f, 1f, true)]
    // The pavement 7 m off, still inside the cone.
    [InlineData("street", 6.5f, 0f, -0.5f, 7.5f, 0.1f, 0.5f, true)]
    // Above the lamp, and level with it 8 m away: in range, outside the cone.
    [InlineData("street", -1f, 7.5f, -1f, 1f, 8.5f, 1f, false)]
    [InlineData("street", 8f, 5.5f, -0.5f, 9f, 6.5f, 0.5f, false)]
    // Straight below but past the range.
    [InlineData("street", -1f, -6f, -1f, 1f, -5.2f, 1f, false)]
    public void ALightIsGivenOnlyToBoxesItCanReach(string lamp, float minX, float minY, float minZ, float maxX, float maxY, float maxZ, bool reached)
    {
        LightReach light = lamp == "bulb" ? Bulb : StreetLamp;
        var min = new Vector3(minX, minY, minZ);
        var max = new Vector3(maxX, maxY, maxZ);
        Assert.Equal(reached, light.Reaches(min, max));
        // The sphere round the box is never reached where the box is.
        Vector3 centre = (min + max) * 0.5f;
        if (reached)
        {
            Assert.True(light.Reaches(centre, Vector3.Distance(max, centre)));
        }
    }

    [Fact]
    public void ASpotsConeIsTestedForSpheresToo()
    {
        Assert.True(StreetLamp.Reaches(new Vector3(0, 0.5f, 0), 0.3f));
        Assert.False(StreetLamp.Reaches(new Vector3(6, 6, 0), 0.3f));
        Assert.True(StreetLamp.Reaches(new Vector3(6, 6, 0), 5f));
        Assert.True(Bulb.Reaches(new Vector3(0, 0, 5.5f), 0.6f));
        Assert.False(Bulb.Reaches(new Vector3(0, 0, 5.5f), 0.4f));
    }
}
