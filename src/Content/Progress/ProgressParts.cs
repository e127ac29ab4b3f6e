using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Progress;

/// <summary>What the progress puts in the scene: the won panel's stars, the level map and the statistics panel.</summary>
public sealed class ProgressParts
{
    /// <summary>The progress the scene shows.</summary>
    public required GameProgress Progress { get; init; }

    /// <summary>The stars and figures on the won panel.</summary>
    public required WonResults WonResults { get; init; }

    /// <summary>The lost panel's account of what lost the level.</summary>
    public required LostResult LostResult { get; init; }

    /// <summary>The start screen's button that opens the level map.</summary>
    public required UIButton MapButton { get; init; }

    /// <summary>The level map's panel.</summary>
    public required SceneNode MapPanel { get; init; }

    /// <summary>The level map's button that opens the statistics.</summary>
    public required UIButton StatisticsButton { get; init; }

    /// <summary>The level map's close button.</summary>
    public required UIButton CloseMapButton { get; init; }

    /// <summary>
    /// The row of the level map kept for the other ways of playing (the endless best, the daily
    /// levels done); hidden until something is put in it.
    /// </summary>
    public required SceneNode ModesRow { get; init; }

    /// <summary>The statistics panel's Back button.</summary>
    public required UIButton StatisticsBackButton { get; init; }

    /// <summary>The level map's button that opens the runs and dailies.</summary>
    public required UIButton RecordsButton { get; init; }

    /// <summary>The runs and dailies panel's Back button.</summary>
    public required UIButton RecordsBackButton { get; init; }

    /// <summary>The level map's record of endless runs and dailies, with their codes.</summary>
    public required ModeRecordsPanel Records { get; init; }

    public required LevelMap Map { get; init; }

    public required StatisticsPanel Statistics { get; init; }
}
