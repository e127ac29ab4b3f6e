namespace HueHaul.Content.Modes;

/// <summary>
/// Proven levels made ahead on a worker, so that a player never waits for one: the game asks
/// for the levels it will want next, and takes one when it is ready. Asked orders are proven one
/// at a time, in the order asked; a failed proof is remembered as unavailable.
/// </summary>
public sealed class LevelSupply
{
    private readonly Func<LevelOrder, ProvenLevel?> prove;
    private readonly object gate = new();
    private readonly Dictionary<LevelOrder, ProvenLevel?> done = [];
    private readonly Queue<LevelOrder> waiting = new();
    private readonly HashSet<LevelOrder> asked = [];
    private Task worker = Task.CompletedTask;

    /// <summary>A supply whose levels are proven by <paramref name="prove"/> (null when no level could be proven); it runs on a worker thread.</summary>
    public LevelSupply(Func<LevelOrder, ProvenLevel?> prove)
    {
        ArgumentNullException.ThrowIfNull(prove);
        this.prove = prove;
    }

    /// <summary>A supply that proves nothing: every order stays in preparation (a game with no prover).</summary>
    public static LevelSupply None { get; } = new(static _ => null) { IsIdle = true };

    /// <summary>Told of a proof that failed with an error (on the worker thread).</summary>
    public event Action<LevelOrder, Exception>? ProofFailed;

    private bool IsIdle { get; init; }

    /// <summary>Asks for <paramref name="order"/> to be made ready; asking again does nothing.</summary>
    public void Ask(LevelOrder order)
    {
        if (IsIdle)
        {
            return;
        }

        lock (gate)
        {
            if (!asked.Add(order))
            {
                return;
            }

            waiting.Enqueue(order);
            if (worker.IsCompleted)
            {
                worker = Task.Run(Work);
            }
        }
    }

    /// <summary>Where <paramref name="order"/> stands; <paramref name="level"/> is set when it is ready.</summary>
    public SupplyState State(LevelOrder order, out ProvenLevel? level)
    {
        lock (gate)
        {
            if (done.TryGetValue(order, out level))
            {
                return level is null ? SupplyState.Unavailable : SupplyState.Ready;
            }

            return asked.Contains(order) ? SupplyState.Preparing : SupplyState.NotAsked;
        }
    }

    /// <summary>Waits until every order asked so far is settled (tests and tools; the game never waits).</summary>
    public void WaitForAll()
    {
        Task current;
        lock (gate)
        {
            current = worker;
        }

        current.Wait();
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
                    return;
                }
            }

            ProvenLevel? level = null;
            try
            {
                level = prove(order);
            }
#pragma warning disable CA1031 // A failed proof leaves the level unavailable; the game goes on.
            catch (Exception e)
#pragma warning restore CA1031
            {
                ProofFailed?.Invoke(order, e);
            }

            lock (gate)
            {
                done[order] = level;
            }
        }
    }
}
