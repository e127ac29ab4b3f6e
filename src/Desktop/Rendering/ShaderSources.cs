using System.Reflection;

namespace HueHaul.Desktop.Rendering;

/// <summary>The GLSL sources shipped inside the game's assembly.</summary>
public static class ShaderSources
{
    /// <summary>
    /// The text of the embedded shader file <paramref name="fileName"/> (for example "lit.fs.glsl"),
    /// with each of <paramref name="defines"/> defined just after its version line.
    /// </summary>
    public static string Read(string fileName, params string[] defines)
    {
        var text = Read(fileName);
        if (defines.Length == 0)
        {
            return text;
        }

        var endOfVersion = text.IndexOf('\n', StringComparison.Ordinal) + 1;
        var lines = string.Concat(defines.Select(name => $"#define {name}\n"));
        return text.Insert(endOfVersion, lines);
    }

    /// <summary>The text of the embedded shader file <paramref name="fileName"/> (for example "lit.fs.glsl").</summary>
    public static string Read(string fileName)
    {
        var name = "HueHaul.Desktop.Rendering.Shaders." + fileName;
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The shader '{fileName}' is not embedded in the game.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
