/*
 * Follows rendering components from scene text to live objects, and through copying and
 * destruction. The content tests write a scene into a fixture and ask it for faults; the first
 * then loads the scene into a world and reads the components back. The copy test builds its
 * objects in code instead and watches the registry, which lists the renderers that are in use at
 * the moment.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Content;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class RenderingContentTests
{
    [Fact]
    public void ContentSetsUpCamerasRenderersLightsAndSettings()
    {
        using var fixture = new ContentFixture();
        fixture.Scene("Cellar", """
            objects:
              - name: Eye
                tag: MainCamera
                position: [0, 1.6, -4]
                components:
                  - type: Camera
                    fieldOfView: 50
                    farClipPlane: 80
                    clearFlags: SolidColor
                    clearColor: "#101018"
              - name: Step
                components:
                  - type: MeshRenderer
                    mesh: Ramp
                    static: true
                    material: { color: "#804020", texture: Bricks, textureScale: 2, emissionColor: [0, 1, 0] }
              - name: Lamp
                rotation: [90, 0, 0]
                components:
                  - type: Light
                    kind: Spot
                    color: [1, 0.8, 0.6]
                    intensity: 2
                    range: 6
                    spotAngle: 45
              - name: Mood
                components:
                  - type: RenderSettings
                    fogMode: ExponentialSquared
                    fogDensity: 0.08
            """);
        // Comparing with an empty list, rather than checking a count, makes a failure show the
        // fault texts.
        Assert.Equal(Array.Empty<string>(), fixture.SceneFaults("Cellar"));

        // Declared after the fixture and so disposed before it, which means the world is gone by
        // the time the fixture is cleaned up.
        using var world = new ContentWorld(fixture.Folder());
        Scene scene = world.Load("Cellar");
        Camera camera = scene.Find("Eye").GetComponent<Camera>()!;
        Assert.Same(camera, Camera.Main);
        Assert.Equal(50f, camera.FieldOfView);
        Assert.Equal(CameraClearFlags.SolidColor, camera.ClearFlags);

        MeshRenderer step = scene.Find("Step").GetComponent<MeshRenderer>()!;
        Assert.Equal(PrimitiveMesh.Ramp, step.Mesh);
        Assert.True(step.Static);
        Assert.Equal(SurfaceTexture.Bricks, step.Material.Texture);
        Assert.Equal(2f, step.Material.TextureScale);
        Assert.Equal(new Color(0, 1, 0), step.Material.EmissionColor);

        Light lamp = scene.Find("Lamp").GetComponent<Light>()!;
        Assert.Equal(LightType.Spot, lamp.Kind);
        // A light shines along its forward axis, +Z when unrotated. The 90 degrees about X in the
        // scene turn that straight down, to Y = -1.
        Assert.Equal(-1f, lamp.Direction.Y, 4);
        Assert.Equal(FogMode.ExponentialSquared, RenderSettings.Current.FogMode);
        // Step is the one object with a MeshRenderer; the camera and the light must not show up in
        // this list.
        Assert.Single(RenderRegistry.For(world.World).Renderers);
    }

    [Fact]
    public void ACopiedRendererHasItsOwnMaterialAndItsOwnPlaceInTheRegistry()
    {
        using var host = Hosts.Create();
        MeshRenderer original = new GameObject("crate").AddComponent<MeshRenderer>();
        original.Mesh = PrimitiveMesh.Cylinder;
        original.Static = true;
        // Changes the material the new renderer came with, so Planks on the copy shows that the
        // values were copied, and NotSame below that the object was not shared.
        original.Material.Texture = SurfaceTexture.Planks;

        MeshRenderer copy = EngineObject.Instantiate(original.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Equal(PrimitiveMesh.Cylinder, copy.Mesh);
        Assert.True(copy.Static);
        Assert.Equal(SurfaceTexture.Planks, copy.Material.Texture);
        Assert.NotSame(original.Material, copy.Material);

        // Disabling takes the renderer off the list without a step. The destroyed copy is looked
        // for after host.Step(), once the world has had a frame to remove it.
        original.Enabled = false;
        Assert.Equal(new[] { copy }, RenderRegistry.For(World.Current).Renderers);
        EngineObject.Destroy(copy.GameObject);
        host.Step();
        Assert.Empty(RenderRegistry.For(World.Current).Renderers);
    }

    /// <summary>
    /// The fault is found by checking the content alone, without loading a world, and must quote
    /// the bad value so that its writer can find it.
    /// </summary>
    [Fact]
    public void AMaterialWithAnUnknownTextureIsAContentFault()
    {
        using var fixture = new ContentFixture();
        fixture.Scene("Bad", """
            objects:
              - name: Wall
                components:
                  - type: MeshRenderer
                    material: { texture: Marble }
            """);
        Assert.Contains(fixture.SceneFaults("Bad"), fault => fault.Contains("Marble"));
    }
}
