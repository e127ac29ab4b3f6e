using System.Diagnostics;

namespace HueHaul.Desktop.Tests;

/// <summary>Puts something at <c>shot.png</c> in a folder, beside a file <c>precious.txt</c> that must never change.</summary>
public static class PlantedTarget
{
    /// <summary>The text of <c>precious.txt</c>.</summary>
    public const string PreciousText = "keep me";

    /// <summary>
    /// Plants <paramref name="kind"/> (missing, file, folder, link to a file, link to a folder,
    /// dangling link, pipe, device) and returns the path to aim at: <c>shot.png</c>, or a device.
    /// </summary>
    public static string Make(string folder, string kind)
    {
        var precious = Path.Combine(folder, "precious.txt");
        File.WriteAllText(precious, PreciousText);
        var target = Path.Combine(folder, "shot.png");
        switch (kind)
        {
            case "file":
                File.WriteAllText(target, "an older picture");
                break;
            case "folder":
                Directory.CreateDirectory(target);
                break;
            case "link to a file":
                File.CreateSymbolicLink(target, precious);
                break;
            case "link to a folder":
                File.CreateSymbolicLink(target, folder);
                break;
            case "dangling link":
                File.CreateSymbolicLink(target, Path.Combine(folder, "nothing-here"));
                break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", target))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "device":
                return "/dev/null";
        }

        return target;
    }

    /// <summary>Whether <c>precious.txt</c> is as it was planted.</summary>
    public static bool PreciousKept(string folder) => File.ReadAllText(Path.Combine(folder, "precious.txt")) == PreciousText;
}
