using HueHaul.Desktop.Hosting;
using HueHaul.Platform.Services;

namespace HueHaul.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Opens the window and plays; see <see cref="OptionsParser.Usage"/> for the flags.</summary>
    public static int Main(string[] args)
    {
        // The game's own helper for the modes' levels: no window, one line out.
        if (LevelProofCommand.TryRun(args, Console.Out, out var proofExit))
        {
            return proofExit;
        }

        if (!OptionsParser.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"HueHaul: {error}");
            return ExitCodes.Usage;
        }

        if (options.ShowHelp)
        {
            Console.Out.WriteLine(OptionsParser.Usage);
            return ExitCodes.Success;
        }

        if (options.ReportStartup)
        {
            StartupReport.StartSampling();
        }

        if (options.ScreenshotPath is { } screenshot && !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(screenshot))))
        {
            Console.Error.WriteLine($"HueHaul: cannot save the screenshot to '{screenshot}': its folder does not exist");
            return ExitCodes.Usage;
        }

        string dataDirectory;
        try
        {
            dataDirectory = GameHost.OpenDataDirectory(options);
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine(e.Message.ReplaceLineEndings(" "));
            return ExitCodes.NoDataDirectory;
        }

        try
        {
            var displayProblem = DisplayProbe.FindProblem();
            if (displayProblem is not null)
            {
                Console.Error.WriteLine($"HueHaul: {displayProblem}");
                return ExitCodes.NoDisplay;
            }

            return new GameHost(options, dataDirectory).Run();
        }
        catch (Exception e)
        {
            // One clear line for the player; the details are for the log once it is a file.
            Console.Error.WriteLine($"HueHaul: stopped by an unexpected error: {e.GetType().Name}: {e.Message}");
            return ExitCodes.Failure;
        }
        finally
        {
            if (GameHost.UsesThrowawayData(options))
            {
                RemoveThrowaway(dataDirectory);
            }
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
