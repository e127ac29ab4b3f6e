using System.Globalization;
using System.Text;
using HueHaul.Platform;
using HueHaul.Platform.Services;

namespace HueHaul.Bench.Reliability;

/// <summary>The malformed settings files the corrupt run starts the game on.</summary>
public static class CorruptCases
{
    /// <summary>
    /// Shared by the random bytes and the zero bytes, so those two cases differ in content and not
    /// in size.
    /// </summary>
    private const int GarbageLength = 4096;
    /// <summary>
    /// The count of opening brackets, matched by as many closing ones: 200,000 characters that
    /// balance, so depth is what sets this entry apart from an ordinary list.
    /// </summary>
    private const int DeepNesting = 100_000;
    /// <summary>
    /// 20,971,520 letters, one byte each in UTF-8. This is the padding alone, so the whole file
    /// comes out slightly larger.
    /// </summary>
    private const int LargeFileBytes = 20 * 1024 * 1024;

    /// <summary>The state in the well-formed file the cases start from.</summary>
    public static readonly SavedState Stored = SavedState.Default
        .With("playSound", 0)
        .With("instructionsShown", 1)
        .With("currentLevel2", 7)
        .With("money", 345)
        .With("gamesPlayed", 3)
        .With("bombs", 2)
        .With("anyColor", 1)
        .With("bonus", 4);

    /// <summary>The level, the money and every count at the top of the 32-bit range.</summary>
    public static readonly SavedState AtLimits = Stored
        .With("currentLevel2", int.MaxValue)
        .With("money", int.MaxValue)
        .With("bombs", int.MaxValue)
        .With("anyColor", int.MaxValue)
        .With("bonus", int.MaxValue);

    /// <summary>Stocks whose next price, worked in 64 bits without a cap, comes out below zero.</summary>
    public static readonly SavedState HugeStocks = Stored
        .With("money", 100_000)
        .With("bombs", 700_000_000)
        .With("anyColor", 1_200_000_000)
        .With("bonus", 700_000_000);

    /// <summary>Good entries of the game's own settings, modes, keys and results, and two it does not know, beside the game state.</summary>
    public const string GoodExtras =
        "\"access.musicVolume\":{\"int\":40},\"comfort.colourSymbols\":{\"int\":1},\"results.best.campaign.2\":{\"int\":3}," +
        "\"modeEndlessRun\":{\"int\":4},\"access.key.Pause\":{\"text\":\"Q\"},\"volume\":{\"float\":0.5},\"playerName\":{\"text\":\"Ada\"}";

    private static readonly string[] ManyBadKeys = [.. Enumerable.Range(1, 1000).Select(i => $"results.best.campaign.{i + 100}")];

    // The counters play moves by one at a time.
    private static readonly string[] SteppedCounters = ["currentLevel2", "bombs", "anyColor", "bonus"];

