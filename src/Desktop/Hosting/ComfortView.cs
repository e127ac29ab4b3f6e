using HueHaul.Content.Comforts;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// For pictures of the comforts (a hidden developer flag with a screenshot): starts the level,
/// then pauses it, opens the settings or turns the colour symbols on, by calling the game's own
/// controls at fixed frames.
/// </summary>
public static class ComfortView
{
    /// <summary>The views there are.</summary>
    public static readonly string[] Names = ["pause", "settings", "symbols"];

    private const int StartFrame = 2;

    // After the level's towers have risen into place.
    private const int ShowFrame = 80;

    /// <summary>Acts for <paramref name="view"/> before frame <paramref name="frame"/> of the capture.</summary>
    public static void Step(string view, int frame, Engine engine, ComfortSettings settings)
    {
        if (frame == 0)
        {
            settings.ColourSymbols = view == "symbols";
        }

        if (frame == StartFrame)
        {
            Find<GameManager>(engine)?.PlayClicked();
        }

        if (frame == ShowFrame && view is "pause" or "settings")
        {
            var pause = Find<PauseController>(engine);
            pause?.Pause();
            if (view == "settings")
            {
                pause?.OpenSettings();
            }
        }
    }

    private static T? Find<T>(Engine engine)
        where T : Component
    {
        foreach (var root in engine.Roots)
        {
            if (root.GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
