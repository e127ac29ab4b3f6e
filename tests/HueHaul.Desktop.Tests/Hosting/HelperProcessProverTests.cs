/*
 * Runs real helper processes of the built game and checks how HelperProcessProver starts, reuses,
 * replaces and releases them. Two tests go through LevelSupply, which calls Prove and retries a
 * failed proof; the others call the prover directly or talk to the helper over its pipes. Started
 * counts the helpers launched so far, and HelperId is null once none is held. Asked levels are
 * proven in the background, so WaitForAll comes before the states are read.
 */
using System.Diagnostics;
using HueHaul.Content.Modes;
using HueHaul.Desktop.Hosting;
using Microsoft.Extensions.Time.Testing;

namespace HueHaul.Desktop.Tests.Hosting;

/// <summary>The modes' levels proven by one helper process that is started again when it dies; no display needed.</summary>
public sealed class HelperProcessProverTests : IDisposable
{
    private static readonly string BuiltGame = Path.Combine(AppContext.BaseDirectory, "HueHaul.dll");
    private readonly string folder = Directory.CreateTempSubdirectory("huehaul-helper-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test, so every test has its own folder and removes it
    /// here.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static HelperProcessProver BuiltGameProver() => new("dotnet", ["exec", BuiltGame]);

    [Fact]
    public void One_helper_proves_level_after_level_and_a_killed_one_is_replaced_so_the_next_level_is_ready_after_the_retry()
    {
        using var prover = BuiltGameProver();
        var failures = new List<ProofFailure>();
        // The wait before a retry does nothing here, so a failed proof is tried again without
        // delay.
        var supply = new LevelSupply(prover.Prove, wait: static _ => { });
        supply.ProofFailed += failures.Add;

        supply.Ask(LevelOrder.Endless(1, 0));
        supply.Ask(LevelOrder.Endless(1, 1));
        supply.WaitForAll();
        Assert.Equal(SupplyState.Ready, supply.State(LevelOrder.Endless(1, 0), out var first));
        Assert.Equal(SupplyState.Ready, supply.State(LevelOrder.Endless(1, 1), out _));
        // Two levels but one start: the second proof went to the helper already running.
        Assert.Equal(1, prover.Started);

        // The helper is killed as a player's system might; the next level still comes.
        var helper = Process.GetProcessById(prover.HelperId ?? throw new InvalidOperationException("no helper runs"));
        helper.Kill();
        // The helper must be gone before the next level is asked for, or it might still answer.
        helper.WaitForExit();
        supply.Ask(LevelOrder.Endless(1, 2));
        supply.WaitForAll();

        Assert.Equal(SupplyState.Ready, supply.State(LevelOrder.Endless(1, 2), out _));
        Assert.Equal(2, prover.Started);
        // The death may or may not cost a failed proof, so none or one is accepted; a second would
        // mean the retry failed as well.
        Assert.True(failures.Count <= 1, string.Join("; ", failures.Select(f => f.Error.Message)));

        // The level is the one the one-level helper proves on its own.
        var alone = GameProcess.Run(["--prove-level", LevelOrder.Endless(1, 0).Key.ToString(System.Globalization.CultureInfo.InvariantCulture), "0"]);
        // The one-level run prints the same line format, so Parse turns it into a value that can
        // be compared with the supply's first level.
        Assert.Equal(first, HelperProcessProver.Parse(LevelOrder.Endless(1, 0), alone.Output.Trim()));

        // The game's end lets the helper go.
        var last = Process.GetProcessById(prover.HelperId!.Value);
        // The process was looked up beforehand because HelperId is null after this call. The using
        // declaration disposes the prover again at the end, so a second Dispose has to be
        // harmless.
        prover.Dispose();
        Assert.True(last.WaitForExit(TimeSpan.FromSeconds(10)), "the helper outlived the prover");
        Assert.Null(prover.HelperId);
    }

    [SkippableFact]
    public void A_helper_that_dies_before_it_answers_fails_that_proof_and_the_retry_starts_one_that_answers()
    {
        Skip.If(OperatingSystem.IsWindows(), "the dying helper is a shell script");
        var mark = Path.Combine(folder, "died-once");
        var script = Path.Combine(folder, "helper.sh");
        // The first run finds no mark, creates it and exits with 139; the second finds it and
        // becomes the game through exec, keeping the shell's pipes and passing on the prover's
        // arguments.
        File.WriteAllText(script, $"""
            #!/bin/sh
            if [ ! -e '{mark}' ]; then : > '{mark}'; echo 'Segmentation fault' >&2; exit 139; fi
            exec dotnet exec '{BuiltGame}' "$@"
            """);
        using var prover = new HelperProcessProver("/bin/sh", [script]);
        var waits = new List<TimeSpan>();
        var failures = new List<ProofFailure>();
        // Records each wait instead of sleeping, so the length and number of the retry waits can
        // be checked below.
        var supply = new LevelSupply(prover.Prove, wait: waits.Add);
        supply.ProofFailed += failures.Add;

        supply.Ask(LevelOrder.Daily(new DateOnly(2026, 12, 25)));
        supply.WaitForAll();

        Assert.Equal(SupplyState.Ready, supply.State(LevelOrder.Daily(new DateOnly(2026, 12, 25)), out _));
        var failure = Assert.Single(failures);
        Assert.True(failure.WillRetry);
        Assert.Contains("the proof helper ended (exit 139)", failure.Error.Message, StringComparison.Ordinal);
        Assert.Equal([LevelSupply.FirstRetryWait], waits);
        Assert.Equal(2, prover.Started);
    }

    [Fact]
    public void A_helper_idle_for_its_lifetime_is_let_go_and_the_next_proof_starts_another()
    {
        // This clock moves only when advanced, so the idle lifetime passes without real waiting.
        var time = new FakeTimeProvider();
        using var prover = new HelperProcessProver("dotnet", ["exec", BuiltGame], time);
        Assert.NotNull(prover.Prove(LevelOrder.Endless(3, 0)));
        var helper = Process.GetProcessById(prover.HelperId!.Value);

        // One second short of the lifetime the helper must still be held; the next advance reaches
        // the limit exactly and lets it go.
        time.Advance(HelperProcessProver.IdleLifetime - TimeSpan.FromSeconds(1));
        Assert.Equal(helper.Id, prover.HelperId);
        time.Advance(TimeSpan.FromSeconds(1));
        Assert.True(helper.WaitForExit(TimeSpan.FromSeconds(10)), "the idle helper was not let go");
        Assert.Null(prover.HelperId);

        Assert.NotNull(prover.Prove(LevelOrder.Endless(3, 1)));
        Assert.Equal(2, prover.Started);
    }

    [Fact]
    public void The_serving_helper_answers_each_request_line_and_a_bad_one_with_an_error_line()
    {
        using var helper = Process.Start(new ProcessStartInfo("dotnet")
        {
            ArgumentList = { "exec", BuiltGame, LevelProofCommand.ServeFlag },
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // The first word is not a number, so this request must get an error line, and the helper
        // must go on to answer the next one.
        helper.StandardInput.WriteLine("seven 2");
        helper.StandardInput.WriteLine("77 1");
        // End of input tells the helper that no more requests come; without it ReadToEnd would
        // wait on a helper that is still serving.
        helper.StandardInput.Close();

        var lines = helper.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(helper.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(0, helper.ExitCode);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("error: ", lines[0], StringComparison.Ordinal);
        Assert.Equal(1, HelperProcessProver.Parse(new LevelOrder(77, 1), lines[1])!.Step);
    }
}
