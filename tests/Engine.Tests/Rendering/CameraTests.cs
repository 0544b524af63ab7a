/*
 * Checks which camera is chosen for drawing and as Main, how points convert between world and
 * screen, and what the view frustum holds. The selection tests enable, disable, deactivate and
 * destroy cameras and read the static Camera properties after each change, so a host is created
 * first and the order in which cameras are added matters. The projection tests work on a 1280 ×
 * 720 screen with its centre at (640, 360) and y growing downwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    [Fact]
    public void TheHighestDepthDrawsAndTiesGoToTheCameraEnabledLast()
    {
        using var host = Hosts.Create();
        Camera low = AddCamera("low", depth: 0);
        Camera highA = AddCamera("highA", depth: 5);
        Camera highB = AddCamera("highB", depth: 5);
        Assert.Same(highB, Camera.Drawing);

        // Switching off and on makes highA the latest to be enabled, which wins the tie at depth 5
        // although highB was added later.
        highA.Enabled = false;
        highA.Enabled = true;
        Assert.Same(highA, Camera.Drawing);

        highA.GameObject.SetActive(false);
        Assert.Same(highB, Camera.Drawing);
        highB.Enabled = false;
        Assert.Same(low, Camera.Drawing);
        // The disabled and the deactivated camera are both missing from the list, not merely
        // passed over for drawing.
        Assert.Equal(new[] { low }, Camera.AllCameras);

        low.GameObject.SetActive(false);
        Assert.Null(Camera.Drawing);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void MainIsTheEnabledCameraTaggedMainCameraElseTheDrawingOne()
    {
        using var host = Hosts.Create();
        Camera cutscene = AddCamera("cutscene", depth: 10);
        Assert.Same(cutscene, Camera.Main);

        Camera eye = AddCamera("eye", depth: 0);
        eye.Tag = Tags.MainCamera;
        Assert.Same(eye, Camera.Main);
        // The tag decides Main alone; drawing still goes by depth, 10 over 0.
        Assert.Same(cutscene, Camera.Drawing);

        eye.Enabled = false;
        Assert.Same(cutscene, Camera.Main);
    }

    [Fact]
    public void CamerasOfADestroyedSceneAreForgotten()
    {
        using var host = Hosts.Create();
        Camera camera = AddCamera("c", depth: 0);
        EngineObject.Destroy(camera.GameObject);
        host.Step();
        Assert.Null(Camera.Drawing);
        Assert.Empty(Camera.AllCameras);
    }

    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]
    [InlineData(0f, 0f, 10f, 700f)]
    [InlineData(30f, 0f, 1270f, 15f)]
    [InlineData(-20f, 135f, 300f, 500f)]
    [InlineData(85f, 300f, 1000f, 100f)]
    public void AScreenPointsRayProjectsBackOntoThatPoint(float pitch, float yaw, float x, float y)
    {
        using var host = Hosts.Create();
        Camera camera = AddCamera("c", depth: 0);
        camera.Transform.Position = new Vector3(3, 1.6f, -2);
        camera.Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        camera.FieldOfView = 70f;

        Ray ray = camera.ScreenPointToRay(new Vector2(x, y), Screen);
        Assert.Equal(1f, ray.Direction.Length(), 3);
        // Every point along the ray must land on the same pixel. Distance 0 is included, and its
        // positive depth shows that the ray starts in front of the eye, where projection is still
        // defined.
        foreach (float distance in new[] { 0f, 1f, 25f })
        {
            Vector3 back = camera.WorldToScreenPoint(ray.GetPoint(distance), Screen);
            Assert.Equal(x, back.X, 1);
            Assert.Equal(y, back.Y, 1);
            Assert.True(back.Z > 0f);
        }
    }

    [Fact]
    public void TheViewIsLeftHandedRightIsRightUpIsUpAndBehindIsNegative()
    {
        using var host = Hosts.Create();
        Camera camera = AddCamera("c", depth: 0);

        Vector3 right = camera.WorldToScreenPoint(new Vector3(1, 0, 5), Screen);
        Vector3 up = camera.WorldToScreenPoint(new Vector3(0, 1, 5), Screen);
        Vector3 behind = camera.WorldToScreenPoint(new Vector3(0, 0, -5), Screen);
        Assert.True(right.X > 640f, $"{right}");
        Assert.Equal(360f, right.Y, 2);
        // Z carries the distance along the view direction, here 5, and not a normalised depth.
        Assert.Equal(5f, right.Z, 4);
        Assert.True(up.Y < 360f, $"{up}");
        Assert.True(behind.Z < 0f);

        // Turning right (positive yaw) makes +X straight ahead and -Z the new right.
        camera.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.Equal(640f, camera.WorldToScreenPoint(new Vector3(5, 0, 0), Screen).X, 2);
        Assert.True(camera.WorldToScreenPoint(new Vector3(5, 0, -1), Screen).X > 640f);
    }

    [Fact]
    public void TheVerticalFieldOfViewSpansTheScreenHeight()
    {
        using var host = Hosts.Create();
        Camera camera = AddCamera("c", depth: 0);
        camera.FieldOfView = 90f;
        // At 90 degrees the top edge of the view is as high as it is far.
        Assert.Equal(0f, camera.WorldToScreenPoint(new Vector3(0, 4, 4), Screen).Y, 2);
        Assert.Equal(720f, camera.WorldToScreenPoint(new Vector3(0, -4, 4), Screen).Y, 2);
        // The scale is 360 pixels per unit of slope on both axes, so a 45 degree slope sideways
        // reaches x 1000 and not the edge at 1280: the field of view is vertical.
        Assert.Equal(640f + 360f, camera.WorldToScreenPoint(new Vector3(4, 0, 4), Screen).X, 2);
    }

    [Fact]
    public void TheFrustumHoldsWhatTheCameraSeesAndNothingBehindOrBeyondIt()
    {
        using var host = Hosts.Create();
        Camera camera = AddCamera("c", depth: 0);
        camera.FarClipPlane = 50f;
        // View comes before projection because System.Numerics multiplies row vectors from the
        // left.
        var frustum = Frustum.FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix(16f / 9f));
        Assert.True(frustum.IntersectsSphere(new Vector3(0, 0, 10), 0.5f));
        // The centre is behind the camera, but a radius of 1.5 reaches to z 0.5, so the sphere
        // counts as visible.
        Assert.True(frustum.IntersectsSphere(new Vector3(0, 0, -1), 1.5f));
        Assert.False(frustum.IntersectsSphere(new Vector3(0, 0, -3), 1f));
        Assert.False(frustum.IntersectsSphere(new Vector3(0, 0, 60), 1f));
        // Well within the far plane but about 72 degrees off the axis, so a side plane has to
        // reject it.
        Assert.False(frustum.IntersectsSphere(new Vector3(30, 0, 10), 1f));
        // The box spans the whole view with its corners far outside at x ±100; testing corners
        // alone would miss it.
        Assert.True(frustum.IntersectsBox(new Vector3(-100, -1, 5), new Vector3(100, 1, 6)));
        Assert.False(frustum.IntersectsBox(new Vector3(-2, -2, -9), new Vector3(2, 2, -8)));
    }

    /// <summary>
    /// The camera is enabled as it is added, so the order of calls settles ties between equal
    /// depths.
    /// </summary>
    private static Camera AddCamera(string name, float depth)
    {
        Camera camera = new GameObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }
}
