using HueHaul.Content.Comforts;

namespace HueHaul.Desktop.Hosting;

/// <summary>A window's size and place on the desktop, in pixels.</summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y)
{
    /// <summary>At least this much of the window, across and down, must lie on a screen for its stored place to count.</summary>
    public const int VisibleMargin = 48;

    /// <summary>
    /// Fits the stored <paramref name="size"/> and <paramref name="place"/> to the desktop's
    /// <paramref name="screens"/>: the window goes on the screen that shows the most of it, no
    /// larger than that screen and wholly on it. A place that shows too little of the window on
    /// every screen (a screen since unplugged, a damaged value) counts as none, and the window is
    /// centred on the screen it opened on, <paramref name="current"/>. With
    /// <paramref name="keepSize"/> the size is the player's own choice and is kept as it is.
    /// </summary>
    public static WindowPlacement Fit((int Width, int Height) size, (int X, int Y)? place, bool keepSize, IReadOnlyList<ScreenArea> screens, int current)
    {
        ArgumentNullException.ThrowIfNull(screens);
        if (screens.Count == 0)
        {
            throw new ArgumentException("There is no screen to place the window on.", nameof(screens));
        }

        var (width, height) = keepSize
            ? size
            : (Math.Max(size.Width, ComfortSettings.MinWindowWidth), Math.Max(size.Height, ComfortSettings.MinWindowHeight));
        var shown = place is { } at ? MostShowing(at.X, at.Y, width, height, screens) : -1;
        var screen = screens[shown >= 0 ? shown : Math.Clamp(current, 0, screens.Count - 1)];
        if (!keepSize)
        {
            width = Math.Min(width, screen.Width);
            height = Math.Min(height, screen.Height);
        }

        var (x, y) = shown >= 0
            ? place!.Value
            : (screen.X + ((screen.Width - width) / 2), screen.Y + ((screen.Height - height) / 2));
        return new WindowPlacement(width, height, Within(x, width, screen.X, screen.Width), Within(y, height, screen.Y, screen.Height));
    }

    /// <summary>The screen that shows the most of the window, if one shows enough of it; else -1.</summary>
    private static int MostShowing(int x, int y, int width, int height, IReadOnlyList<ScreenArea> screens)
    {
        var best = -1;
        var bestArea = 0L;
        for (var i = 0; i < screens.Count; i++)
        {
            var s = screens[i];
            var across = Math.Min((long)x + width, (long)s.X + s.Width) - Math.Max(x, s.X);
            var down = Math.Min((long)y + height, (long)s.Y + s.Height) - Math.Max(y, s.Y);
            var area = across * down;
            if (across >= VisibleMargin && down >= VisibleMargin && area > bestArea)
            {
                (best, bestArea) = (i, area);
            }
        }

        return best;
    }

    /// <summary>The edge <paramref name="start"/> moved so that <paramref name="length"/> lies on the screen, or the screen's own edge when it is longer.</summary>
    private static int Within(int start, int length, int screenStart, int screenLength) =>
        length >= screenLength ? screenStart : Math.Clamp(start, screenStart, screenStart + screenLength - length);
}
