namespace HueHaul.Scripts;

/// <summary>The player's moves: choosing a source and a target, judging and running the move.</summary>
/// <remarks>Skeleton: completed with the board and input work.</remarks>
public class PlayerController : SwipeCommon
{
    public GameManager manager = null!;
    public TowerEffects effectMgr = null!;
    public PlatformScroller scroller = null!;

    public void ResetMoves() => throw new NotImplementedException("Completed with the input work.");
}
