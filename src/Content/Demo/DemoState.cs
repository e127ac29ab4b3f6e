namespace HueHaul.Content.Demo;

/// <summary>A moment of the game that the demo director plays the game into, for pictures and checks.</summary>
public enum DemoState
{
    /// <summary>The start screen: the play prompt over the waving platform, the shop below.</summary>
    Start,

    /// <summary>A run of tiles in flight from one tower to another.</summary>
    Move,

    /// <summary>Level 1 played to a win: the won panel with its coin ring turning.</summary>
    Won,

    /// <summary>A level lost at the bumper: the lost panel with the shop back.</summary>
    Lost,

    /// <summary>The start screen's shop with money to spend.</summary>
    Shop,

    /// <summary>The how-to-play panel that pauses the first level of a fresh game.</summary>
    Instructions,

    /// <summary>A level in play paused by its pause button: the pause panel over the frozen board.</summary>
    Pause,

    /// <summary>The settings opened from the pause panel.</summary>
    Settings,

    /// <summary>Colour symbols switched on in the settings, play resumed and a run in flight.</summary>
    Symbols,

    /// <summary>An endless run's result against the best, after its level is lost.</summary>
    EndlessResult,

    /// <summary>Today's daily level in play, a run in flight.</summary>
    Daily,

    /// <summary>The first endless step won: the won panel with the mode's own buttons.</summary>
    EndlessWon,

    /// <summary>The start screen's shop with a bomb just bought: the note over its button.</summary>
    Purchase,

    /// <summary>The card that explains a power-up the first time a level brings its space (level 3 of a fresh game shows the bomb's).</summary>
    PowerUp,

    /// <summary>The guide opened from the pause panel, turned to its last page, the any-colour card.</summary>
    Guide,

    /// <summary>A tower at the far end of the platform chosen as a source: its run raised and its outline on.</summary>
    Chosen,

    /// <summary>A level in play with the hint asked for by its button: the planner's move outlined on the board.</summary>
    Hint,

    /// <summary>The start screen after a gamepad press: the prompt names the gamepad's A.</summary>
    Gamepad,

    /// <summary>The level map over the start screen, scrolled to the stored level.</summary>
    Map,

    /// <summary>The statistics panel, filled from the history in the data directory.</summary>
    Statistics,

    /// <summary>The settings opened from the pause panel, on their page of play settings.</summary>
    SettingsPlay,

    /// <summary>The settings opened from the pause panel, on their page of keys, one key waiting to be pressed.</summary>
    SettingsKeys,

    /// <summary>The interface made as large as it goes and the game slowed to half speed in the settings, play resumed and a run in flight.</summary>
    Large,

    /// <summary>A move onto a tower of another colour refused: the red flash at its target as the source shakes.</summary>
    Refused,

    /// <summary>The campaign level the command line names, ridden a while with no move made: its first groups on the platform.</summary>
    Ride,

    /// <summary>The endless step the command line names (from 1) of a run of its own, proven, ridden a while with no move made.</summary>
    Step,

    /// <summary>"Play a code" pressed on the start screen and the first endless step's code typed into its card.</summary>
    Code,

    /// <summary>The first endless step won and the day's level lost, then the level map's runs and dailies with their codes.</summary>
    Records,
}
