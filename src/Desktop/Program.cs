using HueHaul.Desktop.Branding;
using HueHaul.Desktop.Hosting;
using HueHaul.Desktop.Rendering;
using HueHaul.Platform.Services;

namespace HueHaul.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Opens the window and plays; see <see cref="OptionsParser.Usage"/> for the flags.</summary>
    public static int Main(string[] args)
    {
        // Before anything is written: the Windows game's lines reach the console it was started from.
        ParentConsole.Join();

        // The game's own helper for the modes' levels: no window, one line out.
        if (LevelProofCommand.TryRun(args, Console.In, Console.Out, out var proofExit))
        {
            return proofExit;
        }

        if (!OptionsParser.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"HueHaul: {error}");
            return ExitCodes.Usage;
        }

        options.Verbose |= OptionsParser.IsVerboseValue(Environment.GetEnvironmentVariable(OptionsParser.VerboseVariable));
        if (options.ShowHelp)
        {
            Console.Out.WriteLine(OptionsParser.Usage);
            return ExitCodes.Success;
        }

        if (options.ShowVersion)
        {
            Console.Out.WriteLine($"HueHaul {GameVersion.Text}");
            return ExitCodes.Success;
        }

        if (options.WriteManualPageTo is { } manualPage)
        {
            return WriteManualPage(manualPage);
        }

        if (options.WriteIconsTo is { } iconDirectory)
        {
            return IconImages.WriteFiles(iconDirectory, Console.Error) ? ExitCodes.Success : ExitCodes.Failure;
        }

        if (options.ReportStartup)
        {
            StartupReport.StartSampling();
        }

        if (options.ScreenshotPath is { } screenshot)
        {
            var problem = Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(screenshot))) ? ScreenshotFile.Problem(screenshot) : "its folder does not exist";
            if (problem is not null)
            {
                Console.Error.WriteLine($"HueHaul: cannot save the screenshot to '{screenshot}': {problem}");
                return ExitCodes.Usage;
            }
        }

        // Before the data directory: a run that cannot open a window leaves no folders behind.
        var displayProblem = DisplayProbe.FindProblem();
        if (displayProblem is not null)
        {
            Console.Error.WriteLine($"HueHaul: {displayProblem}");
            return ExitCodes.NoDisplay;
        }

        HeldDataDirectory dataDirectory;
        try
        {
            dataDirectory = GameHost.OpenDataDirectory(options);
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine(e.Message.ReplaceLineEndings(" "));
            return ExitCodes.NoDataDirectory;
        }
        catch (DataDirectoryInUseException e)
        {
            Console.Error.WriteLine(e.Message.ReplaceLineEndings(" "));
            return ExitCodes.AlreadyRunning;
        }

        try
        {
            return new GameHost(options, dataDirectory).Run();
        }
        catch (Exception e)
        {
            // One clear line for the player; the host has put the details in the log.
            Console.Error.WriteLine($"HueHaul: stopped by an unexpected error: {e.GetType().Name}: {e.Message}");
            return ExitCodes.Failure;
        }
        finally
        {
            // The lock goes with the game; a folder being removed needs it gone first.
            dataDirectory.Dispose();
            if (GameHost.UsesThrowawayData(options))
            {
                RemoveThrowaway(dataDirectory.Path);
            }
        }
    }

    /// <summary>Writes the manual page, dated by SOURCE_DATE_EPOCH when the build sets it (so a rebuild makes the same file), else today.</summary>
    private static int WriteManualPage(string path)
    {
        var date = CommandLineHelp.ManualDate(Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH"), DateTime.UtcNow);
        try
        {
            File.WriteAllText(path, CommandLineHelp.ManualPage(GameVersion.Text, date));
            return ExitCodes.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"HueHaul: cannot write the manual page '{path}': {e.Message}");
            return ExitCodes.Failure;
        }
    }

    private static void RemoveThrowaway(string directory)
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"HueHaul: could not remove the demo's temporary data directory '{directory}': {e.Message}");
        }
    }
}
