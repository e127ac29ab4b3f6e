using System.Numerics;
using HueHaul.Platform.Fakes;

namespace HueHaul.Content.Tests;

/// <summary>The window shapes the layout must hold at: portrait phones small and large, very narrow, square and landscape.</summary>
internal static class WindowShapes
{
    public static TheoryData<int, int> All => new()
    {
        { 540, 960 },
        { 360, 640 },
        { 720, 1280 },
        { 1080, 1920 },
        { 1080, 2400 },
        { 600, 1400 },
        { 400, 1000 },
        { 400, 900 },
        { 800, 800 },
        { 1280, 720 },
        { 1600, 900 },
    };

    /// <summary>A fresh game on a screen of <paramref name="width"/> by <paramref name="height"/>, two frames in so the camera and canvas have fitted it.</summary>
    public static HeadlessGame Game(int width, int height)
    {
        var game = new HeadlessGame(FakeServices.Create());
        game.Engine.Input.ScreenSize = new Vector2(width, height);
        game.Frame();
        game.Frame();
        return game;
    }
}
