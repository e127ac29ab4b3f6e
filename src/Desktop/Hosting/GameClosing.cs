using HueHaul.Content.Progress;
using HueHaul.Desktop.Audio;
using HueHaul.Platform.Services;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// The one way the game closes, however it ends (the player, a signal, the window taken away):
/// the modes' proof helper ends, the sound stops, the history writes its plays and closes, the settings' last save is waited
/// for, and then the closing line goes to the log with the exit code and the reason, last of all.
/// </summary>
internal sealed class GameClosing
{
    private int closed;

    /// <summary>The game's files, once open.</summary>
    public FileServices? Files { get; set; }

    /// <summary>The modes' proof helper, once started.</summary>
    public IDisposable? Prover { get; set; }

    /// <summary>The sound, once open.</summary>
    public RaylibSound? Audio { get; set; }

    /// <summary>The play history, once open.</summary>
    public PlayHistory? History { get; set; }

    /// <summary>The recorder of the plays, once the game is built: a play it holds for its last coins is written before the history closes.</summary>
    public PlayRecorder? Recorder { get; set; }

    /// <summary>Closes what is open, once; later calls do nothing.</summary>
    /// <param name="exitCode">The process's exit code; null when an error stopped the game.</param>
    /// <param name="reason">Why the game ended when the player did not close it, for the closing line.</param>
    /// <param name="stopSound">False when the window system has taken the window: the sound is left to the end of the process.</param>
    public void Close(int? exitCode, string? reason, bool stopSound = true)
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
        {
            return;
        }

        // First, while the log is open: the helper goes, and no proof is reported after it.
        Prover?.Dispose();
        if (stopSound)
        {
            Audio?.Dispose();
        }

        // A play that ended with coins still flying goes with the coins it has, then the history
        // writes the plays still queued and closes the database.
        Recorder?.WriteHeld();
        History?.Dispose();

        // The last frame's changes saved, and that save waited for.
        Files?.Settings.Dispose();
        Files?.Log.Note(GameVersion.EndedLine(exitCode, reason));
        Files?.Dispose();
    }

    /// <summary>
    /// Ends the process at once from any thread, when the game cannot close in time: the closing
    /// line, then the end. What the last frame saved stays saved; nothing else is waited for.
    /// </summary>
    public void EndNow(int exitCode, string reason)
    {
        if (Volatile.Read(ref closed) == 0)
        {
            Files?.Log.Note(GameVersion.EndedLine(exitCode, reason));
            Files?.Log.Dispose();
        }

        ProcessEnd.Now(exitCode);
    }
}
