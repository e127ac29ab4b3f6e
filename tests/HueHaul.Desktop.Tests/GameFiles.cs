using System.Diagnostics;
using System.Text.Json;

namespace HueHaul.Desktop.Tests;

/// <summary>What a game running in another process has written to its data folder, read while it runs.</summary>
internal static class GameFiles
{
    /// <summary>The stored whole numbers under <paramref name="keys"/> as the game last wrote them (0 for one it has not).</summary>
    public static int[] StoredInts(string data, params string[] keys)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
                var entries = settings.RootElement.GetProperty("entries");
                return [.. keys.Select(key => entries.TryGetProperty(key, out var entry) ? entry.GetProperty("int").GetInt32() : 0)];
            }
            catch (Exception ex) when (attempt < 20 && ex is IOException or JsonException)
            {
                // Caught between the game's write and its rename: read again.
                Thread.Sleep(25);
            }
        }
    }

    /// <summary>How many events named <paramref name="name"/> the game has written to its events file.</summary>
    public static int EventCount(string data, string name)
    {
        var path = Path.Combine(data, "events.jsonl");
        try
        {
            var needle = $"\"event\":\"{name}\"";
            return File.Exists(path) ? File.ReadLines(path).Count(line => line.Contains(needle, StringComparison.Ordinal)) : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>Whether <paramref name="condition"/> comes to hold within <paramref name="timeout"/> of real time, looked at every <paramref name="every"/>.</summary>
    public static bool WaitFor(Func<bool> condition, TimeSpan timeout, TimeSpan? every = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (condition())
            {
                return true;
            }

            // Polling another process's files: a real wait, not the game's clock.
            Thread.Sleep(every ?? TimeSpan.FromMilliseconds(10));
        }

        return condition();
    }
}
