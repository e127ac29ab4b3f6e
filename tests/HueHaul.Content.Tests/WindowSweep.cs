using System.Numerics;
using HueHaul.Content.Access;

namespace HueHaul.Content.Tests;

/// <summary>Runs a game through window shapes at every interface size, gathering what goes wrong at each.</summary>
internal static class WindowSweep
{
    /// <summary>
    /// The faults <paramref name="judge"/> finds in <paramref name="game"/> at each of
    /// <paramref name="shapes"/> and interface size, each prefixed with the shape and size.
    /// </summary>
    public static List<string> Faults(HeadlessGame game, IEnumerable<(int Width, int Height)> shapes, Func<IEnumerable<string>> judge)
    {
        var faults = new List<string>();
        foreach (var (width, height) in shapes)
        {
            foreach (var scale in AccessSettings.InterfaceScales)
            {
                game.Comforts.Access.InterfaceScale = scale;
                game.Engine.Input.ScreenSize = new Vector2(width, height);
                game.Frame();
                game.Frame();
                faults.AddRange(judge().Select(fault => $"{width}x{height} at {scale} %: {fault}"));
            }
        }

        return faults;
    }
}
