namespace HueHaul.Platform.Services;

/// <summary>
/// The services of the running engine, for the few game classes that live outside the scene
/// (the process-wide game state reaches the settings store through it). Set by <see cref="Scene.Engine"/>.
/// </summary>
public static class PlatformServices
{
    private static EngineServices? current;

    /// <summary>The services of the engine created last.</summary>
    public static EngineServices Current =>
        current ?? throw new InvalidOperationException("No engine has been created yet.");

    /// <summary>Whether an engine has set its services.</summary>
    public static bool IsSet => current is not null;

    internal static void Set(EngineServices services) => current = services;
}
