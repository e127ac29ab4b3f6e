namespace HueHaul.Scripts;

/// <summary>
/// The game state kept between runs: level number, money, power-up stocks, bonuses and flags.
/// One instance per process, reached through <see cref="Instance"/>.
/// </summary>
public sealed class GlobalStateManager
{
    private static readonly object syncRoot = new();
    private static GlobalStateManager? instance;

    private int currentLevel = 1;
    private int money;
    private bool instructionsShown;
    private int bombs;
    private int anyColor;
    private int bonus;

    private GlobalStateManager()
    {
    }

    /// <summary>The single game state, created on first use.</summary>
    public static GlobalStateManager Instance
    {
        get
        {
            if (instance is not null)
            {
                return instance;
            }

            lock (syncRoot)
            {
                instance ??= new GlobalStateManager();
            }

            return instance;
        }
    }

    /// <summary>Forgets the instance, so that the next <see cref="Instance"/> loads afresh (tests and benchmarks only).</summary>
    internal static void ResetInstanceForTests()
    {
        lock (syncRoot)
        {
            instance = null;
        }
    }

    public int GetCurrentLevel() => currentLevel;

    public int CurrentLevelCompleted() => ++currentLevel;

    public int ReplayCurrentLevel() => currentLevel = Math.Max(1, currentLevel - 1);

    public void AllLevelsCompleted() => currentLevel = 1;

    public bool InstructionsShown() => instructionsShown;

    public void ShownInstructions() => instructionsShown = true;

    public int CurrentMoney() => money;

    public void AddMoney(int s) => money += s;

    public void SpendMoney(int s) => money -= s;

    public int GetCurrentBombs() => bombs;

    public void BuyBomb() => bombs++;

    public void UseBomb() => bombs--;

    public int GetCurrentAnyColor() => anyColor;

    public void BuyAnyColor() => anyColor++;

    public void UseAnyColor() => anyColor--;

    public int GetCurrentBonus() => bonus;

    public void BuyBonus() => bonus++;
}
