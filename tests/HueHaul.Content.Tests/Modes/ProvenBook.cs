using HueHaul.Content.Modes;
using HueHaul.Content.Plays;

namespace HueHaul.Content.Tests.Modes;

/// <summary>
/// Levels proven before a test's game is made (a proof makes a headless game of its own, and the
/// game state is one per process), handed out by a supply that only looks them up.
/// </summary>
internal static class ProvenBook
{
    public static readonly DateOnly Christmas = new(2026, 12, 25);

    /// <summary>A step of the first endless run whose level shuts one of the plain spaces.</summary>
    public static readonly LevelOrder Shutting = LevelOrder.Endless(1, 14);

    private static readonly Lazy<Dictionary<LevelOrder, ProvenLevel?>> Book = new(() =>
    {
        var book = new Dictionary<LevelOrder, ProvenLevel?>();
        LevelOrder[] orders =
        [
            LevelOrder.Endless(1, 0), LevelOrder.Endless(1, 1), LevelOrder.Endless(1, 2),
            LevelOrder.Endless(2, 0), LevelOrder.Endless(2, 1),
            LevelOrder.Daily(Christmas), LevelOrder.Daily(Christmas.AddDays(1)),
            Shutting,
        ];
        foreach (var order in orders)
        {
            book[order] = LevelProver.Find(order.Key, order.Step);
        }

        return book;
    });

    /// <summary>The book's level for <paramref name="order"/>, made afresh with its spaces.</summary>
    public static MadeLevel Level(LevelOrder order) => Book.Value[order]!.Build();

    /// <summary>Mode services whose supply knows the book's levels, on the date <paramref name="today"/> (Christmas 2026 unless given).</summary>
    public static ModeServices Services(DateOnly? today = null)
    {
        var book = Book.Value;
        var date = today ?? Christmas;
        return new ModeServices(new LevelSupply(order => book.GetValueOrDefault(order)), () => date);
    }
}
