using HueHaul.Content;

namespace HueHaul.Bench.Play;

/// <summary>What the game holds at a quiet moment after a won level: live nodes, routines, tweens and the managed heap.</summary>
/// <param name="Level">The level just won.</param>
/// <param name="Nodes">Live nodes, less the finished level's own towers (levels differ in how many they have).</param>
/// <param name="Routines">Routines that have not ended.</param>
/// <param name="Tweens">Tweens playing.</param>
/// <param name="HeapBytes">The managed heap after a full collection.</param>
public readonly record struct SoakSnapshot(int Level, int Nodes, int Routines, int Tweens, long HeapBytes)
{
    /// <summary>Takes the snapshot of <paramref name="game"/>.</summary>
    public static SoakSnapshot Take(HeadlessGame game, int level)
    {
        ArgumentNullException.ThrowIfNull(game);
        var engine = game.Engine;
        return new SoakSnapshot(level, NodesBesideTheBoard(game), engine.Routines.LiveCount, engine.Tweens.LiveCount, GC.GetTotalMemory(forceFullCollection: true));
    }

    /// <summary>Live nodes of <paramref name="game"/> less the board's towers (levels differ in how many they have).</summary>
    public static int NodesBesideTheBoard(HeadlessGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var towers = game.Loader.goTowersParent;
        return game.Engine.CountLiveNodes() - (towers is null ? 0 : CountBelow(towers));
    }

    private static int CountBelow(Platform.Scene.SceneNode node)
    {
        var count = 0;
        for (var i = 0; i < node.ChildCount; i++)
        {
            count += 1 + CountBelow(node.GetChild(i));
        }

        return count;
    }
}
