namespace HueHaul.Platform.Services;

/// <summary>Receives one game-started and one game-finished event per level.</summary>
public interface IAnalyticsService
{
    /// <summary>A level began; <paramref name="level"/> is the level number as decimal text.</summary>
    void GameStarted(string level);

    /// <summary>A level ended, won when <paramref name="completed"/>.</summary>
    void GameFinished(bool completed, double score, string level);
}
