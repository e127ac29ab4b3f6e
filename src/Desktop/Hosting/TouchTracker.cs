using System.Numerics;
using HueHaul.Platform.Input;

namespace HueHaul.Desktop.Hosting;

/// <summary>
/// Turns the fingers the window reports each frame (an id and a position each) into touches with
/// a phase: new fingers begin, known ones move or stay, missing ones end at their last position.
/// Fingers keep the order in which they came down.
/// </summary>
public sealed class TouchTracker
{
    /// <summary>The most fingers followed at once.</summary>
    public const int MaxFingers = 10;

    private readonly int[] ids = new int[MaxFingers];
    private readonly Vector2[] positions = new Vector2[MaxFingers];
    private readonly bool[] seen = new bool[MaxFingers];
    private int count;

    /// <summary>The fingers down after the last update.</summary>
    public int Count => count;

    /// <summary>Reads this frame's fingers and adds them, with their phases, to <paramref name="input"/>.</summary>
    public void Update(ReadOnlySpan<int> fingerIds, ReadOnlySpan<Vector2> fingerPositions, InputState input)
    {
        var reported = Math.Min(fingerIds.Length, fingerPositions.Length);
        Array.Clear(seen);

        // Known fingers first, oldest first; a finger no longer reported ends here.
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var index = IndexOf(fingerIds[..reported], ids[i]);
            if (index < 0)
            {
                input.AddTouch(new Touch(ids[i], TouchPhase.Ended, positions[i]));
                continue;
            }

            seen[index] = true;
            var position = fingerPositions[index];
            var phase = position == positions[i] ? TouchPhase.Stationary : TouchPhase.Moved;
            input.AddTouch(new Touch(ids[i], phase, position));
            ids[kept] = ids[i];
            positions[kept] = position;
            kept++;
        }

        count = kept;
        for (var i = 0; i < reported && count < MaxFingers; i++)
        {
            if (seen[i] || IndexOf(ids.AsSpan(0, count), fingerIds[i]) >= 0)
            {
                continue;
            }

            ids[count] = fingerIds[i];
            positions[count] = fingerPositions[i];
            count++;
            input.AddTouch(new Touch(fingerIds[i], TouchPhase.Began, fingerPositions[i]));
        }
    }

    private static int IndexOf(ReadOnlySpan<int> span, int id)
    {
        for (var i = 0; i < span.Length; i++)
        {
            if (span[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
