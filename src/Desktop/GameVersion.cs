using System.Reflection;

namespace HueHaul.Desktop;

/// <summary>The game's version, as the build stamped it from the one place it is set (Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>The version, like "1.0.0".</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";
}
