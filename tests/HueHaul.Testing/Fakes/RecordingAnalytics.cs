using HueHaul.Platform.Services;

namespace HueHaul.Platform.Fakes;

/// <summary>Keeps every analytics event.</summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    /// <summary>The events in order.</summary>
    public List<AnalyticsEvent> Events { get; } = [];

    /// <inheritdoc/>
    public void GameStarted(string level) => Events.Add(new AnalyticsEvent("game_started", level, null, 0));

    /// <inheritdoc/>
    public void GameFinished(bool completed, double score, string level) =>
        Events.Add(new AnalyticsEvent("game_finished", level, completed, score));
}

/// <summary>One recorded analytics event.</summary>
public sealed record AnalyticsEvent(string Name, string Level, bool? Completed, double Score);
