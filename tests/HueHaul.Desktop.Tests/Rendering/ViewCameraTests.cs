/*
 * Builds scenes on fake platform services and checks the view that ViewCamera.From derives from a
 * Camera component: its pose, its lens values, and where it puts scene points on a target. The
 * pose test goes through a parent node, so world transforms and not local ones must reach the
 * view. Projection is held against the scene camera's own WorldToScreenPoint, which ties what is
 * drawn to what the scene calculates. The remaining tests start from ViewCamera.Default and need
 * no engine.
 */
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
        // A quarter turn about Y takes +Z to +X and -Z to -X, so the local offset (0, 0, 5)
        // becomes (5, 0, 0) before the rig's height of 10 is added.
        rig.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var node = engine.CreateNode("camera", rig);
        node.LocalPosition = new Vector3(0, 0, 5);
        // Pitching down a quarter turn sends forward from -Z to -Y and up from +Y to -Z; the rig
        // then turns that up to -X, while forward lies on its axis and stays.
        node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = 55f;

        var view = ViewCamera.From(camera);

        // The rig turns the camera's offset from +Z to +X; the camera itself looks straight down.
        AssertClose(new Vector3(5, 10, 0), view.Position);
        AssertClose(-Vector3.UnitY, view.Forward);
        AssertClose(-Vector3.UnitX, view.Up);
        Assert.Equal(55f, view.FieldOfView);

        // Raylib takes a point to look at instead of a direction, so the target has to be one
        // forward step from the position.
        var target = view.ToRaylib().Target;
        AssertClose(view.Position + view.Forward, target);
    }

    /// <summary>
    /// The field of view is held to 1 to 179 degrees and near to at least 0.001. A far plane that
    /// is not beyond near becomes twice near: 0.5 with 0.1 gives 1. The last row is usable and must
    /// pass unchanged.
    /// </summary>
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

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5f, 0.4f, -2f)]
    [InlineData(-2.5f, 0.2f, 3f)]
    [InlineData(2f, 3f, -9f)]
    public void Scene_points_land_where_the_scene_camera_puts_them(float x, float y, float z)
    {
        var engine = new Engine(FakeServices.Create());
        var node = engine.CreateNode("camera");
        node.LocalPosition = new Vector3(0.3f, 12f, 9f);
        node.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.1f, -47f * MathF.PI / 180f, 0f);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        var screen = new Vector2(540f, 960f);
        var world = new Vector3(x, y, z);

        Assert.True(ViewCamera.From(camera).TryProject(world, screen.X, screen.Y, out var point, out var depth));

        var expected = camera.WorldToScreenPoint(world, screen);
        Assert.Equal(expected.X, point.X, 2);
        Assert.Equal(expected.Y, point.Y, 2);
        Assert.Equal(expected.Z, depth, 3);
    }

    [Fact]
    public void Points_behind_the_camera_or_on_an_empty_target_are_not_drawn()
    {
        var view = ViewCamera.Default;

        Assert.False(view.TryProject(view.Position - view.Forward, 540f, 960f, out _, out _));
        // Half the near distance is in front of the eye but still short of the near plane, so it
        // counts as not visible.
        Assert.False(view.TryProject(view.Position + (view.Forward * (view.Near * 0.5f)), 540f, 960f, out _, out _));
        Assert.False(view.TryProject(view.Position + view.Forward, 0f, 960f, out _, out _));
    }

    [Fact]
    public void A_unit_at_some_distance_covers_the_share_of_the_height_the_lens_gives_it()
    {
        var view = ViewCamera.Default with { FieldOfView = 90f };

        // With a 90 degree lens the view is 2 x depth high at that depth.
        Assert.Equal(960f / 20f, view.PixelsPerUnitAt(10f, 960f), 3);
        // Zero depth has no finite scale, so the exact answer 0 is expected in place of an
        // infinity.
        Assert.Equal(0f, view.PixelsPerUnitAt(0f, 960f));
    }

    /// <summary>
    /// Composed float rotations leave tiny errors, so vectors are compared by distance and not for
    /// equality.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
