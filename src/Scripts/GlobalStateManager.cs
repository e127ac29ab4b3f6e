using HueHaul.Platform.Services;

namespace HueHaul.Scripts;

/// <summary>
/// The game state kept between runs: level number, money, power-up stocks, bonuses and flags.
/// One instance per process, reached through <see cref="Instance"/>. It is read from the settings
/// store once, when it is created, and written back whole after every change.
/// </summary>
public sealed class GlobalStateManager
{
    private const string KeyPlayMusic = "playMusic";
    private const string KeyPlaySound = "playSound";
    private const string KeyRemovedAdverts = "removedAdverts";
    private const string KeyInstructionsShown = "instructionsShown";
    private const string KeyCurrentLevel = "currentLevel2";
    private const string KeyMoney = "money";
    private const string KeyGamesPlayed = "gamesPlayed";
    private const string KeyBombs = "bombs";
    private const string KeyAnyColor = "anyColor";
    private const string KeyBonus = "bonus";

#pragma warning disable IDE1006 // Named as the game's own data names it.
    private static readonly object syncRoot = new();
#pragma warning restore IDE1006
    private static volatile GlobalStateManager? instance;

    public bool playMusic;
    public bool playSound;
    private int currentLevel;
    private int money;
    private bool instructionsShown;
    private bool removedAdverts;
    private int gamesPlayed;
    private int bombs;
    private int anyColor;
    private int bonus;

    private GlobalStateManager()
    {
        currentLevel = 1;
        PlatformServices.Current.Device.KeepScreenAwake();
        LoadSettings();
    }

    /// <summary>The single game state, created and loaded on first use.</summary>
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

    public void ResetSettingsToDefault()
    {
        instructionsShown = false;
        removedAdverts = false;
        playMusic = true;
        playSound = true;
        currentLevel = 1;
        money = 0;
        gamesPlayed = 0;
        bombs = 0;
        anyColor = 0;
        bonus = 0;
        SaveSettings();
    }

    public void LoadSettings()
    {
        // Values are taken as stored; the level loader repairs a level number below 1 when it builds it.
        playMusic = PrefsAccess.GetBool(KeyPlayMusic, true);
        playSound = PrefsAccess.GetBool(KeyPlaySound, true);
        removedAdverts = PrefsAccess.GetBool(KeyRemovedAdverts, false);
        instructionsShown = PrefsAccess.GetBool(KeyInstructionsShown, false);
        currentLevel = PrefsAccess.GetInt(KeyCurrentLevel, 1);
        money = PrefsAccess.GetInt(KeyMoney, 0);
        gamesPlayed = PrefsAccess.GetInt(KeyGamesPlayed, 0);
        bombs = PrefsAccess.GetInt(KeyBombs, 0);
        anyColor = PrefsAccess.GetInt(KeyAnyColor, 0);
        bonus = PrefsAccess.GetInt(KeyBonus, 0);
    }

    public void SaveSettings()
    {
        PrefsAccess.SetBool(KeyPlayMusic, playMusic);
        PrefsAccess.SetBool(KeyPlaySound, playSound);
        PrefsAccess.SetBool(KeyRemovedAdverts, removedAdverts);
        PrefsAccess.SetBool(KeyInstructionsShown, instructionsShown);
        PrefsAccess.SetInt(KeyCurrentLevel, currentLevel);
        PrefsAccess.SetInt(KeyGamesPlayed, gamesPlayed);
        PrefsAccess.SetInt(KeyMoney, money);
        PrefsAccess.SetInt(KeyBombs, bombs);
        PrefsAccess.SetInt(KeyAnyColor, anyColor);
        PrefsAccess.SetInt(KeyBonus, bonus);
    }

    public int GetCurrentLevel() => currentLevel;

    public int CurrentLevelCompleted()
    {
        currentLevel = Step(currentLevel, 1);
        SaveSettings();
        return currentLevel;
    }

    public int ReplayCurrentLevel()
    {
        currentLevel = Math.Max(1, currentLevel - 1);
        SaveSettings();
        return currentLevel;
    }

    public void AllLevelsCompleted()
    {
        currentLevel = 1;
        SaveSettings();
    }

    public void SetCurrentLevelDEBUG(int i)
    {
        currentLevel = i;
        SaveSettings();
    }

    public bool IsAdvertsRemoved() => removedAdverts;

    /// <summary>Sets the flag without saving: it reaches the store with the next change that saves.</summary>
    public void AdvertsRemovedPurchased() => removedAdverts = true;

    public bool GetSound() => playSound;

    public void SetSound(bool on)
    {
        playSound = on;
        SaveSettings();
    }

    public bool GetMusic() => playMusic;

    /// <summary>The music preference, saved like the others (the settings panel switches it).</summary>
    public void SetMusic(bool on)
    {
        playMusic = on;
        SaveSettings();
    }

    public bool InstructionsShown() => instructionsShown;

    public void ShownInstructions()
    {
        instructionsShown = true;
        SaveSettings();
    }

    public int CurrentMoney() => money;

    public void AddMoney(int s)
    {
        money = Step(money, s);
        SaveSettings();
    }

    /// <summary>Takes the coins without a test: the shop checks the price first.</summary>
    public void SpendMoney(int s)
    {
        money = Step(money, -(long)s);
        SaveSettings();
    }

    public int GetCurrentBombs() => bombs;

    public void BuyBomb()
    {
        bombs = Step(bombs, 1);
        SaveSettings();
    }

    /// <summary>Spends one bomb without a test: the bomb space checks its count first.</summary>
    public void UseBomb()
    {
        bombs = Step(bombs, -1);
        SaveSettings();
    }

    public int GetCurrentAnyColor() => anyColor;

    public void BuyAnyColor()
    {
        anyColor = Step(anyColor, 1);
        SaveSettings();
    }

    /// <summary>Spends one any-colour use without a test: the colour space checks its count first.</summary>
    public void UseAnyColor()
    {
        anyColor = Step(anyColor, -1);
        SaveSettings();
    }

    public int GetCurrentBonus() => bonus;

    public void BuyBonus()
    {
        bonus = Step(bonus, 1);
        SaveSettings();
    }

    // Counters stop at the ends of their 32-bit range instead of wrapping round to the other end.
    private static int Step(int value, long by) => (int)Math.Clamp(value + by, int.MinValue, int.MaxValue);
}
