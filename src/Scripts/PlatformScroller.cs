using HueHaul.Platform.Scene;

namespace HueHaul.Scripts;

/// <summary>The conveyor that carries the rows and the released towers towards the bumper.</summary>
/// <remarks>Skeleton: completed with the levels work.</remarks>
public class PlatformScroller : Component
{
    public void SetPauseScroller(bool p) => throw new NotImplementedException("Completed with the levels work.");

    public void SetAnimateScroller(bool a) => throw new NotImplementedException("Completed with the levels work.");
}
