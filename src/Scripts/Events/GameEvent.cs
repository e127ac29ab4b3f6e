using System.Globalization;

namespace HueHaul.Scripts.Events;

/// <summary>
/// One thing the game did, as plain data: a value passed to the listeners of
/// <see cref="GameEvents"/> at the moment it happened. Which fields mean something depends on
/// <see cref="Kind"/>; the others keep their defaults.
/// </summary>
/// <param name="Kind">What happened.</param>
/// <param name="Level">The number of the level shown or played when it happened.</param>
/// <param name="Source">The holder a move starts from (moves, a chosen source, a spent power-up).</param>
/// <param name="Target">The holder a move goes onto, or the tower cleared or destroyed.</param>
/// <param name="Outcome">What a judged move did.</param>
/// <param name="Item">The stock bought or spent.</param>
/// <param name="Amount">Coins credited, the price paid, tiles cleared, or uses left on a power-up space.</param>
/// <param name="Total">The money after a credit or a purchase.</param>
/// <param name="Seconds">Game seconds the level has been played, when it was won or lost.</param>
public readonly record struct GameEvent(
    GameEventKind Kind,
    int Level = 0,
    TileHolder? Source = null,
    TileHolder? Target = null,
    MoveOutcome Outcome = MoveOutcome.None,
    StockItem Item = StockItem.None,
    int Amount = 0,
    int Total = 0,
    double Seconds = 0)
{
    /// <summary>A line for logs and failed assertions, e.g. "MoveJudged Tower 3 -> Space 1: Moved".</summary>
    public override string ToString() => Kind switch
    {
        GameEventKind.LevelStarted => $"{Kind} {Number(Level)}",
        GameEventKind.LevelWon or GameEventKind.LevelLost => $"{Kind} {Number(Level)} after {Seconds.ToString("0.00", CultureInfo.InvariantCulture)} s",
        GameEventKind.SourceChosen => $"{Kind} {Source?.Node.Name}",
        GameEventKind.MoveStarted => $"{Kind} {Source?.Node.Name} -> {Target?.Node.Name}",
        GameEventKind.MoveJudged => $"{Kind} {Source?.Node.Name} -> {Target?.Node.Name}: {Outcome}",
        GameEventKind.CoinsCredited => $"{Kind} {Number(Amount)} (money {Number(Total)})",
        GameEventKind.TowerCleared => $"{Kind} {Target?.Node.Name}: {Number(Amount)} tiles",
        GameEventKind.TowerDestroyed => $"{Kind} {Target?.Node.Name}",
        GameEventKind.PowerUpUsed => $"{Kind} {Item}: {Number(Amount)} left",
        GameEventKind.Purchase => $"{Kind} {Item} for {Number(Amount)} (money {Number(Total)})",
        GameEventKind.BusyHolderPressed => $"{Kind} {Target?.Node.Name}",
        _ => Kind.ToString(),
    };

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
