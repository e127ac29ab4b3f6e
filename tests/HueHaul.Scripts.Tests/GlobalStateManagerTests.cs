/*
 * Checks how the global state loads from the key store, changes in memory and is saved back. Most
 * tests seed the store, load the state, apply a change, then compare the getters and the store
 * with the expected values. Seeding has to come before the load, because the state is read once
 * per process and later edits of the store go unnoticed. A save writes the whole set of ten keys
 * in a fixed order, so the tests compare the write log with SaveOrder. Snapshot gathers the
 * readable values into a record, which lets a whole state be compared in one assert.
 */
namespace HueHaul.Scripts.Tests;

public sealed class GlobalStateManagerTests : IDisposable
{
    /// <summary>
    /// The full key list in the order a save writes it. Tests compare it with the write log as a
    /// sequence, so a missing, extra or moved key fails them.
    /// </summary>
    private static readonly string[] SaveOrder =
    [
        "playMusic", "playSound", "removedAdverts", "instructionsShown", "currentLevel2",
        "gamesPlayed", "money", "bombs", "anyColor", "bonus",
    ];

    private readonly FreshState fresh = new();

    public void Dispose() => fresh.Dispose();

    /// <summary>
    /// Loading alone must leave the store untouched, yet it does ask the device once to stay awake.
    /// </summary>
    [Fact]
    public void An_empty_store_gives_the_defaults_and_nothing_is_written_until_a_change()
    {
        var state = fresh.Load();

        Assert.Equal(Defaults, Snapshot(state));
        Assert.Empty(fresh.Store.Writes);
        Assert.Equal(1, fresh.Device.KeepAwakeRequests);
    }

    /// <summary>
    /// In the first case the plain sum would be 5 above int.MaxValue and wrap to a negative number,
    /// so it stops at the maximum. A negative total is kept as it is: -5 plus 3 gives -2, not 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(40, 10, 50)]
    [InlineData(-5, 3, -2)]
    public void Money_added_to_a_stored_total_saturates_instead_of_wrapping(int stored, int added, int expected)
    {
        fresh.Store.SetInt("money", stored);
        var state = fresh.Load();

        state.AddMoney(added);

        Assert.Equal(expected, state.CurrentMoney());
        Assert.Equal(expected, fresh.Store.Entries["money"]);
    }

    /// <summary>
    /// Each row holds the change, the key it touches, the stored start and the expected result.
    /// Spending takes 10, so int.MinValue + 3 would pass the lower end and stops there, while 100
    /// becomes 90.
    /// </summary>
    public static TheoryData<string, string, int, int> CountersAtTheirLimits => new()
    {
        { "a won level", "currentLevel2", int.MaxValue, int.MaxValue },
        { "a won level", "currentLevel2", int.MaxValue - 1, int.MaxValue },
        { "a bought bomb", "bombs", int.MaxValue, int.MaxValue },
        { "a used bomb", "bombs", int.MinValue, int.MinValue },
        { "a bought any-colour use", "anyColor", int.MaxValue, int.MaxValue },
        { "a used any-colour use", "anyColor", int.MinValue, int.MinValue },
        { "a bought bonus", "bonus", int.MaxValue, int.MaxValue },
        { "money spent", "money", int.MinValue + 3, int.MinValue },
        { "money spent", "money", 100, 90 },
    };

    [Theory]
    [MemberData(nameof(CountersAtTheirLimits))]
    public void A_counter_at_the_end_of_its_range_stays_there_on_screen_and_in_the_store(string change, string key, int stored, int expected)
    {
        fresh.Store.SetInt(key, stored);
        var state = fresh.Load();

        // The key picks the getter, so that memory and store can be held against the same number;
        // a key not named here reads the money.
        Func<int> read = key switch
        {
            "currentLevel2" => state.GetCurrentLevel,
            "bombs" => state.GetCurrentBombs,
            "anyColor" => state.GetCurrentAnyColor,
            "bonus" => state.GetCurrentBonus,
            _ => state.CurrentMoney,
        };
        // The row's text picks the change, so a new row needs a matching arm here, or it falls
        // through to spending 10.
        Action act = change switch
        {
            "a won level" => () => state.CurrentLevelCompleted(),
            "a bought bomb" => state.BuyBomb,
            "a used bomb" => state.UseBomb,
            "a bought any-colour use" => state.BuyAnyColor,
            "a used any-colour use" => state.UseAnyColor,
            "a bought bonus" => state.BuyBonus,
            _ => () => state.SpendMoney(10),
        };

        act();

        Assert.Equal(expected, read());
        Assert.Equal(expected, fresh.Store.Entries[key]);
    }

