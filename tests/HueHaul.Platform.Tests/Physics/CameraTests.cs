/*
 * Checks the camera's conversions between world points, screen pixels and rays against each other
 * and against plain geometry, then how the engine picks its main camera. PhysicsScene supplies an
 * engine and places a camera at one point looking at another. Screen points carry the pixel in X
 * and Y and the depth in front of the camera in Z.
 */
using System.Numerics;
using HueHaul.Platform.Rendering;

namespace HueHaul.Platform.Tests.Physics;

public class CameraTests
{
    /// <summary>
    /// The views mix portrait, landscape and square screens with different angles, so a swapped
    /// width and height or a wrong aspect ratio shows up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector2, Vector3> Views => new()
    {
        // camera position, point it looks at, field of view, screen size, world point
        { new Vector3(0, 0, 10), Vector3.Zero, 45f, new Vector2(540, 960), new Vector3(0.5f, -1, 0) },
        { new Vector3(0, 9, 6), Vector3.Zero, 60f, new Vector2(960, 540), new Vector3(-2, 0.3f, 1) },
        { new Vector3(-4, 3, -7), new Vector3(1, 0, 1), 30f, new Vector2(800, 800), new Vector3(0, 0, 0) },
        { new Vector3(2, 12, 0.5f), Vector3.Zero, 45f, new Vector2(1080, 1920), new Vector3(1.5f, 0, 2.4f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_point_put_on_the_screen_lies_on_the_ray_back_through_its_pixel(Vector3 cameraAt, Vector3 lookAt, float fieldOfView, Vector2 screenSize, Vector3 point)
    {
        var camera = new PhysicsScene().Camera(cameraAt, lookAt, fieldOfView);

        var onScreen = camera.WorldToScreenPoint(point, screenSize);
        var ray = camera.ScreenPointToRay(new Vector2(onScreen.X, onScreen.Y), screenSize);

        // Projects the point onto the ray; if the ray passes through it, the ray's point at that
        // distance is the point itself. This needs a direction of length 1, which is checked last.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.Equal(0f, Vector3.Distance(ray.GetPoint(along), point), 3);
        // Depth is measured along the view direction, not straight to the point. In the first view
        // the point is about 10.06 away, but its depth is 10.
        Assert.Equal(Vector3.Distance(cameraAt, point) * Vector3.Dot(Vector3.Normalize(point - cameraAt), camera.Forward), onScreen.Z, 3);
        Assert.Equal(1f, ray.Direction.Length(), 5);
    }

    [Fact]
    public void The_screen_centre_looks_straight_ahead_from_the_near_plane()
    {
        var camera = new PhysicsScene().Camera(new Vector3(0, 9, 6), Vector3.Zero);
        camera.NearPlane = 0.5f;
        var screen = new Vector2(540, 960);

        var ray = camera.ScreenPointToRay(screen / 2, screen);

        // The camera looks at the origin, so its negated position points straight ahead.
        var ahead = Vector3.Normalize(-camera.Position);
        Assert.True(Vector3.Dot(ray.Direction, ahead) > 0.99999f);
        Assert.Equal(0.5f, Vector3.Distance(ray.Origin, camera.Position), 4);
        var centre = camera.WorldToScreenPoint(Vector3.Zero, screen);
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
    }

    [Theory]
    [InlineData(-1f, 1f, true, true)]
    [InlineData(1f, 1f, false, true)]
    [InlineData(-1f, -1f, true, false)]
    [InlineData(1f, -1f, false, false)]
    public void Screen_pixels_run_from_the_top_left_with_y_down(float right, float up, bool leftHalf, bool topHalf)
    {
        // Looking down -Z from +Z: scene +X is to the right, +Y up.
        var camera = new PhysicsScene().Camera(new Vector3(0, 0, 10), Vector3.Zero);
        var screen = new Vector2(540, 960);

        var point = camera.WorldToScreenPoint(new Vector3(right, up, 0), screen);

        Assert.Equal(leftHalf, point.X < 270f);
        Assert.Equal(topHalf, point.Y < 480f);
        Assert.Equal(10f, point.Z, 4);
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        var camera = new PhysicsScene().Camera(new Vector3(0, 0, 10), Vector3.Zero);

        // The camera stands at z 10 and looks towards -Z, so a point at z 15 is 5 behind it.
        Assert.Equal(-5f, camera.WorldToScreenPoint(new Vector3(0, 0, 15), new Vector2(100, 100)).Z, 4);
    }

    [Fact]
    public void The_projection_matrix_puts_points_where_the_screen_point_does()
    {
        var camera = new PhysicsScene().Camera(new Vector3(-4, 3, -7), new Vector3(1, 0, 1), 50f);
        var screen = new Vector2(800, 600);
        var point = new Vector3(0.7f, 0.2f, -0.4f);

        // Vectors are rows here, so the view matrix comes first in the product.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewMatrix * camera.ProjectionMatrix(screen));
        var pixel = camera.WorldToScreenPoint(point, screen);

        // Maps pixels to the range -1 to 1 with y turned over, as pixels run down and clip space
        // up: on 800 by 600, pixel (200, 150) is (-0.5, 0.5).
        Assert.Equal((pixel.X / screen.X * 2f) - 1f, clip.X / clip.W, 4);
        Assert.Equal(1f - (pixel.Y / screen.Y * 2f), clip.Y / clip.W, 4);
        // Visible depth runs from 0 to 1, not from -1 to 1.
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Fact]
    public void The_engine_screen_size_is_used_when_none_is_given()
    {
        var scene = new PhysicsScene();
        var camera = scene.Camera(new Vector3(0, 0, 10), Vector3.Zero);
        scene.Engine.Input.ScreenSize = new Vector2(300, 200);

        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var ray = camera.ScreenPointToRay(new Vector2(150, 100));

        Assert.Equal(new Vector2(150, 100), new Vector2(centre.X, centre.Y));
        Assert.True(Vector3.Dot(ray.Direction, -Vector3.UnitZ) > 0.99999f);
    }

    [Fact]
    public void The_main_camera_is_the_main_one_enabled_last_and_the_next_takes_over_when_it_goes()
    {
        var scene = new PhysicsScene();
        Assert.Null(scene.Engine.MainCamera);

        var first = scene.Camera(new Vector3(0, 0, 10), Vector3.Zero);
        // The helper becomes the main camera merely by being added last; nothing sets IsMain on
        // it.
        var helper = scene.Engine.CreateNode("helper").AddComponent<Camera>();
        Assert.Same(helper, scene.Engine.MainCamera);

        helper.IsMain = false;
        Assert.Same(first, scene.Engine.MainCamera);

        var second = scene.Camera(new Vector3(0, 5, 10), Vector3.Zero);
        Assert.Same(second, scene.Engine.MainCamera);

        second.Node.SetActive(false);
        Assert.Same(first, scene.Engine.MainCamera);

        first.Node.Destroy();
        // A step is run after Destroy before the result is checked. By then the first camera is
        // gone, the helper is not main and the second is inactive, so none is left.
        scene.Steps(1);
        Assert.Null(scene.Engine.MainCamera);

        second.Node.SetActive(true);
        Assert.Same(second, scene.Engine.MainCamera);
    }
}
