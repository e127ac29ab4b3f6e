using HueHaul.Content.Modes;
using HueHaul.Platform.Fakes;

namespace HueHaul.Content.Tests.Modes;

/// <summary>The supply proves what is asked on a worker, once each, tries a failed proof again, loses no order, and starts from the levels kept.</summary>
public class LevelSupplyTests
{
    private static ProvenLevel Proven(LevelOrder order) => new(order.Key, order.Step, 0, new ProofResult(true, 12, 30));

    [Fact]
    public void Asking_returns_at_once_the_order_is_proven_once_on_a_worker_and_then_ready()
    {
        using var gate = new ManualResetEventSlim(false);
        var proofs = 0;
        var supply = new LevelSupply(order =>
        {
            gate.Wait();
            Interlocked.Increment(ref proofs);
            return Proven(order);
        });
        var order = new LevelOrder(9, 2);

        Assert.Equal(SupplyState.NotAsked, supply.State(order, out _));
        supply.Ask(order);
        supply.Ask(order);

        // The proof is held up, and the caller is not.
        Assert.Equal(SupplyState.Preparing, supply.State(order, out var notYet));
        Assert.Null(notYet);
        gate.Set();
        supply.WaitForAll();

        Assert.Equal(SupplyState.Ready, supply.State(order, out var level));
        Assert.Equal((9UL, 2), (level!.Key, level.Step));
        Assert.Equal(1, proofs);
    }

    [Fact]
    public void A_proof_that_fails_is_tried_again_after_growing_waits_in_preparation_meanwhile_and_is_ready_once_a_try_passes()
    {
        var order = new LevelOrder(1, 3);
        var tries = 0;
        using var waits = new HeldWaits();
        var supply = new LevelSupply(
            o => ++tries < 3 ? throw new InvalidOperationException("the proof helper ended (exit 137)") : Proven(o),
            wait: waits.Wait);
        var failures = new List<ProofFailure>();
        supply.ProofFailed += failures.Add;

        supply.Ask(order);

        // Held in its first wait: still in preparation, never unavailable.
        Assert.True(waits.Reached(1));
        Assert.Equal(SupplyState.Preparing, supply.State(order, out _));
        waits.LetOneGo();
        Assert.True(waits.Reached(2));
        Assert.Equal(SupplyState.Preparing, supply.State(order, out _));
        waits.LetOneGo();
        supply.WaitForAll();

        Assert.Equal(SupplyState.Ready, supply.State(order, out var level));
        Assert.Equal(order.Key, level!.Key);
        Assert.Equal([LevelSupply.FirstRetryWait, LevelSupply.FirstRetryWait * 2], waits.Pauses);
        Assert.Equal([(1, true), (2, true)], failures.Select(f => (f.Attempt, f.WillRetry)));
        Assert.All(failures, f => Assert.Equal(order, f.Order));
    }

    [Fact]
    public void While_a_failed_proof_waits_to_be_tried_again_the_modes_say_they_are_making_a_level_and_are_ready_after_the_retry()
    {
        var book = ProvenBook.Services();
        var failedOnce = new HashSet<LevelOrder>();

        // The game asks ahead as it plays (the next endless step), so the worker is still proving,
        // and waiting, as the test ends: the waits let go then pass at once, and the worker ends.
        using var waits = new HeldWaits();
        var supply = new LevelSupply(
            order =>
            {
                // Every order's first proof dies, as one whose helper was killed.
                if (failedOnce.Add(order))
                {
                    throw new InvalidOperationException("the proof helper ended (exit 137)");
                }

                book.Supply.Ask(order);
                book.Supply.WaitForAll();
                book.Supply.State(order, out var level);
                return level;
            },
            wait: waits.Wait);
        var game = new HeadlessGame(FakeServices.Create(), 7, modes: new ModeServices(supply, () => ProvenBook.Christmas));
        var parts = game.Parts.Modes;
        game.Frame();

        Assert.True(waits.Reached(1));
        game.Frame();
        Assert.Equal(("Making a level...", "Making today's..."), (parts.EndlessNote.Text, parts.DailyNote.Text));
        Assert.False(parts.EndlessButton.Interactable);

        waits.LetOneGo();
        Assert.True(waits.Reached(2));
        waits.LetOneGo();
        game.WaitForModeLevels();
        Assert.Equal(("Step by step", "Today's puzzle"), (parts.EndlessNote.Text, parts.DailyNote.Text));
        game.Press(parts.EndlessButton.Node);
        game.Advance(0.3);
        Assert.False(game.Manager.GameOver, "the endless step did not start");
        Assert.Equal("Step 1", game.Parts.Interface.LevelLabel.Text);

        waits.Dispose();
        supply.WaitForAll();
        Assert.Equal(SupplyState.Ready, supply.State(LevelOrder.Endless(1, 1), out _));
    }

