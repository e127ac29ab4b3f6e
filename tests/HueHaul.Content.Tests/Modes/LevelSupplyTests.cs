/*
 * Checks LevelSupply with small prover functions given to its constructor, so no game is played.
 * Ask hands an order to a worker, State tells at once how far it has come, and WaitForAll blocks
 * until the proofs asked for are done. Orders are matched by value, so a new LevelOrder with the
 * same numbers finds the same result.
 */
using HueHaul.Content.Modes;

namespace HueHaul.Content.Tests.Modes;

/// <summary>The supply proves what is asked on a worker, once each, and remembers what could not be proven.</summary>
public class LevelSupplyTests
{
    [Fact]
    public void Asking_returns_at_once_the_order_is_proven_once_on_a_worker_and_then_ready()
    {
        // The shut gate holds the proof up, so the Preparing state can be checked without racing
        // the worker.
        using var gate = new ManualResetEventSlim(false);
        var proofs = 0;
        var supply = new LevelSupply(order =>
        {
            gate.Wait();
            // The prover runs off the test's thread, so the count is raised atomically.
            Interlocked.Increment(ref proofs);
            return new ProvenLevel(order.Key, order.Step, 0, new ProofResult(true, 12, 30));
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
    public void A_proof_that_fails_or_throws_leaves_its_order_unavailable_and_the_others_go_on()
    {
        var failures = new List<LevelOrder>();
        var supply = new LevelSupply(order => order.Step switch
        {
            0 => null,
            1 => throw new InvalidOperationException("helper gone"),
            _ => new ProvenLevel(order.Key, order.Step, 0, new ProofResult(true, 1, 1)),
        });
        supply.ProofFailed += (order, _) => failures.Add(order);

        supply.Ask(new LevelOrder(1, 0));
        supply.Ask(new LevelOrder(1, 1));
        supply.Ask(new LevelOrder(1, 2));
        supply.WaitForAll();

        Assert.Equal(SupplyState.Unavailable, supply.State(new LevelOrder(1, 0), out _));
        Assert.Equal(SupplyState.Unavailable, supply.State(new LevelOrder(1, 1), out _));
        Assert.Equal(SupplyState.Ready, supply.State(new LevelOrder(1, 2), out _));
        // Both orders end up unavailable, but only the exception is reported: the null at step 0
        // is an ordinary answer that no level was found.
        Assert.Equal([new LevelOrder(1, 1)], failures);
    }
}
