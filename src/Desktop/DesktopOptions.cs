#if !SHIPPED
using HueHaul.Content.Demo;
#endif
using HueHaul.Desktop.Rendering;

namespace HueHaul.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class DesktopOptions
{
    /// <summary>The default window width: a portrait, phone-like window.</summary>
    public const int DefaultWidth = 540;

    /// <summary>The default window height.</summary>
    public const int DefaultHeight = 960;

    /// <summary>The window's width in pixels.</summary>
    public int Width { get; set; } = DefaultWidth;

    /// <summary>The window's height in pixels.</summary>
    public int Height { get; set; } = DefaultHeight;

    /// <summary>Whether the command line chose the size (otherwise the window opens at its last stored size).</summary>
    public bool SizeGiven { get; set; }

    /// <summary>Where to save a PNG of the last frame before exiting, or null to play.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>How many frames to render before the screenshot is taken.</summary>
    public int Frames { get; set; } = 1;

    /// <summary>Where the game keeps its settings, events and log, or null for the usual per-user folder.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The level to start on, or null for the one the player reached.</summary>
    public int? Level { get; set; }

    /// <summary>Hidden, for the benchmarks: seconds to time the game's frames, then as long a bare drawing loop, printing both; null to play.</summary>
    public double? BenchWindowSeconds { get; set; }

    /// <summary>Hidden, for the benchmarks: with --bench-window, change a setting every frame so that every frame's end saves.</summary>
    public bool BenchSaveEveryFrame { get; set; }

    /// <summary>Hidden, for the benchmarks: seconds played before the timing starts.</summary>
    public double BenchWarmUpSeconds { get; set; } = 3.0;

    /// <summary>Hidden, for the benchmarks: print when the first frame was shown and the peak memory, then close.</summary>
    public bool ReportStartup { get; set; }

    /// <summary>
    /// Hidden, for the tests: play this many frames of 1/60 s in the window, and in every second one
    /// check that the picture drawn by its changes alone is the picture drawn whole; null to play.
    /// </summary>
    public int? CheckDrawingFrames { get; set; }

    /// <summary>Hidden, for comparing pictures of play: start the level after a few frames, as the play button does.</summary>
    public bool PressPlay { get; set; }

    /// <summary>Whether the game plays itself.</summary>
    public bool Autoplay { get; set; }

    /// <summary>What the autoplay plays from the start screen (--autoplay=endless, --autoplay=daily); the campaign by default.</summary>
    public Content.Autoplay.AutoplayWay AutoplayWay { get; set; }

    /// <summary>How the scene's edges are smoothed; by default chosen from the renderer.</summary>
    public AntialiasMode Antialias { get; set; } = AntialiasMode.Auto;

#if !SHIPPED
    /// <summary>The moment the game is played into before the first frame is shown, or null to start as usual (a developer's flag).</summary>
    public DemoState? Demo { get; set; }
#endif

    /// <summary>Whether the log also takes the game's debug lines (--verbose or HUEHAUL_VERBOSE=1).</summary>
    public bool Verbose { get; set; }

    /// <summary>Hidden, for the release script: the directory to save the icon's PNG files in and exit, or null to play.</summary>
    public string? WriteIconsTo { get; set; }

    /// <summary>Hidden, for the release script: where to write the manual page, then exit.</summary>
    public string? WriteManualPageTo { get; set; }

    /// <summary>Whether only the game's version was asked for.</summary>
    public bool ShowVersion { get; set; }

    /// <summary>Whether only the usage text was asked for.</summary>
    public bool ShowHelp { get; set; }
}