    /// <summary>Every case, in the order of the report.</summary>
    public static IReadOnlyList<CorruptCase> All { get; } =
    [
        new("no-file", _ => { }, Unreadable: false, StoredStart: SavedState.Default),
        new("well-formed", d => Write(d, Json(Stored)), Unreadable: false, StoredStart: Stored),
        new("empty", d => Write(d, []), Unreadable: true),
        new("white-space-only", d => Write(d, " \n\t\r\n "), Unreadable: true),
        new("truncated-json", d => Write(d, Json(Stored)[..(Json(Stored).Length / 2)]), Unreadable: true),
        new("garbage-bytes", d => Write(d, Garbage()), Unreadable: true),
        new("binary-zeros", d => Write(d, new byte[GarbageLength]), Unreadable: true),
        new("list-at-top", d => Write(d, "[1, 2, 3]"), Unreadable: true),
        new("other-version", d => Write(d, Json(Stored).Replace("\"version\":1", "\"version\":2", StringComparison.Ordinal)), Unreadable: true),
        new("money-nan-literal", d => Write(d, Json(Stored, extra: null, money: "{\"int\":NaN}")), Unreadable: true),
        new("deep-nesting", d => Write(d, Json(Stored, extra: null, money: "{\"int\":" + new string('[', DeepNesting) + new string(']', DeepNesting) + "}")), Unreadable: true),
        new("twenty-megabytes", d => Write(d, Json(Stored, extra: "\"padding\":{\"text\":\"" + new string('x', LargeFileBytes) + "\"}")), Unreadable: true),
        new("folder-in-place", PrepareFolder, Unreadable: true),

        // Well-formed files with unusual values: the game reads them as it reads any stored value.

        // One bad entry among good ones: it alone falls back (the game state reads an entry of
        // another kind as the store gives it, 0), with a warning naming it; the rest loads.
        BadMoney("duplicate-key", extra: "\"money\":{\"int\":1}"),
        BadMoney("money-bare-text", money: "\"345\""),
        BadMoney("money-fraction", money: "{\"int\":12.5}"),
        BadMoney("money-beyond-int", money: "{\"int\":3000000000}"),
        new("invalid-utf8-text", d => Write(d, InvalidUtf8()), Unreadable: false, StoredStart: Stored, BadKeys: ["playerName"]),
        BadMoney("money-text-entry", money: "{\"text\":\"lots\"}"),
        BadMoney("money-float-entry", money: "{\"float\":12.5}"),
        BadMoney("money-infinity-entry", money: "{\"float\":\"Infinity\"}"),
        BadAmongGood("speed-beyond-int", "access.gameSpeed", "{\"int\":2147483648}"),
        BadAmongGood("endless-step-1e308", "modeEndlessStep", "{\"int\":1e308}"),
        BadAmongGood("volume-nan-text", "access.effectsVolume", "{\"text\":\"NaN\"}"),
        BadAmongGood("volume-nan-float", "access.effectsVolume", "{\"float\":\"NaN\"}"),
        BadAmongGood("best-below-int-min", "results.best.campaign.1", "{\"int\":-2147483649}"),
        BadAmongGood("speed-as-text", "access.gameSpeed", "{\"text\":\"80\"}"),
        BadAmongGood("speed-as-float", "access.gameSpeed", "{\"float\":80.5}"),
        BadAmongGood("speed-out-of-range", "access.gameSpeed", "{\"int\":500}"),
        BadAmongGood("endless-best-out-of-range", "modeEndlessBest", "{\"int\":-1}"),
        BadAmongGood("key-as-integer", "access.key.Hint", "{\"int\":72}"),
        BadAmongGood("key-of-no-key", "access.key.Hint", "{\"text\":\"Control+Q\"}"),
        BadAmongGood("switch-out-of-range", "comfort.reducedMotion", "{\"int\":7}"),
        BadAmongGood("huge-key-text", "access.key.Hint", "{\"text\":\"" + new string('H', 10 * 1024 * 1024) + "\"}"),
        BadAmongGood("huge-unknown-entry", "unknown.padding", "{\"text\":\"" + new string('x', 15 * 1024 * 1024) + "\"}"),
        new(
            "many-bad-entries",
            d => Write(d, Json(Stored, extra: GoodExtras + "," + string.Join(',', ManyBadKeys.Select(k => $"\"{k}\":{{\"int\":\"x\"}}")))),
            Unreadable: false,
            StoredStart: Stored,
            BadKeys: ManyBadKeys,
            WholeGame: true),
        new(
            "counters-at-the-top-of-their-ranges",
            d => Write(d, Json(AtLimits, extra: GoodExtras + ",\"modeEndlessStep\":{\"int\":1000000},\"modeEndlessBest\":{\"int\":1000001},\"comfort.windowWidth\":{\"int\":16384},\"comfort.windowHeight\":{\"int\":16384}")),
            Unreadable: false,
            StoredStart: AtLimits,
            WholeGame: true),
        new("negative-numbers", d => Write(d, Json(Stored.With("money", -5).With("currentLevel2", -3))), Unreadable: false, StoredStart: Stored.With("money", -5).With("currentLevel2", -3)),
        new(
            "counters-at-their-limits",
            d => Write(d, Json(AtLimits)),
            Unreadable: false,
            StoredStart: AtLimits,
            CheckSavedFile: d => NoCounterWrapped(d, AtLimits)),
        new(
            "stocks-priced-past-64-bits",
            d => Write(d, Json(HugeStocks)),
            Unreadable: false,
            StoredStart: HugeStocks,
            CheckSavedFile: d => NoCounterWrapped(d, HugeStocks)),
        new("sound-flag-out-of-range", d => Write(d, Json(Stored.With("playSound", 7))), Unreadable: false, StoredStart: Stored.With("playSound", 0)),
        new(
            "unknown-extra-keys",
            d => Write(d, Json(Stored, extra: "\"volume\":{\"float\":0.5},\"playerName\":{\"text\":\"Ada\"}")),
            Unreadable: false,
            StoredStart: Stored,
            CheckSavedFile: ExtraKeysKept),
        new("byte-order-mark", d => Write(d, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Json(Stored))]), Unreadable: false, StoredStart: Stored),
        new("leftover-temporary-file", PrepareLeftoverTemporary, Unreadable: false, StoredStart: Stored),
        new("read-only-directory", d => Write(d, Json(Stored)), Unreadable: false, StoredStart: Stored, ReadOnlyDirectory: true),
        new("read-only-directory-garbage", d => Write(d, Garbage()), Unreadable: true, ReadOnlyDirectory: true),
    ];

    /// <summary>A settings file holding <paramref name="state"/>, with more entries or another money entry spliced in.</summary>
    public static string Json(SavedState state, string? extra = null, string? money = null)
    {
        // Entries follow the order of SavedState.Keys, and state[i] is the value of Keys[i], so
        // the index ties key and value together.
        var entries = new StringBuilder();
        for (var i = 0; i < SavedState.Keys.Count; i++)
        {
            var key = SavedState.Keys[i];
            // The replacement is raw JSON put in place of the whole entry, not just its number.
            // That lets a case write a bare "345" with no type wrapper, or text such as NaN that
            // is not valid JSON.
            var value = key == "money" && money is not null
                ? money
                : string.Create(CultureInfo.InvariantCulture, $"{{\"int\":{state[i]}}}");
            entries.Append(CultureInfo.InvariantCulture, $"\"{key}\":{value},");
        }

        // Extra text goes in after the ordinary entries with no look at its keys. Passing a second
        // "money" entry therefore yields a file with that key twice, which is how the
        // duplicate-key case is made.
        if (extra is not null)
        {
            entries.Append(extra).Append(',');
        }

        // Each entry above ends in a comma, so the last one must go or even the well-formed file
        // would not parse. This relies on at least one entry having been appended.
        entries.Length--;
        // Doubled braces stand for single ones, giving {"version":1,"entries":{...}}. The
        // other-version case searches for "version":1 exactly as spelled here; with a space added,
        // its replacement would match nothing and it would write a good file.
        return $"{{\"version\":1,\"entries\":{{{entries}}}}}";
    }

    // The game state on a file whose money entry is bad (or given twice): it alone reads as 0.
    private static CorruptCase BadMoney(string name, string? money = null, string? extra = null) => new(
        name,
        d => Write(d, Json(Stored, extra, money)),
        Unreadable: false,
        StoredStart: Stored.With("money", 0),
        BadKeys: ["money"]);

    // The whole game on a file of good entries beside one bad one.
    private static CorruptCase BadAmongGood(string name, string key, string entry) => new(
        name,
        d => Write(d, Json(Stored, extra: GoodExtras + $",\"{key}\":{entry}")),
        Unreadable: false,
        StoredStart: Stored,
        BadKeys: [key],
        WholeGame: true);

    /// <summary>
    /// GetBytes adds no byte order mark, which is why the byte-order-mark case puts the three bytes
    /// in front itself and uses the byte overload.
    /// </summary>
    private static void Write(string directory, string text) => Write(directory, Encoding.UTF8.GetBytes(text));

    private static void Write(string directory, byte[] bytes) => File.WriteAllBytes(SettingsPath(directory), bytes);

    /// <summary>
    /// Takes the name from the store, so the cases keep writing where the store looks if that name
    /// changes.
    /// </summary>
    private static string SettingsPath(string directory) => Path.Combine(directory, JsonSettingsStore.FileName);

    private static byte[] Garbage()
    {
        // The seed is fixed instead of taken from the clock, so both garbage cases start the
        // generator from the same point.
        var random = new GameRandom(20261223);
        var bytes = new byte[GarbageLength];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)random.Range(0, 256);
        }

        return bytes;
    }

    // A text entry whose bytes are not UTF-8 (a lone continuation byte and an overlong form).
    private static byte[] InvalidUtf8()
    {
        // The two @ signs hold places: each is one byte in UTF-8, so both can be overwritten below
        // without moving the closing quote or braces. The JSON around the text stays well formed,
        // and only the encoding is wrong.
        var json = Encoding.UTF8.GetBytes(Json(Stored, extra: "\"playerName\":{\"text\":\"A@@\"}"));
        // The search must find the marker, since a result of -1 would send the two writes to the
        // start of the file. No key or number contains "A@@".
        var at = json.AsSpan().IndexOf("A@@"u8);
        json[at + 1] = 0x80;
        json[at + 2] = 0xC0;
        return json;
    }

    /// <summary>
    /// A folder takes the settings file's own name, so the store meets something that exists but
    /// cannot be read as a file. The file inside matters to the run's check, which accepts a folder
    /// kept aside only if it still has contents.
    /// </summary>
    private static void PrepareFolder(string directory)
    {
        var folder = SettingsPath(directory);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "inside.txt"), "kept with the folder");
    }

    private static void PrepareLeftoverTemporary(string directory)
    {
        Write(directory, Json(Stored));
        // The first 40 characters end after the entries object has opened and before anything
        // closes it, like a save cut short. The good file beside it must still supply the starting
        // state.
        File.WriteAllBytes(SettingsPath(directory) + ".tmp", Encoding.UTF8.GetBytes(Json(Stored)[..40]));
    }

    // A frame of play moves the level and each count by one at most, and never takes the money below
    // zero from zero or above; a counter that wrapped at the top of its range lands billions away.
    private static string? NoCounterWrapped(string directory, SavedState start)
    {
        // Opens a new store on the directory, so the values compared come from the file and not
        // from the game's memory.
        using var store = new JsonSettingsStore(directory, new Platform.Fakes.RecordingLog());
        var saved = SavedState.FromStore(store);
        // The difference is taken in 64 bits. A counter that went from 2147483647 to -2147483648
        // differs by 4294967295 here, but in 32-bit arithmetic the difference would itself wrap to
        // 1 and pass.
        var stepped = SteppedCounters.Any(key => Math.Abs((long)saved.Get(key) - start.Get(key)) > CorruptRun.FramesPerCase);
        // Money may change by more than one a frame, so it is judged by sign instead of distance;
        // a start below zero is not judged.
        var moneyWrapped = start.Get("money") >= 0 && saved.Get("money") < 0;
        // The text before the colon becomes the case's status, so it must stay a short word.
        return stepped || moneyWrapped ? $"counter-wrapped: started [{start}], saved [{saved}]" : null;
    }

    private static string? ExtraKeysKept(string directory)
    {
        using var store = new JsonSettingsStore(directory, new Platform.Fakes.RecordingLog());
        // Exact comparison works because 0.5 has an exact binary form. Both keys were in the
        // prepared file and must outlast the saves made during play.
        return store.GetFloat("volume") == 0.5f && store.GetString("playerName") == "Ada"
            ? null
            : "the unknown keys were not kept by the save";
    }
}
