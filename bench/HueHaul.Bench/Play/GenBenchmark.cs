/*
 * Measures generated levels by proving one for each step and key, replaying it, and printing
 * figures as name=value lines and then a table. Run reads the options and then takes one of two
 * separate ways: the default in-process measurement, or RunThroughHelper, which times the built
 * game's own helper and skips everything else. In the default way each step fills one StepFigures,
 * while tallies and lists declared before the loops gather across the steps. Steps form the outer
 * loop because each key's level is compared with the one found for it at an earlier step. The exit
 * code is 0 when every level held, 1 when some did not, and 2 when the run could not start.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using HueHaul.Content.Autoplay;
using HueHaul.Content.Modes;
using HueHaul.Content.Plays;
using HueHaul.Scripts;

namespace HueHaul.Bench.Play;

/// <summary>
/// The level generator and its proof, step by step: for each step and key the level the prover
/// offers is played again by the autoplay at several paces and by the greedy judge, and its
/// shape is measured. Offered levels that do not win again at the prover's paces must be 0; the
/// run hash of an endless run's first levels must repeat.
/// </summary>
public sealed class GenBenchmark : IBenchmark
{
    /// <summary>
    /// The paces every offered level is played at again: the proof's three (person, steady, casual;
    /// index 2 the casual one), then two slower ones the proof never plays, to show the slack left.
    /// </summary>
    private static readonly PlayerPace[] Paces = [PlayerPace.Person, PlayerPace.Steady, PlayerPace.Casual, PlayerPace.Dawdling, new(1.2, 1.5)];

    /// <inheritdoc/>
    public string Name => "gen";

    /// <inheritdoc/>
    public string Description => "generated levels per step: share won at several paces and by the greedy judge, slack, shape, difference, hash (--keys N, --steps N, --run N, --show); or made through the built game's helper (--helper N)";

    /// <inheritdoc/>
    public int Run(IReadOnlyList<string> args, TextWriter output)
    {
        // These locals hold the defaults and must be set before the reader runs, since the option
        // callbacks write straight into them; an option left out keeps its value here.
        var keys = 100;
        var steps = 21;
        var runLength = 100;
        var show = false;
        var helperLevels = 0;
        var options = new BenchOptionReader(Name)
            .Flag("--show", () => show = true)
            .Whole("--keys", 1, 100_000, v => keys = v)
            .Whole("--steps", 1, 64, v => steps = v)
            .Whole("--run", 0, 10_000, v => runLength = v)
            .Whole("--helper", 0, 10_000, v => helperLevels = v);
        // Refused arguments are reported on the error stream, so the figures on output stay clean
        // for whoever parses them.
        if (!options.TryRead(args, Console.Error))
        {
            return 2;
        }

        // Zero, the default, means the in-process measurement. With any other count, the keys,
        // steps, run and show settings have no effect.
        if (helperLevels > 0)
        {
            return RunThroughHelper(helperLevels, output);
        }

        var inv = CultureInfo.InvariantCulture;
        var figures = new StepFigures[steps];
        var tries = 0;
        var notProven = 0;
        var clock = Stopwatch.StartNew();
        // Sums only the time inside LevelProver.Find, so levels_per_second leaves out the replays
        // and measurements, which the clock itself goes on counting.
        var proving = TimeSpan.Zero;
        // The last level found for each key, carried from one step to the next.
        var before = new Dictionary<ulong, LevelDefinition>();
        // The first two tallies split the levels of steps that may shut spaces by whether they do;
        // the third judges the shutting levels again with every space open.
        var shutTally = new GreedyTally();
        var openTally = new GreedyTally();
        var reopened = new GreedyTally();
        // The shut and reopened lists grow together, one entry per level that shuts spaces, so
        // their medians and shares describe the same levels.
        var shutSlack = new List<double>();
        var reopenedSlack = new List<double>();
        var shutUsed = new List<double>();
        var reopenedUsed = new List<double>();
        var reopenedWonCasual = 0;
        var slackChanged = 0;
        var slackLowerShut = 0;
        var greedyChanged = 0;
        var greedyWonOnlyOpen = 0;
        var reopenedUsedOneShut = new List<double>();
        var reopenedUsedTwoShut = new List<double>();
        for (var s = 0; s < steps; s++)
        {
            var step = figures[s] = new StepFigures();
            for (var key = 1UL; key <= (ulong)keys; key++)
            {
                var started = clock.Elapsed;
                // The callback ignores its arguments and only counts, which gives tries_per_level
                // its total over all steps and keys.
                var level = LevelProver.Find(key, s, (_, _, _) => tries++);
                proving += clock.Elapsed - started;
                step.Offered++;
                // No level at all counts as offered and not proven. Skipping the rest leaves the
                // key's entry in the dictionary alone, so the next level found for this key is
                // compared with the last one that existed.
                if (level is null)
                {
                    notProven++;
                    continue;
                }

                // The prover may answer with a level of another step than the one asked for. The
                // figures still go to step s, but the checks below use the level's own step.
                step.FellBack += level.Step != s ? 1 : 0;
                var made = level.Build();
                var definition = made.Definition;
                // One replay per pace, in the order of Paces; the fixed indexes 0, 1 and 2 below
                // depend on that order.
                var replays = Paces.Select(p => LevelProof.Play(level.Build(), p)).ToArray();
                // The casual replay must meet the full criteria of the level's own step, while
                // person and steady need only win. The two slower paces are reported but cannot
                // fail a level, and a level counts once however many of these conditions it
                // misses.
                if (!ProofCriteria.Accepts(level.Step, replays[2]) || !replays[0].Won || !replays[1].Won)
                {
                    notProven++;
                }

                for (var p = 0; p < Paces.Length; p++)
                {
                    step.Won[p] += replays[p].Won ? 1 : 0;
                }

                var greedyWon = LevelProof.Play(level.Build(), ProofCriteria.GreedyPace, greedy: true).Won;
                step.GreedyWon += greedyWon ? 1 : 0;
                // Asks the step the level was really made for, so a level that fell back to a step
                // with no shut spaces stays out of both tallies.
                if (Difficulty.ForStep(level.Step).MostClosed > 0)
                {
                    // On the steps that may shut spaces: the judge on the levels that do, and on those that do not.
                    var tally = made.ClosedSpaces > 0 ? shutTally : openTally;
                    tally.Levels++;
                    tally.Won += greedyWon ? 1 : 0;
                }

                if (made.ClosedSpaces > 0)
                {
                    // The same level with every space open: what shutting them asks of a player.
                    var open = made with { OpenSpaces = MadeLevel.EverySpace };
                    // Only the open spaces differ from the level offered, so a changed result
                    // comes from the shutting and not from other towers.
                    var casualOpen = LevelProof.Play(open, PlayerPace.Casual);
                    var greedyOpenWon = LevelProof.Play(open, ProofCriteria.GreedyPace, greedy: true).Won;
                    reopened.Levels++;
                    reopened.Won += greedyOpenWon ? 1 : 0;

                    // Level by level: whether shutting the spaces changed either player's result at all.
                    var openSlack = casualOpen.Won ? casualOpen.Margin : 0;
                    // Differences of up to 0.01 count as equal. With a margin of 3.20 shut and
                    // 3.50 open the level counts as changed, and on the next line as lower; 3.200
                    // against 3.205 counts as neither.
                    slackChanged += Math.Abs(openSlack - replays[2].Margin) > 0.01 ? 1 : 0;
                    slackLowerShut += replays[2].Margin < openSlack - 0.01 ? 1 : 0;
                    // Counts a change in either direction; the next line counts only levels lost
                    // by shutting, so the difference between the two is the levels won only with
                    // spaces shut.
                    greedyChanged += greedyOpenWon != greedyWon ? 1 : 0;
                    greedyWonOnlyOpen += greedyOpenWon && !greedyWon ? 1 : 0;
                    shutSlack.Add(replays[2].Margin);
                    reopenedSlack.Add(casualOpen.Won ? casualOpen.Margin : 0);
                    shutUsed.Add(replays[2].SpacesInUse);
                    // The next statement files the same number again by how many spaces the level
                    // shuts, because the report asks for three in use where one is shut and two
                    // where more are.
                    reopenedUsed.Add(casualOpen.SpacesInUse);
                    (made.ClosedSpaces == 1 ? reopenedUsedOneShut : reopenedUsedTwoShut).Add(casualOpen.SpacesInUse);
                    reopenedWonCasual += casualOpen.Won ? 1 : 0;
                }

                // A lost play enters as zero slack instead of being left out, so losses pull the
                // median down.
                step.Slack.Add(replays[2].Won ? replays[2].Margin : 0);
                // Taken from the casual play whether it was won or lost.
                step.Length.Add(replays[2].Seconds);
                step.Towers.Add(definition.towers.Length);
                // Colours are distinct over the whole level: two towers sharing red count it once.
                step.Colours.Add(definition.towers.SelectMany(t => t.tileDetailsColors).Distinct().Count());
                step.Tiles.Add(definition.towers.Sum(t => t.tileDetailsColors.Length));
                // A tower is mixed when it holds more than one colour.
                step.Mixed.Add(definition.towers.Count(t => t.tileDetailsColors.Distinct().Count() > 1));
                // The patterns come from composing the level again out of its key, step and
                // attempt; all three must be the level's own, not the loop's, or a level that fell
                // back would be described by another's patterns.
                step.Patterns.Add(LevelGenerator.Compose(level.Key, level.Step, level.Attempt).Patterns.Count);
                step.Bomb += definition.bombsAvailable ? 1 : 0;
                step.AnyColour += definition.anyColorAvailable ? 1 : 0;
                step.Shut.Add(made.ClosedSpaces);
                step.SpacesUsed.Add(replays[2].SpacesInUse);
                // Against the level the same run offered one step before.
                if (before.TryGetValue(key, out var previous))
                {
                    // A key's first level has nothing to compare with and adds no entry, so step 0
                    // prints NaN for its difference.
                    step.Difference.Add(LevelDifference.Between(previous, definition));
                }

                // Must follow the lookup above, or the level would be compared with itself.
                before[key] = definition;
                if (show && key == 1)
                {
                    var patterns = string.Join(' ', LevelGenerator.Compose(level.Key, level.Step, level.Attempt).Patterns);
                    output.WriteLine($"level_step_{s}_key_1 attempt={level.Attempt} patterns={patterns} greedy_won={LevelProof.Play(level.Build(), ProofCriteria.GreedyPace, greedy: true).Won} {LevelText.Describe(made)}");
                }
            }

            output.WriteLine(step.Line(s));
            // Flushed after each step so that a long run shows its progress and keeps the finished
            // steps if it is stopped.
            output.Flush();
        }

        // Read before the catalogue and the run hash, so wall_seconds covers the generated levels
        // only.
        var seconds = clock.Elapsed.TotalSeconds;
        // Every step and key counts here, found or not: 21 steps of 100 keys make 2100.
        var offered = figures.Sum(f => f.Offered);
        output.WriteLine(string.Create(inv, $"levels_per_second={offered / proving.TotalSeconds:F2}"));
        output.WriteLine(string.Create(inv, $"tries_per_level={(double)tries / Math.Max(offered, 1):F2}"));
        output.WriteLine(string.Create(inv, $"offered={offered}"));
        output.WriteLine(string.Create(inv, $"offered_not_proven={notProven}"));
        foreach (var pace in Paces)
        {
            // The position in Paces is also the position in each step's Won array.
            var index = Array.IndexOf(Paces, pace);
            output.WriteLine(string.Create(inv, $"share_won_{pace.Name}={(double)figures.Sum(f => f.Won[index]) / Math.Max(offered, 1):F3}"));
        }

        output.WriteLine(string.Create(inv, $"share_won_greedy={(double)figures.Sum(f => f.GreedyWon) / Math.Max(offered, 1):F3}"));
        output.WriteLine(string.Create(inv, $"share_won_greedy_spaces_shut={shutTally.Share:F3} (levels={shutTally.Levels}, steps that may shut spaces)"));
        output.WriteLine(string.Create(inv, $"share_won_greedy_every_space_open={openTally.Share:F3} (levels={openTally.Levels}, the same steps)"));
        output.WriteLine(string.Create(inv, $"share_won_greedy_shut_levels_with_every_space_open={reopened.Share:F3} (the levels={reopened.Levels} that shut spaces, played with all three open)"));
        output.WriteLine(string.Create(inv, $"casual_slack_median_shut={StepFigures.Median(shutSlack):F2} casual_slack_median_same_levels_every_space_open={StepFigures.Median(reopenedSlack):F2} (won so {reopenedWonCasual})"));
        output.WriteLine(string.Create(inv, $"shut_levels_casual_slack_changed={slackChanged} (lower with the spaces shut: {slackLowerShut}) shut_levels_greedy_result_changed={greedyChanged} (won only with every space open: {greedyWonOnlyOpen}) of {reopened.Levels}"));
        output.WriteLine(string.Create(inv, $"casual_spaces_in_use_shut={StepFigures.Share(shutUsed, 2)} casual_spaces_in_use_same_levels_every_space_open={StepFigures.Share(reopenedUsed, 2)} (the share of plays that held tiles on two spaces or more at once)"));
        output.WriteLine(string.Create(inv, $"casual_spaces_in_use_every_space_open_of_levels_shutting_one={StepFigures.Share(reopenedUsedOneShut, 3)} of {reopenedUsedOneShut.Count} (three at once: more than the two it leaves) two={StepFigures.Share(reopenedUsedTwoShut, 2)} of {reopenedUsedTwoShut.Count} (two or more: more than the one it leaves)"));

        // The catalogue at the prover's pace and by the greedy judge, for the daily level's grade.
        var catalogue = CatalogueLevels();
        for (var i = 0; i < catalogue.Count; i++)
        {
            // Catalogue results are only printed; a catalogue level lost here does not change the
            // exit code.
            var result = LevelProof.Play(new MadeLevel(catalogue[i]), PlayerPace.Casual);
            var greedy = LevelProof.Play(new MadeLevel(catalogue[i]), ProofCriteria.GreedyPace, greedy: true);
            output.WriteLine(string.Create(inv, $"catalogue_level_{i + 1} won_{PlayerPace.Casual.Name}={result.Won} slack={result.Margin:F2} greedy_won={greedy.Won}"));
        }

        if (runLength > 0)
        {
            // Found afresh on key 1 whatever the keys and steps settings, so the hash depends only
            // on the run length and the generator.
            output.WriteLine($"run_hash_key_1_first_{runLength}={RunHash(1, runLength)}");
        }

        output.WriteLine();
        output.WriteLine(StepFigures.TableHead(Paces));
        for (var s = 0; s < steps; s++)
        {
            output.WriteLine(figures[s].TableRow(s));
        }

        output.WriteLine();
        output.WriteLine(string.Create(inv, $"wall_seconds={seconds:F1}"));
        output.WriteLine(string.Create(inv, $"cores={Environment.ProcessorCount}"));
        output.WriteLine(string.Create(inv, $"command=dotnet run -c Release --project bench/HueHaul.Bench -- gen --keys {keys} --steps {steps} --run {runLength}"));
        // Only the proof decides the exit code. The hash is printed for comparison between runs
        // and is not checked here.
        return notProven == 0 ? 0 : 1;
    }

    /// <summary>The modes' levels made by the built game's helper, as the window's game makes them: a first start, then a run asked ahead.</summary>
    private static int RunThroughHelper(int levels, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        // The helper opens no window: the built game is all it needs.
        if (!File.Exists(Desktop.GameRun.BuiltGamePath))
        {
            Console.Error.WriteLine($"gen: the game is missing at {Desktop.GameRun.BuiltGamePath}");
            return 2;
        }

        var run = new HelperSupplyRun(Desktop.GameRun.BuiltGamePath);

        // Starts on data directories of their own, runs and days of their own: the first start on
        // each proves both levels, the second finds them kept.
        const int Starts = 5;
        var firsts = new List<(double First, double Both, int Helpers)>();
        var again = new List<(double First, double Both, int Helpers)>();
        for (var i = 0; i < Starts; i++)
        {
            // A new directory for each round guarantees that its first start finds nothing kept.
            var data = Directory.CreateTempSubdirectory("huehaul-gen-").FullName;
            try
            {
                var day = new DateOnly(2030, 1, 1).AddDays(i);
                // The two calls must keep this order and the same directory, run and day: the
                // first proves and stores the levels, the second times finding them. Rounds use
                // runs 1000 to 1004 and days 1 to 5 January 2030.
                firsts.Add(run.Start(data, 1000 + i, day));
                again.Add(run.Start(data, 1000 + i, day));
            }
            finally
            {
                // Runs even when a start throws because a level was not made, so no directory is
                // left behind.
                Directory.Delete(data, recursive: true);
            }
        }

        var clock = Stopwatch.StartNew();
        // Run 2000 lies apart from the runs used above, and this measurement opens no data
        // directory, so kept levels cannot flatter the rate.
        var perSecond = run.LevelsPerSecond(2000, levels);
        output.WriteLine(Spread("helper_first_level_ready_ms", firsts.Select(f => f.First)));
        output.WriteLine(Spread("helper_both_ready_ms", firsts.Select(f => f.Both)));
        // An average over the five starts, printed to one decimal: 7 helpers in all give 1.4.
        output.WriteLine(string.Create(inv, $"helpers_started_first_start={firsts.Sum(f => f.Helpers) / (double)Starts:F1}"));
        output.WriteLine(Spread("kept_both_ready_ms", again.Select(f => f.Both), "F2"));
        output.WriteLine(string.Create(inv, $"helpers_started_kept_start={again.Sum(f => f.Helpers) / (double)Starts:F1}"));
        output.WriteLine(string.Create(inv, $"helper_levels_per_second={perSecond:F2} (steps 0 to {levels - 1} of one run, {clock.Elapsed.TotalSeconds:F1} s)"));
        output.WriteLine(string.Create(inv, $"cores={Environment.ProcessorCount}"));
        output.WriteLine(string.Create(inv, $"command=dotnet run -c Release --project bench/HueHaul.Bench -- gen --helper {levels}"));
        return 0;
    }

    /// <summary>
    /// Formats the median, least and greatest of some timings. It needs at least one value, since
    /// it indexes the sorted list directly.
    /// </summary>
    private static string Spread(string name, IEnumerable<double> values, string format = "F0")
    {
        var sorted = values.Order().ToList();
        // The median is the element at half the count: index 2 of five values. For an even count
        // that is the upper of the middle two, unlike StepFigures.Median, which averages them.
        return string.Create(CultureInfo.InvariantCulture, $"{name}_median={sorted[sorted.Count / 2].ToString(format, CultureInfo.InvariantCulture)} min={sorted[0].ToString(format, CultureInfo.InvariantCulture)} max={sorted[^1].ToString(format, CultureInfo.InvariantCulture)}");
    }

    private static List<LevelDefinition> CatalogueLevels()
    {
        // The loader's list is read only after LoadLevelData has been called on it.
        var loader = new LevelLoader();
        loader.LoadLevelData();
        return loader.levels;
    }

    /// <summary>A hash of the texts of the first <paramref name="count"/> levels an endless run on <paramref name="key"/> offers.</summary>
    private static string RunHash(ulong key, int count)
    {
        var text = new StringBuilder();
        for (var step = 0; step < count; step++)
        {
            var level = LevelProver.Find(key, step);
            // A missing level still writes a line, so a gap changes the hash instead of vanishing
            // from it. The fixed newline keeps the separator the same on every platform.
            text.Append(level is null ? "none" : LevelText.Describe(level.Build())).Append('\n');
        }

        // Keeps 16 hexadecimal digits, the first 8 bytes of the digest: enough to compare runs by
        // eye.
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
    }

    /// <summary>How many levels the greedy judge played and won.</summary>
    private sealed class GreedyTally
    {
        public int Levels { get; set; }

        public int Won { get; set; }

        /// <summary>
        /// The floor of 1 makes the share 0 when no level was tallied, where dividing by zero would
        /// give NaN.
        /// </summary>
        public double Share => (double)Won / Math.Max(Levels, 1);
    }

    /// <summary>What one step's offered levels came to.</summary>
    private sealed class StepFigures
    {
        /// <summary>
        /// Counts requests, including those that found no level; it is the denominator of every
        /// share of the step.
        /// </summary>
        public int Offered { get; set; }

        /// <summary>
        /// Levels whose own step differs from the step asked for.
        /// </summary>
        public int FellBack { get; set; }

        /// <summary>
        /// One counter per pace, indexed as Paces is.
        /// </summary>
        public int[] Won { get; } = new int[Paces.Length];

        public int GreedyWon { get; set; }

        /// <summary>
        /// Like the other lists here, holds entries for found levels only, while the shares divide
        /// by everything offered.
        /// </summary>
        public List<double> Slack { get; } = [];

        public List<double> Length { get; } = [];

        public List<double> Towers { get; } = [];

        public List<double> Colours { get; } = [];

        public List<double> Tiles { get; } = [];

        public List<double> Mixed { get; } = [];

        /// <summary>The patterns each level is composed of, an ending included.</summary>
        public List<double> Patterns { get; } = [];

        /// <summary>The levels that offer the bomb space.</summary>
        public int Bomb { get; set; }

        /// <summary>The levels that offer the any-colour space.</summary>
        public int AnyColour { get; set; }

        /// <summary>The plain spaces each level shuts.</summary>
        public List<double> Shut { get; } = [];

        /// <summary>The most plain spaces that held tiles at once in each level's casual play.</summary>
        public List<double> SpacesUsed { get; } = [];

        public List<double> Difference { get; } = [];

        public static string TableHead(PlayerPace[] paces)
        {
            var names = string.Join(" | ", paces.Select(p => "won " + p.Name));
            // The names, the dashes and the cells of TableRow must agree in number and order: the
            // step, one column per pace, then the fixed columns from greedy to fell back. A column
            // added in one place needs adding in all three.
            return $"| step | {names} | greedy | slack (s) | length (s) | towers | colours | tiles | mixed | patterns | bomb | any colour | shut | in use | differs | fell back |\n|---|{string.Concat(paces.Select(_ => "---|"))}---|---|---|---|---|---|---|---|---|---|---|---|---|---|";
        }

        public string Line(int step)
        {
            var inv = CultureInfo.InvariantCulture;
            var won = string.Join(' ', Paces.Select((p, i) => string.Create(inv, $"won_{p.Name}={Share(Won[i]):F3}")));
            // The one-line form for reading by program: shares are fractions with three decimals,
            // where TableRow prints whole percentages of the same figures.
            return string.Create(inv, $"step_{step} offered={Offered} fell_back={FellBack} {won} greedy={Share(GreedyWon):F3} slack_median={Median(Slack):F2} length_median={Median(Length):F1} towers={Median(Towers):F0} colours={Median(Colours):F0} tiles={Median(Tiles):F0} mixed={Median(Mixed):F0} patterns={Mean(Patterns):F2} bomb={Share(Bomb):F3} any_colour={Share(AnyColour):F3} shut={Mean(Shut):F2} in_use={Mean(SpacesUsed):F2} differs={Mean(Difference):F2}");
        }

        public string TableRow(int step)
        {
            var inv = CultureInfo.InvariantCulture;
            var won = string.Join(" | ", Won.Select(w => Percent(w)));
            return string.Create(inv, $"| {step} | {won} | {Percent(GreedyWon)} | {Median(Slack):F1} | {Median(Length):F0} | {Median(Towers):F0} | {Median(Colours):F0} | {Median(Tiles):F0} | {Median(Mixed):F0} | {Mean(Patterns):F1} | {Percent(Bomb)} | {Percent(AnyColour)} | {Mean(Shut):F2} | {Mean(SpacesUsed):F2} | {Mean(Difference):F2} | {FellBack} |");
        }

        /// <summary>
        /// A request that found no level weighs like a loss: 3 wins out of 4 offered give 0.75 even
        /// if the fourth never existed.
        /// </summary>
        private double Share(int count) => (double)count / Math.Max(Offered, 1);

        private string Percent(int count) => string.Create(CultureInfo.InvariantCulture, $"{100.0 * Share(count):F0} %");

        /// <summary>
        /// The middle value, or the mean of the middle two: 1, 2, 4, 9 gives (2 + 4) / 2 = 3. With
        /// no values it returns NaN, which the reports print as it is, so an empty group is not
        /// mistaken for zero.
        /// </summary>
        public static double Median(List<double> values)
        {
            if (values.Count == 0)
            {
                return double.NaN;
            }

            // Sorts a copy, leaving the caller's list in the order the levels were measured.
            var sorted = values.Order().ToList();
            return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
        }

        /// <summary>
        /// Guards the empty list because Average throws on one; NaN marks it as Median does.
        /// </summary>
        private static double Mean(List<double> values) => values.Count == 0 ? double.NaN : values.Average();

        /// <summary>The share of <paramref name="values"/> that are <paramref name="least"/> or more, as a percentage.</summary>
        public static string Share(List<double> values, double least) =>
            string.Create(CultureInfo.InvariantCulture, $"{(values.Count == 0 ? double.NaN : 100.0 * values.Count(v => v >= least) / values.Count):F1} %");
    }
}
