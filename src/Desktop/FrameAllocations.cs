namespace HueHaul.Desktop;

/// <summary>
/// What the timed frames of the window benchmark allocate, split between the game's own frame
/// (its moves, coins and splashes are new objects by design) and the window's part round it:
/// input, sound, the scene, the interface and the present, which should allocate nothing.
/// </summary>
public sealed class FrameAllocations
{
    /// <summary>Frames added since the last <see cref="Reset"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Bytes the game's frames allocated.</summary>
    public long GameBytes { get; private set; }

    /// <summary>Bytes the window's part of the frames allocated.</summary>
    public long WindowBytes { get; private set; }

    /// <summary>Frames whose window part allocated anything.</summary>
    public int WindowAllocatingFrames { get; private set; }

    /// <summary>Adds a frame whose game allocated <paramref name="gameBytes"/> and whose window part <paramref name="windowBytes"/>.</summary>
    public void Add(long gameBytes, long windowBytes)
    {
        Frames++;
        GameBytes += gameBytes;
        WindowBytes += windowBytes;
        if (windowBytes > 0)
        {
            WindowAllocatingFrames++;
        }
    }

    /// <summary>Forgets the frames added so far (those of the warm-up).</summary>
    public void Reset()
    {
        Frames = 0;
        GameBytes = 0;
        WindowBytes = 0;
        WindowAllocatingFrames = 0;
    }
}