    /// <summary>
    /// Each missing key falls back to its own default; one key being present does not make the
    /// others count as stored.
    /// </summary>
    [Fact]
    public void A_store_holding_only_money_changes_only_the_money()
    {
        fresh.Store.SetInt("money", 40);

        var state = fresh.Load();

        Assert.Equal(Defaults with { Money = 40 }, Snapshot(state));
    }

    /// <summary>
    /// A stored 2 or -1 loads as false and is then written back as 0, so the odd value is gone
    /// after the next save.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(2, false, 0)]
    [InlineData(-1, false, 0)]
    public void A_flag_reads_true_only_when_stored_as_exactly_1_and_is_saved_back_as_1_or_0(int stored, bool expected, int savedBack)
    {
        fresh.Store.SetInt("playSound", stored);

        var state = fresh.Load();
        Assert.Equal(expected, state.GetSound());

        // Adding zero still saves everything, which is enough to write the sound flag back.
        state.AddMoney(0);
        Assert.Equal(savedBack, fresh.Store.Entries["playSound"]);
    }

    /// <summary>
    /// Level 7 goes back to 6, while level 1 has nothing below it and stays, though the save still
    /// happens.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 6)]
    public void Replaying_steps_the_level_back_but_not_below_1_and_saves(int level, int expected)
    {
        fresh.Store.SetInt("currentLevel2", level);
        var state = fresh.Load();
        fresh.Store.Writes.Clear();

        Assert.Equal(expected, state.ReplayCurrentLevel());

        Assert.Equal(expected, state.GetCurrentLevel());
        Assert.Equal(SaveOrder, fresh.Store.Writes.Select(w => w.Key));
        Assert.Equal(expected, fresh.Store.Entries["currentLevel2"]);
    }

    /// <summary>
    /// The level lives under "currentLevel2" only; the similar key "currentLevel" must not appear
    /// in the store.
    /// </summary>
    [Fact]
    public void Completing_level_10_stores_11_under_the_level_key()
    {
        fresh.Store.SetInt("currentLevel2", 10);
        var state = fresh.Load();

        Assert.Equal(11, state.CurrentLevelCompleted());

        Assert.Equal(11, fresh.Store.Entries["currentLevel2"]);
        Assert.False(fresh.Store.HasKey("currentLevel"));
    }

    [Fact]
    public void The_adverts_flag_reaches_the_store_only_with_a_later_save()
    {
        fresh.Store.SetInt("removedAdverts", 0);
        var state = fresh.Load();
        fresh.Store.Writes.Clear();

        // Changes memory alone, so the store keeps its 0 until some other change, here the bomb,
        // saves all ten keys.
        state.AdvertsRemovedPurchased();
        Assert.True(state.IsAdvertsRemoved());
        Assert.Empty(fresh.Store.Writes);
        Assert.Equal(0, fresh.Store.Entries["removedAdverts"]);

        state.BuyBomb();
        Assert.Equal(1, fresh.Store.Entries["removedAdverts"]);
    }

    [Fact]
    public void One_purchase_on_a_fresh_store_writes_all_ten_keys_as_integers_in_order()
    {
        var state = fresh.Load();

        state.BuyBomb();

        Assert.Equal(SaveOrder, fresh.Store.Writes.Select(w => w.Key));
        // Values follow SaveOrder: music and sound on, level 1 and one bomb give the ones, and the
        // other six are 0.
        Assert.Equal([1, 1, 0, 0, 1, 0, 0, 1, 0, 0], fresh.Store.Writes.Select(w => w.Value));
    }

