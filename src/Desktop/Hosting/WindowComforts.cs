using HueHaul.Content.Comforts;
using Raylib_cs;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Keeps the window as the player left it: restores its size and place at start, fitted to the
/// screens there are now (<see cref="WindowPlacement.Fit"/>), fills the screen (a borderless window
/// over the desktop) while the fullscreen comfort is on, and stores a new size or place once the
/// player has stopped dragging it (<see cref="WindowRest"/>) and when the game closes. Sizes are
/// stored only while windowed.
/// </summary>
public sealed class WindowComforts
{
    private readonly ComfortSettings settings;
    private readonly WindowRest rest = new();
    private bool fullscreenChanged = true;

    /// <summary>Watches <paramref name="settings"/> for a change of the fullscreen comfort.</summary>
    public WindowComforts(ComfortSettings settings)
    {
        this.settings = settings;
        settings.Changed += () => fullscreenChanged = true;
    }

    /// <summary>Gives the open window its stored size (unless <paramref name="keepSize"/>) and place, and its fullscreen.</summary>
    public void Restore(bool keepSize)
    {
        var screens = new ScreenArea[Raylib.GetMonitorCount()];
        for (var i = 0; i < screens.Length; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            screens[i] = new ScreenArea((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }

        var (width, height) = keepSize ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : settings.WindowSize;
        if (screens.Length == 0)
        {
            Raylib.SetWindowSize(width, height);
        }
        else
        {
            var fit = WindowPlacement.Fit((width, height), settings.WindowPosition, keepSize, screens, Raylib.GetCurrentMonitor());
            Raylib.SetWindowSize(fit.Width, fit.Height);
            Raylib.SetWindowPosition(fit.X, fit.Y);
        }

        ApplyFullscreen();
    }

    /// <summary>Applies a changed fullscreen comfort and stores a size or place that has rested; call once a frame.</summary>
    public void Update(double realTime)
    {
        if (fullscreenChanged)
        {
            ApplyFullscreen();
        }

        var now = Current();
        if (rest.HasRested(now, IsWindowed(), realTime))
        {
            Keep(now);
        }
    }

    /// <summary>Stores the size and place the window has as the game closes, unless it fills the screen.</summary>
    public void KeepOnClose()
    {
        if (IsWindowed())
        {
            Keep(Current());
        }
    }

    private static bool IsWindowed() =>
        !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !Raylib.IsWindowFullscreen() && !Raylib.IsWindowMinimized();

    private static WindowPlacement Current()
    {
        var place = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)place.X, (int)place.Y);
    }

    private void Keep(WindowPlacement now)
    {
        // Both ignore a value they already hold.
        settings.SetWindowSize(now.Width, now.Height);
        settings.SetWindowPosition(now.X, now.Y);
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
