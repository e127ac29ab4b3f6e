using System.Globalization;

namespace HueHaul.BareWindow;

/// <summary>The bare window's command line: its size, and the timed run the window benchmark asks for.</summary>
/// <param name="Width">The window's width in pixels.</param>
/// <param name="Height">The window's height in pixels.</param>
/// <param name="BenchSeconds">Seconds of timed frames (null: the start-up report's run).</param>
/// <param name="WarmUpSeconds">Seconds of frames before the timed ones.</param>
/// <param name="IdleSeconds">Seconds of frames timed after those, spaced as a player's window spaces a still screen's.</param>
/// <param name="IdleAtFullRate">Whether those are spaced at the monitor's rate instead (as a panel between levels is drawn).</param>
/// <param name="IdleFullSeconds">Seconds of frames timed after those, spaced at the monitor's rate.</param>
public sealed record BareOptions(int Width, int Height, double? BenchSeconds, double WarmUpSeconds, double IdleSeconds, bool IdleAtFullRate = false, double IdleFullSeconds = 0)
{
    /// <summary>Reads --size WxH, --bench SECONDS, --warmup SECONDS, --idle SECONDS, --idle-rate full|quiet and --idle-full SECONDS; anything else is ignored.</summary>
    public static BareOptions From(IReadOnlyList<string> args)
    {
        var (width, height) = (540, 960);
        double? bench = null;
        var warmUp = 1.0;
        var idle = 0.0;
        var full = false;
        var idleFull = 0.0;
        for (var i = 0; i + 1 < args.Count; i++)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--size" when value.Split('x') is [var w, var h] && int.TryParse(w, CultureInfo.InvariantCulture, out var wide) && int.TryParse(h, CultureInfo.InvariantCulture, out var high) && wide > 0 && high > 0:
                    (width, height) = (wide, high);
                    break;
                case "--bench" when double.TryParse(value, CultureInfo.InvariantCulture, out var seconds) && seconds > 0:
                    bench = seconds;
                    break;
                case "--warmup" when double.TryParse(value, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0:
                    warmUp = seconds;
                    break;
                case "--idle" when double.TryParse(value, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0:
                    idle = seconds;
                    break;
                case "--idle-full" when double.TryParse(value, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0:
                    idleFull = seconds;
                    break;
                case "--idle-rate" when value is "full" or "quiet":
                    full = value == "full";
                    break;
            }
        }

        return new BareOptions(width, height, bench, warmUp, idle, full, idleFull);
    }
}
