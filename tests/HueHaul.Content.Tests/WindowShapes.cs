using System.Numerics;
using HueHaul.Platform.Fakes;

namespace HueHaul.Content.Tests;

/// <summary>The window shapes the layout must hold at: portrait phones small and large, very narrow, square, square-ish and landscape monitors up to 21:9.</summary>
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
        { 1100, 1000 },
        { 1280, 1024 },
        { 1024, 768 },
        { 1440, 900 },
        { 1280, 720 },
        { 1600, 900 },
        { 1920, 1080 },
        { 2560, 1080 },
    };

    /// <summary>The shapes of landscape monitors, 5:4 and wider, at which the board is framed from its side.</summary>
    public static TheoryData<int, int> Landscape => new()
    {
        { 1280, 1024 },
        { 1024, 768 },
        { 1440, 900 },
        { 1280, 720 },
        { 1920, 1080 },
        { 2560, 1080 },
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
