using HueHaul.Content.Comforts;
using Raylib_cs;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Keeps the window as the player left it: restores its size and place at start, fills the screen
/// (a borderless window over the desktop) while the fullscreen comfort is on, and stores a new size
/// or place once the player has stopped dragging it. Sizes are stored only while windowed.
/// </summary>
public sealed class WindowComforts
{
    // Dragging changes the window every frame; the store is written once it rests.
    private const double SettleSeconds = 0.5;

    // A stored place counts only if this much of the window's top edge lies on some screen.
    private const int VisibleMargin = 48;

    private readonly ComfortSettings settings;
    private bool fullscreenChanged = true;
    private (int Width, int Height, int X, int Y) seen;
    private double seenSince;

    /// <summary>Watches <paramref name="settings"/> for a change of the fullscreen comfort.</summary>
    public WindowComforts(ComfortSettings settings)
    {
        this.settings = settings;
        settings.Changed += () => fullscreenChanged = true;
    }

    /// <summary>Gives the open window its stored size (unless <paramref name="keepSize"/>), place and fullscreen.</summary>
    public void Restore(bool keepSize)
    {
        if (!keepSize)
        {
            var (width, height) = settings.WindowSize;
            Raylib.SetWindowSize(width, height);
        }

        if (settings.WindowPosition is { } place && IsOnSomeScreen(place.X, place.Y))
        {
            Raylib.SetWindowPosition(place.X, place.Y);
        }

        seen = Current();
        ApplyFullscreen();
    }

    /// <summary>Applies a changed fullscreen comfort and stores a size or place that has rested; call once a frame.</summary>
    public void Update(double realTime)
    {
        if (fullscreenChanged)
        {
            ApplyFullscreen();
        }

        if (IsFilling() || Raylib.IsWindowMinimized())
        {
            seen = default;
            return;
        }

        var now = Current();
        if (now != seen)
        {
            seen = now;
            seenSince = realTime;
            return;
        }

        if (realTime - seenSince >= SettleSeconds)
        {
            // Both ignore a value they already hold.
            settings.SetWindowSize(now.Width, now.Height);
            settings.SetWindowPosition(now.X, now.Y);
        }
    }

    private static bool IsFilling() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static (int Width, int Height, int X, int Y) Current()
    {
        var place = Raylib.GetWindowPosition();
        return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)place.X, (int)place.Y);
    }

    private static bool IsOnSomeScreen(int x, int y)
    {
        for (var monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            var left = (int)origin.X;
            var top = (int)origin.Y;
            if (x + VisibleMargin >= left && x + VisibleMargin <= left + Raylib.GetMonitorWidth(monitor)
                && y >= top && y + VisibleMargin <= top + Raylib.GetMonitorHeight(monitor))
            {
                return true;
            }
        }

        return false;
    }

    private void ApplyFullscreen()
    {
        fullscreenChanged = false;

        // A borderless window over the desktop: no change of video mode, quick to leave.
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != settings.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }
}
