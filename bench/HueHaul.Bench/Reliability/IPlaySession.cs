using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;

namespace HueHaul.Bench.Reliability;

/// <summary>
/// A game running on the real file services over one data directory, played one frame at a time.
/// The crash and corrupt runs drive the game through this, so the bare state player can give way
/// to the whole game played by itself without changing the runs.
/// </summary>
public interface IPlaySession : IDisposable
{
    /// <summary>The engine; its frame end saves the settings.</summary>
    Engine Engine { get; }

    /// <summary>The settings store the game state lives in.</summary>
    JsonSettingsStore Store { get; }

    /// <summary>Runs one frame of 1/60 s.</summary>
    void Frame();
}
