using HueHaul.Content;
using HueHaul.Content.Autoplay;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.Services;
using HueHaul.Scripts;

namespace HueHaul.Bench.Play;

/// <summary>
/// The headless game on the real file services in a fresh temporary data directory, with the
/// autoplay attached: what a player's first start of the game would be, with no window.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly TemporaryDataDirectory? directory;
    private readonly FileServices? services;

    /// <summary>Opens the services (in a new temporary directory, or in memory) and builds the game scene.</summary>
    /// <param name="randomSource">Makes the game's random numbers repeatable.</param>
    /// <param name="onFiles">The real file services in a temporary directory; false for the in-memory fakes.</param>
    public GameSession(int randomSource = 1, bool onFiles = true)
    {
        if (!onFiles)
        {
            Game = new HeadlessGame(FakeServices.Create(), randomSource);
            AutoPlayer = AutoPlayer.Attach(Game.Registered);
            return;
        }

        directory = new TemporaryDataDirectory();
        try
        {
            services = FileServices.Open(directory.FullPath, TextWriter.Null);
            Game = new HeadlessGame(services.Services, randomSource);
            services.AttachTo(Game.Engine);
            AutoPlayer = AutoPlayer.Attach(Game.Registered);
        }
        catch
        {
            services?.Dispose();
            directory.Dispose();
            throw;
        }
    }

    /// <summary>The game.</summary>
    public HeadlessGame Game { get; }

    /// <summary>The autoplay, stepping at the start of every frame.</summary>
    public AutoPlayer AutoPlayer { get; }

    /// <summary>The settings file store the game saves to, or null on the in-memory fakes.</summary>
    public JsonSettingsStore? FileStore => services?.Settings;

    /// <summary>The data directory, or null on the in-memory fakes.</summary>
    public string? DirectoryPath => directory?.FullPath;

    /// <summary>Runs one frame of 1/60 s.</summary>
    public void Frame() => Game.Frame();

    /// <summary>Saves, closes the services and removes the directory.</summary>
    public void Dispose()
    {
        AutoPlayer.Detach();
        services?.Dispose();
        directory?.Dispose();
        GlobalStateManager.ResetInstanceForTests();
    }
}