    /// <summary>
    /// Each row pairs a change with a function that turns the snapshot before it into the one
    /// expected after. The test starts from level 3, 100 money, 2 bombs and 5 bonuses. Spending 130
    /// therefore gives -30 and using an any-colour from 0 gives -1, as these counters do not stop
    /// at zero.
    /// </summary>
    public static TheoryData<string, Action<GlobalStateManager>, Func<StateSnapshot, StateSnapshot>> SavingChanges => new()
    {
        { "CurrentLevelCompleted", s => s.CurrentLevelCompleted(), e => e with { Level = 4 } },
        { "ReplayCurrentLevel", s => s.ReplayCurrentLevel(), e => e with { Level = 2 } },
        { "AllLevelsCompleted", s => s.AllLevelsCompleted(), e => e with { Level = 1 } },
        { "SetCurrentLevelDEBUG", s => s.SetCurrentLevelDEBUG(-3), e => e with { Level = -3 } },
        { "SetSound", s => s.SetSound(false), e => e with { Sound = false } },
        { "ShownInstructions", s => s.ShownInstructions(), e => e with { Instructions = true } },
        { "AddMoney", s => s.AddMoney(5), e => e with { Money = 105 } },
        { "SpendMoney", s => s.SpendMoney(130), e => e with { Money = -30 } },
        { "BuyBomb", s => s.BuyBomb(), e => e with { Bombs = 3 } },
        { "UseBomb", s => s.UseBomb(), e => e with { Bombs = 1 } },
        { "BuyAnyColor", s => s.BuyAnyColor(), e => e with { AnyColor = 1 } },
        { "UseAnyColor", s => s.UseAnyColor(), e => e with { AnyColor = -1 } },
        { "BuyBonus", s => s.BuyBonus(), e => e with { Bonus = 6 } },
        { "ResetSettingsToDefault", s => s.ResetSettingsToDefault(), _ => Defaults },
    };

    [Theory]
    [MemberData(nameof(SavingChanges))]
    public void Every_change_is_saved_whole_and_survives_a_restart(
        string change, Action<GlobalStateManager> apply, Func<StateSnapshot, StateSnapshot> expect)
    {
        // The name only labels the case in the test output.
        _ = change;
        fresh.Store.SetInt("currentLevel2", 3);
        fresh.Store.SetInt("money", 100);
        fresh.Store.SetInt("bombs", 2);
        fresh.Store.SetInt("bonus", 5);
        fresh.Store.SetInt("gamesPlayed", 9);
        var state = fresh.Load();
        // Worked out before the change is applied, since the snapshot must hold the old values.
        var expected = expect(Snapshot(state));
        fresh.Store.Writes.Clear();

        apply(state);

        Assert.Equal(expected, Snapshot(state));
        Assert.Equal(SaveOrder, fresh.Store.Writes.Select(w => w.Key));
        // The restarted state is a different instance, so matching values can only have come
        // through the store.
        var restarted = fresh.Restart();
        Assert.NotSame(state, restarted);
        Assert.Equal(expected, Snapshot(restarted));
        // The snapshot has no field for this key, so it is checked in the store: changes carry the
        // 9 along, and only the reset, whose result equals the defaults, returns it to 0.
        Assert.Equal(expected == Defaults ? 0 : 9, fresh.Store.Entries["gamesPlayed"]);
    }

    [Fact]
    public void The_state_is_read_once_per_process_not_again_on_later_use()
    {
        var state = fresh.Load();
        // Edits the store behind the loaded state, whose money has to stay at the 0 it read.
        fresh.Store.SetInt("money", 500);

        Assert.Same(state, GlobalStateManager.Instance);
        Assert.Equal(0, GlobalStateManager.Instance.CurrentMoney());
    }

    [Fact]
    public void Concurrent_first_uses_create_one_instance()
    {
        const int Callers = 8;
        // The barrier holds all eight threads until the last arrives, so that their first uses
        // overlap as closely as possible. Each thread writes only its own slot, and the joins
        // below finish before the slots are read.
        using var ready = new Barrier(Callers);
        var seen = new GlobalStateManager[Callers];
        var threads = Enumerable.Range(0, Callers).Select(i => new Thread(() =>
        {
            ready.SignalAndWait();
            seen[i] = GlobalStateManager.Instance;
        })).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.All(seen, s => Assert.Same(seen[0], s));
        // Loading makes one such request, so a second instance built and thrown away by a race
        // would show up here even if all callers saw the same object.
        Assert.Equal(1, fresh.Device.KeepAwakeRequests);
    }

    /// <summary>
    /// A record compares by value and supports "with", which the expected states above rely on.
    /// </summary>
    public sealed record StateSnapshot(
        bool Music, bool Sound, bool Adverts, bool Instructions, int Level, int Money, int Bombs, int AnyColor, int Bonus);

    private static StateSnapshot Defaults => new(true, true, false, false, 1, 0, 0, 0, 0);

    private static StateSnapshot Snapshot(GlobalStateManager s) => new(
        s.playMusic, s.GetSound(), s.IsAdvertsRemoved(), s.InstructionsShown(), s.GetCurrentLevel(),
        s.CurrentMoney(), s.GetCurrentBombs(), s.GetCurrentAnyColor(), s.GetCurrentBonus());
}
