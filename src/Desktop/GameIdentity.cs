using System.Reflection;

namespace HueHaul.Desktop;

/// <summary>The names the game goes by outside itself, as the build set them (Directory.Build.props).</summary>
public static class GameIdentity
{
    /// <summary>The reverse-DNS id desktops know the game by: its menu entry, icons and software-centre data are named after it, and its window's class.</summary>
    public static string ApplicationId { get; } = typeof(GameIdentity).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(attribute => attribute.Key == "DesktopApplicationId").Value ?? string.Empty;

    /// <summary>The copyright line, as the Windows executable's properties show it.</summary>
    public static string Copyright { get; } = typeof(GameIdentity).Assembly.GetCustomAttribute<AssemblyCopyrightAttribute>()?.Copyright ?? string.Empty;
}
