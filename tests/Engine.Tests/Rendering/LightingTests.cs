/*
 * Checks which lights are picked for a viewer, which render settings are in force and how far fog
 * lets one see. The first two tests create a host before any game object, because what they add is
 * then looked up through the current world. The fog test works on a plain value and needs no host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class LightingTests
{
    /// <summary>
    /// With the eye at z = 42 the point lights lie 2 (z = 40), 8 (50), 12 (30), 18 (60), 22 (20),
    /// 28 (70), 32 (10) and 38 (80) away. Those eight fill the array, and z = 0, at 42, is left
    /// out.
    /// </summary>
    [Fact]
    public void TheLightsNearestTheViewerAreChosenWhenThereAreTooMany()
    {
        using var host = Hosts.Create();
        for (int i = 0; i < 12; i++)
        {
            AddLight(LightType.Point, new Vector3(0, 0, i * 10f), range: 5f);
        }

        AddLight(LightType.Point, new Vector3(0, 0, 1), range: 5f).Intensity = 0f;
        AddLight(LightType.Spot, new Vector3(0, 0, 1), range: 5f).Enabled = false;
        Light moon = AddLight(LightType.Directional, new Vector3(0, 50, 0), range: 0f);
        // Added after the moon but dimmed to 0.1, so a selection that took the latest directional
        // light would fail.
        AddLight(LightType.Directional, Vector3.Zero, range: 0f).Intensity = 0.1f;

        var chosen = new Light[8];
        var scores = new float[8];
        var eye = new Vector3(0, 0, 42);
        int count = LightSelection.Select(RenderRegistry.For(World.Current).Lights, eye, chosen, scores, out Light? directional);

        Assert.Equal(8, count);
        Assert.Same(moon, directional);
        // Lights at z = 40 and 50 hold the eye in their range and come first; then the others by how far their reach is.
        float[] picked = chosen.Select(l => l.Transform.Position.Z).ToArray();
        Assert.Equal(new[] { 40f, 50f }, picked.Take(2).OrderBy(z => z));
        Assert.Equal(new[] { 10f, 20f, 30f, 40f, 50f, 60f, 70f, 80f }, picked.OrderBy(z => z));
    }

    [Fact]
    public void RenderSettingsOfTheSceneAreTheLastEnabledElseTheDefaults()
    {
        using var host = Hosts.Create();
        Assert.Equal(RenderSettings.Defaults, RenderSettings.Current);
        RenderSettings first = new GameObject("a").AddComponent<RenderSettings>();
        RenderSettings second = new GameObject("b").AddComponent<RenderSettings>();
        second.FogColor = Color.Red;
        Assert.Equal(Color.Red, RenderSettings.Current.FogColor);
        second.Enabled = false;
        Assert.Equal(first.Values, RenderSettings.Current);
    }

    /// <summary>
    /// The exponential distances fit the point where about 1/256 of the view is left: ln 256 =
    /// 5.545, so 5.545 / 0.05 = 110.9, and for the squared mode 2.355 / 0.05 = 47.1. Both sides are
    /// rounded to whole numbers before they are compared.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 30f)]
    [InlineData(FogMode.Exponential, 111f)]
    [InlineData(FogMode.ExponentialSquared, 47.2f)]
    public void FullFogDistanceIsWhereNothingShowsThroughAnyMore(FogMode mode, float expected)
    {
        var values = new RenderSettingsValues(Color.Black, true, mode, Color.Black, 4f, 30f, 0.05f, Color.Black);
        Assert.Equal(expected, values.FullFogDistance, 0);
        Assert.Equal(float.PositiveInfinity, (values with { Fog = false }).FullFogDistance);
    }

    private static Light AddLight(LightType type, Vector3 position, float range)
    {
        var go = new GameObject("light");
        go.Transform.Position = position;
        Light light = go.AddComponent<Light>();
        light.Kind = type;
        light.Range = range;
        return light;
    }
}
