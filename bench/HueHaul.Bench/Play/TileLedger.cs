using HueHaul.Content;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Bench.Play;

/// <summary>
/// Keeps account of the tiles of each level build: every tile built must be on a holder, or
/// cleared (taken off its tower and on its way out), never lost and never duplicated.
/// </summary>
/// <remarks>
/// A build is noticed by the towers themselves (a new first tower, a new scene): the ledger must
/// look once a frame, so that it takes stock before any move can run on the new board. A tower
/// that met the bumper keeps its tiles (it sinks out of view with them), so exploded tiles count
/// as on their tower.
/// </remarks>
public sealed class TileLedger
{
    private readonly HashSet<SceneNode> built = [];
    private readonly HashSet<SceneNode> seen = [];
    private readonly HashSet<SceneNode> leaving = [];
    private SceneNode? firstTower;
    private int build;

    /// <summary>Level builds taken stock of.</summary>
    public int Builds { get; private set; }

    /// <summary>The catalogue entries built so far (0 to 9).</summary>
    public HashSet<int> CatalogueEntries { get; } = [];

    /// <summary>Takes stock when the board was built anew since the last look; returns a fault, or null.</summary>
    public string? Notice(HeadlessGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var towers = game.Loader.goTowersParent;
        var first = towers is { ChildCount: > 0 } ? towers.GetChild(0) : null;
        if (first == firstTower && game.Builds == build)
        {
            return null;
        }

        firstTower = first;
        build = game.Builds;
        built.Clear();
        leaving.Clear();
        var level = game.Loader.currentLevel;
        if (level is null || towers is null)
        {
            return null;
        }

        Builds++;
        CatalogueEntries.Add(game.Loader.level);
        var expected = 0;
        foreach (var tower in level.towers)
        {
            expected += tower.tileDetailsColors.Length;
        }

        ForEachHolder(game, holder =>
        {
            for (var k = 0; k < holder.goTileParent.ChildCount; k++)
            {
                built.Add(holder.goTileParent.GetChild(k));
            }
        });
        return built.Count == expected
            ? null
            : $"level {game.Loader.playerLevel} was built with {built.Count} tiles on its holders, not the {expected} of its towers";
    }

    /// <summary>Checks the account; returns a fault, or null. Look after every frame: a cleared tile must be seen on its way out.</summary>
    public string? Check(HeadlessGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (built.Count == 0)
        {
            return null;
        }

        seen.Clear();
        string? fault = null;
        ForEachHolder(game, holder =>
        {
            for (var k = 0; k < holder.goTileParent.ChildCount; k++)
            {
                var tile = holder.goTileParent.GetChild(k);
                if (!built.Contains(tile))
                {
                    fault ??= $"'{holder.Node.Name}' holds a tile that level {game.Loader.playerLevel} did not build";
                }
                else if (!seen.Add(tile))
                {
                    fault ??= $"a tile of level {game.Loader.playerLevel} is on two holders";
                }
            }
        });
        if (fault is not null)
        {
            return fault;
        }

        var onBoard = seen.Count;
        var cleared = 0;
        foreach (var tile in built)
        {
            if (seen.Contains(tile))
            {
                continue;
            }

            // A cleared tile leaves its tower and sinks for a while before it is destroyed.
            if (!tile.IsDestroyed && tile.IsDestroyRequested && tile.Parent is null)
            {
                leaving.Add(tile);
                cleared++;
                continue;
            }

            if (tile.IsDestroyed)
            {
                if (!leaving.Contains(tile))
                {
                    return $"a tile of level {game.Loader.playerLevel} was destroyed without being cleared";
                }

                cleared++;
                continue;
            }

            return $"a tile of level {game.Loader.playerLevel} is lost: on no holder and not cleared (parent '{tile.Parent?.Name ?? "none"}')";
        }

        return onBoard + cleared == built.Count ? null : $"{onBoard} tiles on holders and {cleared} cleared of {built.Count} built";
    }

    private static void ForEachHolder(HeadlessGame game, Action<TileHolder> visit)
    {
        var towers = game.Loader.goTowersParent;
        if (towers is not null)
        {
            for (var i = 0; i < towers.ChildCount; i++)
            {
                if (towers.GetChild(i).GetComponent<TileHolder>() is { } tower)
                {
                    visit(tower);
                }
            }
        }

        // Hidden spaces too: a tile must not hide on one.
        var spaces = game.Loader.goSpaceHolderParent;
        for (var i = 0; i < spaces.ChildCount; i++)
        {
            if (spaces.GetChild(i).GetComponent<TileHolder>() is { } space)
            {
                visit(space);
            }
        }
    }
}
