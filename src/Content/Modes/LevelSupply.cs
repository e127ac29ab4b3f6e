namespace HueHaul.Content.Modes;

/// <summary>
/// Proven levels made ahead on a worker, so that a player never waits for one: the game asks
/// for the levels it will want next, and takes one when it is ready. Asked orders are proven one
/// at a time, in the order asked, by one worker that lives while there is work (no order asked is
/// ever left behind). A proof that fails with an error (its helper died, say) is tried again after
/// a short wait, a few times, the order staying in preparation meanwhile; levels kept from an
/// earlier run are ready at once.
/// </summary>
public sealed class LevelSupply
{
    /// <summary>How many times a proof that fails with an error is tried in all, before its order is given up until it is asked again.</summary>
    public const int MostTries = 6;

    /// <summary>The wait before the first try again; each later wait is twice the one before (0.5, 1, 2, 4, 8 s).</summary>
    public static readonly TimeSpan FirstRetryWait = TimeSpan.FromSeconds(0.5);

    private readonly Func<LevelOrder, ProvenLevel?> prove;
    private readonly Action<TimeSpan> wait;
    private readonly ProvenLevelCache? kept;
    private readonly object gate = new();
    private readonly Dictionary<LevelOrder, Settled> settled = [];
    private readonly HashSet<LevelOrder> preparing = [];
    private readonly Queue<LevelOrder> waiting = new();
    private bool working;

    /// <summary>
    /// A supply whose levels are proven by <paramref name="prove"/> (null when no level could be
    /// proven) on a worker thread, kept in <paramref name="kept"/> when given.
    /// </summary>
    /// <param name="prove">Proves an order; an error is tried again.</param>
    /// <param name="kept">Levels proven in earlier runs, read at once; every level proven is kept in it.</param>
    /// <param name="wait">Waits on the worker before a proof is tried again (by default the thread sleeps; tests pass their own).</param>
    public LevelSupply(Func<LevelOrder, ProvenLevel?> prove, ProvenLevelCache? kept = null, Action<TimeSpan>? wait = null)
    {
        ArgumentNullException.ThrowIfNull(prove);
        this.prove = prove;
        this.kept = kept;
        this.wait = wait ?? Thread.Sleep;
    }

    /// <summary>A supply that proves nothing: every order stays in preparation (a game with no prover).</summary>
    public static LevelSupply None { get; } = new(static _ => null) { IsIdle = true };

    /// <summary>Told of every proof that failed with an error, on the worker thread.</summary>
    public event Action<ProofFailure>? ProofFailed;

    /// <summary>How many orders were proven here (not taken from the levels kept), for figures.</summary>
    public int Proven { get; private set; }

    private bool IsIdle { get; init; }

    /// <summary>Asks for <paramref name="order"/> to be made ready; asking again does nothing, unless its proofs failed, when they are tried afresh.</summary>
    public void Ask(LevelOrder order)
    {
        if (IsIdle)
        {
            return;
        }

        lock (gate)
        {
            if (preparing.Contains(order) || (settled.TryGetValue(order, out var known) && !known.Failed))
            {
                return;
            }

            if (kept?.Find(order) is { } level)
            {
                settled[order] = new Settled(level, Failed: false);
                return;
            }

            settled.Remove(order);
            preparing.Add(order);
            waiting.Enqueue(order);

            // The worker's end is decided under the same lock: an order asked as it ends starts the next.
            if (!working)
            {
                working = true;
                new Thread(Work) { IsBackground = true, Name = "Level supply" }.Start();
            }
        }
    }

    /// <summary>Where <paramref name="order"/> stands; <paramref name="level"/> is set when it is ready.</summary>
    public SupplyState State(LevelOrder order, out ProvenLevel? level)
    {
        lock (gate)
        {
            if (settled.TryGetValue(order, out var known))
            {
                level = known.Level;
                return level is null ? SupplyState.Unavailable : SupplyState.Ready;
            }

            level = null;
            return preparing.Contains(order) ? SupplyState.Preparing : SupplyState.NotAsked;
        }
    }

    /// <summary>Waits until every order asked so far is settled (tests and tools; the game never waits).</summary>
    public void WaitForAll()
    {
        lock (gate)
        {
            while (working)
            {
                Monitor.Wait(gate);
            }
        }
    }

    private void Work()
    {
        while (true)
        {
            LevelOrder order;
            lock (gate)
            {
                if (!waiting.TryDequeue(out order))
                {
                    working = false;
                    Monitor.PulseAll(gate);
                    return;
                }
            }

            var outcome = ProveWithRetries(order);
            lock (gate)
            {
                preparing.Remove(order);
                settled[order] = outcome;
                if (!outcome.Failed)
                {
                    Proven++;
                }
            }

            if (outcome.Level is { } level)
            {
                kept?.Keep(order, level);
            }
        }
    }

    private Settled ProveWithRetries(LevelOrder order)
    {
        var pause = FirstRetryWait;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return new Settled(prove(order), Failed: false);
            }
#pragma warning disable CA1031 // A failed proof is tried again, then left for a later ask; the game goes on.
            catch (Exception e)
#pragma warning restore CA1031
            {
                var again = attempt < MostTries;
                Tell(new ProofFailure(order, e, attempt, again));
                if (!again)
                {
                    return new Settled(null, Failed: true);
                }
            }

            wait(pause);
            pause *= 2;
        }
    }

    /// <summary>Tells the listeners of a failed proof; one that throws is no reason to stop the worker, which the game's modes need.</summary>
    private void Tell(ProofFailure failure)
    {
        try
        {
            ProofFailed?.Invoke(failure);
        }
#pragma warning disable CA1031 // A listener's fault must not end the worker (and with it the process).
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <summary>How an order ended: its level, or none (none could be proven, or its proofs failed with errors).</summary>
    private readonly record struct Settled(ProvenLevel? Level, bool Failed);
}
