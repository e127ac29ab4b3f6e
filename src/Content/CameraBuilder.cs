using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;

namespace HueHaul.Content;

/// <summary>Builds the main camera, which frames the board for the window's shape.</summary>
internal static class CameraBuilder
{
    public static CameraFraming Build(Engine engine)
    {
        var node = engine.CreateNode("Main Camera");
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearPlane = 0.1f;
        camera.FarPlane = 120f;
        camera.Background = Color.ParseHtml("#A9D1FF");
        var framing = node.AddComponent<CameraFraming>();
        framing.camera = camera;
        framing.boundsMin = BoardLayout.FramedMin;
        framing.boundsMax = BoardLayout.FramedMax;
        framing.pitchDegrees = 46f;
        framing.topMargin = 0.1f;
        return framing;
    }
}
