namespace HueHaul.Content;

/// <summary>
/// How the camera frames the board at one window shape: how far it looks down and round the
/// board, how wide it sees, the shares of the screen kept free at the edges, and where the board
/// sits in the height left to it (0 as high as it fits, 1 as low, 0.5 in the middle).
/// </summary>
public readonly record struct CameraShot(
    float PitchDegrees,
    float YawDegrees,
    float FieldOfView,
    float TopMargin,
    float BottomMargin,
    float SideMargin,
    float Lowness)
{
    /// <summary>
    /// The shot <paramref name="landscape"/> of the way from <paramref name="portrait"/> to
    /// <paramref name="wide"/>: the view turns evenly all the way, and the margins and the board's
    /// height follow the interface's upward stage (<see cref="WindowShape.Upward"/>), so the board
    /// makes room only when the panels rise beside it.
    /// </summary>
    public static CameraShot Between(CameraShot portrait, CameraShot wide, float landscape)
    {
        if (landscape <= 0f)
        {
            return portrait;
        }

        var up = WindowShape.Upward(landscape);
        return new CameraShot(
            Lerp(portrait.PitchDegrees, wide.PitchDegrees, landscape),
            Lerp(portrait.YawDegrees, wide.YawDegrees, landscape),
            Lerp(portrait.FieldOfView, wide.FieldOfView, landscape),
            Lerp(portrait.TopMargin, wide.TopMargin, up),
            Lerp(portrait.BottomMargin, wide.BottomMargin, up),
            Lerp(portrait.SideMargin, wide.SideMargin, up),
            Lerp(portrait.Lowness, wide.Lowness, up));
    }

    private static float Lerp(float from, float to, float share) => from + ((to - from) * share);
}
