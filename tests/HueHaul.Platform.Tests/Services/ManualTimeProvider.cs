/*
 * Returns a fixed starting instant, or one passed in, until Advance adds to it, so tests get exact
 * timestamps and pass waits without sleeping.
 */
namespace HueHaul.Platform.Tests.Services;

/// <summary>A wall clock that moves only when told to.</summary>
internal sealed class ManualTimeProvider(DateTimeOffset start) : TimeProvider
{
    public static readonly DateTimeOffset Start = new(2025, 3, 1, 9, 5, 2, 250, TimeSpan.Zero);

    private DateTimeOffset now = start;

    public ManualTimeProvider()
        : this(Start)
    {
    }

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
