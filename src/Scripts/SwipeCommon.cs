using HueHaul.Platform.Scene;

namespace HueHaul.Scripts;

/// <summary>The input base: reads the mouse and the first finger and names swipe directions.</summary>
/// <remarks>Skeleton: completed with the input work.</remarks>
public class SwipeCommon : Component
{
}
