using System.Numerics;
using HueHaul.Desktop.Rendering;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Desktop.Tests.Rendering;

public class ViewCameraTests
{
    [Fact]
    public void The_view_looks_along_the_camera_nodes_minus_z_with_its_y_up_in_the_scene()
    {
        var engine = new Engine(FakeServices.Create());
        var rig = engine.CreateNode("rig");
        rig.LocalPosition = new Vector3(0, 10, 0);
        rig.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var node = engine.CreateNode("camera", rig);
        node.LocalPosition = new Vector3(0, 0, 5);
        node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = 55f;

        var view = ViewCamera.From(camera);

        // The rig turns the camera's offset from +Z to +X; the camera itself looks straight down.
        AssertClose(new Vector3(5, 10, 0), view.Position);
        AssertClose(-Vector3.UnitY, view.Forward);
        AssertClose(-Vector3.UnitX, view.Up);
        Assert.Equal(55f, view.FieldOfView);

        var target = view.ToRaylib().Target;
        AssertClose(view.Position + view.Forward, target);
    }

    [Theory]
    [InlineData(0f, 0f, -5f, 1f, 0.001f, 0.002f)]
    [InlineData(400f, 0.5f, 0.1f, 179f, 0.5f, 1f)]
    [InlineData(45f, 0.1f, 200f, 45f, 0.1f, 200f)]
    public void Unusable_lens_values_are_brought_into_range(float fov, float near, float far, float expectedFov, float expectedNear, float expectedFar)
    {
        var engine = new Engine(FakeServices.Create());
        var camera = engine.CreateNode("camera").AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.NearPlane = near;
        camera.FarPlane = far;

        var view = ViewCamera.From(camera);

        Assert.Equal((expectedFov, expectedNear, expectedFar), (view.FieldOfView, view.Near, view.Far));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
