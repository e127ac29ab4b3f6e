namespace HueHaul.Content.Modes;

/// <summary>What the modes take from the host: where proven levels come from, and today's UTC date.</summary>
/// <param name="Supply">The proven levels.</param>
/// <param name="Today">Today's date in UTC (the daily level's key).</param>
public sealed record ModeServices(LevelSupply Supply, Func<DateOnly> Today)
{
    /// <summary>No levels (the modes say they are preparing) and the system clock's date.</summary>
    public static ModeServices Unsupplied { get; } = new(LevelSupply.None, static () => DateOnly.FromDateTime(DateTime.UtcNow));
}