    [Fact]
    public void Proofs_that_keep_failing_are_given_up_until_asked_again_and_a_level_none_can_be_proven_for_stays_unavailable()
    {
        var broken = true;
        var supply = new LevelSupply(
            order => order.Step == 0 ? null : broken ? throw new IOException("no helper") : Proven(order),
            wait: static _ => { });
        var failures = new List<ProofFailure>();
        supply.ProofFailed += failures.Add;

        // A listener that throws stops neither the worker nor the process.
        supply.ProofFailed += _ => throw new InvalidOperationException("a faulty listener");

        supply.Ask(new LevelOrder(1, 0));
        supply.Ask(new LevelOrder(1, 1));
        supply.WaitForAll();

        Assert.Equal(SupplyState.Unavailable, supply.State(new LevelOrder(1, 0), out _));
        Assert.Equal(SupplyState.Unavailable, supply.State(new LevelOrder(1, 1), out _));
        Assert.Equal(LevelSupply.MostTries, failures.Count);
        Assert.False(failures[^1].WillRetry);

        // Asked again (the start screen shown again), the failed order is tried afresh; the one with no level is not.
        broken = false;
        supply.Ask(new LevelOrder(1, 0));
        supply.Ask(new LevelOrder(1, 1));
        supply.WaitForAll();
        Assert.Equal(SupplyState.Unavailable, supply.State(new LevelOrder(1, 0), out _));
        Assert.Equal(SupplyState.Ready, supply.State(new LevelOrder(1, 1), out _));
        Assert.Equal(LevelSupply.MostTries, failures.Count);
    }

    [Fact]
    public void Under_a_storm_of_asks_from_many_threads_no_order_is_lost_and_each_is_proven_once()
    {
        const int Threads = 8;
        const int OrdersEach = 8_000;
        const int Burst = 16;
        var proofs = new int[Threads * OrdersEach];
        var supply = new LevelSupply(order =>
        {
            Interlocked.Increment(ref proofs[(int)order.Key]);
            return Proven(order);
        });

        // Each thread asks its orders in short bursts and waits for the supply to settle after
        // each, so that asks keep arriving just as the worker runs dry; an order still not ready
        // once everything asked is settled was lost.
        var lost = 0;
        var askers = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            for (var first = 0; first < OrdersEach; first += Burst)
            {
                for (var i = first; i < first + Burst; i++)
                {
                    supply.Ask(new LevelOrder((ulong)((t * OrdersEach) + i), 1));
                }

                supply.WaitForAll();
                for (var i = first; i < first + Burst; i++)
                {
                    if (supply.State(new LevelOrder((ulong)((t * OrdersEach) + i), 1), out _) != SupplyState.Ready)
                    {
                        Interlocked.Increment(ref lost);
                    }
                }
            }
        })).ToList();
        askers.ForEach(a => a.Start());
        askers.ForEach(a => a.Join());
        supply.WaitForAll();

        Assert.Equal(0, lost);
        Assert.All(proofs, count => Assert.Equal(1, count));
        Assert.Equal(proofs.Length, supply.Proven);
    }

    [Fact]
    public void Levels_kept_from_an_earlier_run_are_ready_at_once_and_every_level_proven_is_kept()
    {
        var log = new RecordingLog();
        var kept = ProvenLevelCache.InMemory(log);
        var known = new LevelOrder(5, 2);
        kept.Keep(known, Proven(known));
        var proved = new List<LevelOrder>();
        var supply = new LevelSupply(
            order =>
            {
                proved.Add(order);
                return Proven(order);
            },
            kept);

        supply.Ask(known);
        Assert.Equal(SupplyState.Ready, supply.State(known, out _));

        var fresh = new LevelOrder(5, 3);
        supply.Ask(fresh);
        supply.WaitForAll();
        Assert.Equal([fresh], proved);
        Assert.NotNull(kept.Find(fresh));
        Assert.Equal(1, supply.Proven);
    }

    /// <summary>
    /// The supply worker's waits before a try again, each held until the test lets it go. Nothing
    /// in it is ever disposed under the worker: once disposed (the test over, passed or not), every
    /// wait, now or later, passes at once, so no worker stays parked behind a finished test.
    /// </summary>
    private sealed class HeldWaits : IDisposable
    {
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

        private readonly object gate = new();
        private readonly List<TimeSpan> pauses = [];
        private int letGo;
        private bool open;

        /// <summary>The pauses the worker asked for, in order.</summary>
        public IReadOnlyList<TimeSpan> Pauses
        {
            get
            {
                lock (gate)
                {
                    return [.. pauses];
                }
            }
        }

        /// <summary>The supply's wait: on the worker, held until let go.</summary>
        public void Wait(TimeSpan pause)
        {
            lock (gate)
            {
                pauses.Add(pause);
                var number = pauses.Count;
                Monitor.PulseAll(gate);
                while (!open && letGo < number)
                {
                    Monitor.Wait(gate);
                }
            }
        }

        /// <summary>Whether the worker came to its <paramref name="count"/>th wait (waited for up to half a minute, however slow the machine).</summary>
        public bool Reached(int count)
        {
            var deadline = DateTime.UtcNow + Patience;
            lock (gate)
            {
                while (pauses.Count < count)
                {
                    var left = deadline - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                    {
                        return pauses.Count >= count;
                    }
                }

                return true;
            }
        }

        /// <summary>Lets the oldest held wait go.</summary>
        public void LetOneGo()
        {
            lock (gate)
            {
                letGo++;
                Monitor.PulseAll(gate);
            }
        }

        /// <summary>Lets every wait go, and every later one pass at once.</summary>
        public void Dispose()
        {
            lock (gate)
            {
                open = true;
                Monitor.PulseAll(gate);
            }
        }
    }
}
