namespace HueHaul.Scripts.Events;

/// <summary>What a <see cref="GameEvent"/> reports.</summary>
public enum GameEventKind
{
    /// <summary>A level began: its towers start to ride. <see cref="GameEvent.Level"/> is its number.</summary>
    LevelStarted,

    /// <summary>A level was won, with its number and the game seconds it was played.</summary>
    LevelWon,

    /// <summary>A level was lost, with its number and the game seconds it was played.</summary>
    LevelLost,

    /// <summary>A holder with tiles was touched first: its top run rises as the move's source.</summary>
    SourceChosen,

    /// <summary>A move the rule allows began: the source's top run is about to fly onto the target.</summary>
    MoveStarted,

    /// <summary>A move was judged: refused at once, or, once its run has landed, what it did (<see cref="GameEvent.Outcome"/>).</summary>
    MoveJudged,

    /// <summary>Coins went into the money: <see cref="GameEvent.Amount"/> of them, <see cref="GameEvent.Total"/> after.</summary>
    CoinsCredited,

    /// <summary>A one-coloured tower (or a bombed one) began to clear <see cref="GameEvent.Amount"/> tiles into coins.</summary>
    TowerCleared,

    /// <summary>A tower with tiles reached the bumper and was blown apart.</summary>
    TowerDestroyed,

    /// <summary>A run left a power-up space onto a tower and spent a use; <see cref="GameEvent.Amount"/> uses are left on it.</summary>
    PowerUpUsed,

    /// <summary>The shop sold one <see cref="GameEvent.Item"/> for <see cref="GameEvent.Amount"/> coins; <see cref="GameEvent.Total"/> is the money left.</summary>
    Purchase,

    /// <summary>Game time stopped for a panel (the instructions or the pause menu).</summary>
    Paused,

    /// <summary>Game time runs again after a pause.</summary>
    Resumed,

    /// <summary>
    /// A press chose a holder still taking part in a move (its tiles leaving or landing), so the
    /// choice is dropped when the press ends. <see cref="GameEvent.Target"/> is that holder;
    /// <see cref="GameEvent.Source"/> the source already chosen, when the press was for the target.
    /// </summary>
    BusyHolderPressed,
}
