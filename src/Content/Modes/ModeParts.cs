using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Modes;

/// <summary>The modes' own interface: their buttons on the start prompt, their row on the won panel, their result over the lost panel.</summary>
public sealed class ModeParts
{
    /// <summary>The start prompt's row that holds the three buttons below, laid out (and fitted across the window) as one.</summary>
    public required UIRect Row { get; init; }

    /// <summary>Plays the endless run's next step.</summary>
    public required UIButton EndlessButton { get; init; }

    /// <summary>Under the endless button's name: the run's step and best, or that its level is being made.</summary>
    public required UIText EndlessNote { get; init; }

    /// <summary>Plays today's level.</summary>
    public required UIButton DailyButton { get; init; }

    /// <summary>Under the daily button's name: whether today's is done, and its best time.</summary>
    public required UIText DailyNote { get; init; }

    /// <summary>Opens the card that plays a level from its code.</summary>
    public required UIButton CodeButton { get; init; }

    /// <summary>Under the code button's name.</summary>
    public required UIText CodeNote { get; init; }

    /// <summary>The card that takes a typed or pasted code and plays its level.</summary>
    public required CodeEntry CodeEntry { get; init; }

    /// <summary>On the won panel of a generated level: its code, copied when pressed.</summary>
    public required UIButton WonCode { get; init; }

    /// <summary>The won panel's code, in words.</summary>
    public required UIText WonCodeLabel { get; init; }

    /// <summary>Over the won panel's buttons while a mode is played: menu and next.</summary>
    public required SceneNode WonRow { get; init; }

    /// <summary>Back to the start screen (the scene is loaded again).</summary>
    public required UIButton WonMenuButton { get; init; }

    /// <summary>The endless run's next step, or today's level once more.</summary>
    public required UIButton WonNextButton { get; init; }

    /// <summary>Over the whole lost panel while a mode is played: the result against the best, menu and retry.</summary>
    public required SceneNode LostCover { get; init; }

    /// <summary>The result's title.</summary>
    public required UIText LostTitle { get; init; }

    /// <summary>The result: the step reached.</summary>
    public required UIText LostResult { get; init; }

    /// <summary>The result against the best.</summary>
    public required UIText LostBest { get; init; }

    /// <summary>On the lost card of a generated level: its code, copied when pressed.</summary>
    public required UIButton LostCode { get; init; }

    /// <summary>The lost card's code, in words.</summary>
    public required UIText LostCodeLabel { get; init; }

    /// <summary>Back to the start screen; after a lost step it ends the run.</summary>
    public required UIButton LostMenuButton { get; init; }

    /// <summary>What the menu button says: that it ends the run, after a lost step.</summary>
    public required UIText LostMenuLabel { get; init; }

    /// <summary>The lost step (or today's level) again; the run goes on.</summary>
    public required UIButton RetryButton { get; init; }

    /// <summary>What the retry button says: that it plays the step again, after a lost step.</summary>
    public required UIText RetryLabel { get; init; }

    /// <summary>The component that runs the modes.</summary>
    public required ModeDirector Director { get; init; }
}
