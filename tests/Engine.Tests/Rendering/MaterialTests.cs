/*
 * Checks that a material's colours can be reached by shader property name, that unknown names are
 * harmless, and that Look turns unusable values into drawable ones.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Writes by name and reads through the properties, then back by name, so both routes must
    /// share one value.
    /// </summary>
    [Fact]
    public void ColoursAreSetAndReadByTheirShaderPropertyNames()
    {
        var material = new Material { Color = Color.Gray };
        var green = new Color(0f, 1f, 0f);
        material.SetColor("_EmissionColor", green);
        material.SetColor("_Color", Color.Red);
        Assert.Equal(green, material.EmissionColor);
        Assert.Equal(Color.Red, material.Color);
        Assert.Equal(green, material.GetColor("_EmissionColor"));
        Assert.True(material.HasProperty("_EmissionColor"));
    }

    [Fact]
    public void AnUnknownPropertyChangesNothingAndIsReportedOnce()
    {
        var captured = new List<string>();
        using (Log.CaptureInto(captured))
        {
            var material = new Material { Color = Color.Gray };
            material.SetColor("_TintColour", Color.Red);
            material.SetColor("_TintColour", Color.Red);
            Assert.Equal(Color.Gray, material.Color);
            Assert.Equal(Color.Black, material.EmissionColor);
        }

        // The name is set twice, but exactly one captured line may mention it; other log lines do
        // not matter.
        Assert.Single(captured, line => line.Contains("_TintColour"));
    }

    [Fact]
    public void TheLookIsSafeToDrawWhateverTheValues()
    {
        var material = new Material
        {
            Color = new Color(float.NaN, -1f, 2f),
            TextureScale = 0f,
            Smoothness = float.PositiveInfinity,
            EmissionColor = new Color(float.NegativeInfinity, 0.5f, 3f),
        };
        // Look replaces bad values without limiting bright ones. In colours NaN, -1 and negative
        // infinity become 0 while 2 and 3 stay; a texture scale of 0 becomes 1, and infinite
        // smoothness becomes 0.
        MaterialLook look = material.Look;
        Assert.Equal(new Color(0f, 0f, 2f), look.Color);
        Assert.Equal(1f, look.TextureScale);
        Assert.Equal(0f, look.Smoothness);
        Assert.Equal(new Color(0f, 0.5f, 3f), look.EmissionColor);
    }
}
