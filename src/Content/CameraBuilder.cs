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
        framing.portrait = new CameraShot(PitchDegrees: 46f, YawDegrees: 0f, FieldOfView: 60f, TopMargin: 0.1f, BottomMargin: 0.02f, SideMargin: 0.02f, Lowness: 0.5f);

        // From the platform's side, the far end to the right: steeper and narrower, so the whole
        // board reads at one size; low in the window, the room above it left to the panels.
        framing.landscape = new CameraShot(PitchDegrees: 54f, YawDegrees: -90f, FieldOfView: 40f, TopMargin: WindowShape.BoardTopInLandscape, BottomMargin: 0.03f, SideMargin: 0.02f, Lowness: 1f);
        return framing;
    }
}
