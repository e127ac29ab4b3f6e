using HueHaul.Content.Plays;

namespace HueHaul.Content.Progress;

/// <summary>One play of one level, as the history keeps it.</summary>
/// <param name="Mode">The way of playing.</param>
/// <param name="Level">The level number played (the campaign's level, the endless step counted from 1, or the daily date as yyyymmdd).</param>
/// <param name="Won">The level was won.</param>
/// <param name="SecondsPlayed">Seconds of game time from the start of play to the result.</param>
/// <param name="Moves">Moves the game carried out.</param>
/// <param name="RefusedMoves">Moves the game refused.</param>
/// <param name="CoinsWon">Coins credited during the play.</param>
/// <param name="PowerUpsUsed">Bomb and any-colour uses.</param>
/// <param name="Stars">Stars earned: 0 for a loss, 1 to 3 for a win.</param>
/// <param name="PlayedAt">When the play ended, in UTC.</param>
/// <param name="Run">The endless run of the step played; 0 for the other ways of playing.</param>
public readonly record struct PlayRecord(
    PlayMode Mode,
    int Level,
    bool Won,
    double SecondsPlayed,
    int Moves,
    int RefusedMoves,
    int CoinsWon,
    int PowerUpsUsed,
    int Stars,
    DateTimeOffset PlayedAt,
    int Run = 0)
{
    /// <summary>What the play was: campaign level, endless step and run, or daily date.</summary>
    public PlayIdentity Identity => new(Mode, Level, Run);
}
