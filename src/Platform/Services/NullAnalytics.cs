namespace HueHaul.Platform.Services;

/// <summary>Analytics that go nowhere, for a game no one plays (a level's proof).</summary>
public sealed class NullAnalytics : IAnalyticsService
{
    /// <inheritdoc/>
    public void GameStarted(string level)
    {
    }

    /// <inheritdoc/>
    public void GameFinished(bool completed, double score, string level)
    {
    }
}
