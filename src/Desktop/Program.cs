namespace HueHaul.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Opens the window and plays.</summary>
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("HueHaul: the window is not wired up yet.");
        return 1;
    }
}
