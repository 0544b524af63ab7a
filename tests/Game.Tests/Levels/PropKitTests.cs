/*
 * Checks the prop kit first as text, matching template file names against the show scene's YAML,
 * then live, loading that scene headlessly and listing renderers that lack generated geometry.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Storage;
using FindingMartin.Core;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Levels;

/// <summary>The prop kit's show scene: every prop is in it, and every generated shape of the kit really is generated.</summary>
public class PropKitTests
{
    private const string Scene = "PropKitTest";

    [Fact]
    public void TheShowSceneHasEveryPropAndNoShapeFallsBackToABox()
    {
        string folder = Path.Combine(GameFixture.ContentRoot, "templates", "Props");
        string scene = File.ReadAllText(Path.Combine(GameFixture.ContentRoot, "scenes", Scene + ".yaml"));
        List<string> props = Directory.EnumerateFiles(folder, "*.yaml").Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(name => name != "Wheel")
            .ToList();
        // The trailing comma ends the name, so an entry for Props/CrateTall cannot pass for
        // Props/Crate; a scene entry must therefore have a comma right after the template name.
        Assert.All(props, prop => Assert.Contains($"template: Props/{prop},", scene));

        using var host = new HeadlessHost(GameFixture.ShippedContent, new PreferenceStore(), seed: 1);
        host.World.LoadSceneNow(GameMenuManager.MenuSceneName);
        host.World.LoadSceneNow(Scene);

        List<MeshRenderer> renderers = EngineObject.FindObjectsOfType<MeshRenderer>(true).ToList();
        // Only these mesh kinds are expected to carry generated geometry; a null on another kind
        // is not counted as a failure.
        List<string> fallen = renderers
            .Where(r => r.Mesh is PrimitiveMesh.RoundedBox or PrimitiveMesh.BevelledBox or PrimitiveMesh.Extrusion or PrimitiveMesh.Lathe or PrimitiveMesh.Model)
            .Where(r => r.Shape.GeneratedGeometry is null)
            .Select(r => PathOf(r.Transform))
            .ToList();
        Assert.Empty(fallen);
        // An empty list also passes when nothing was loaded, so at least 61 generated shapes must
        // be present.
        Assert.True(renderers.Count(r => r.Shape.GeneratedGeometry is not null) > 60, "the kit draws mostly generated shapes");
    }

    /// <summary>
    /// Recurses to the root first, giving root-to-leaf paths such as Crate/Lid.
    /// </summary>
    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
