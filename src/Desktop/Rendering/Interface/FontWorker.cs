using System.Collections.Concurrent;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// Rasterises font atlases on a thread of its own, in the order asked, and hands them back for
/// the window's thread to upload between frames. Nothing here touches the graphics context.
/// </summary>
public sealed class FontWorker : IDisposable
{
    private readonly BlockingCollection<(int Source, byte[] File, int Size, int[] Codepoints)> asked = new();
    private readonly ConcurrentQueue<(int Source, int Size, FontAtlas? Atlas)> done = new();
    private readonly Thread thread;

    /// <summary>Starts the worker.</summary>
    public FontWorker()
    {
        thread = new Thread(Work) { IsBackground = true, Name = "HueHaul fonts", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Asks for face <paramref name="source"/> (the font file <paramref name="file"/>, holding <paramref name="codepoints"/>) at <paramref name="size"/> pixels.</summary>
    public void Ask(int source, byte[] file, int size, int[] codepoints) => asked.Add((source, file, size, codepoints));

    /// <summary>Takes an atlas made since the last call (its atlas null when the face could not be made at that size).</summary>
    public bool TryTake(out (int Source, int Size, FontAtlas? Atlas) made) => done.TryDequeue(out made);

    /// <summary>Stops the worker; atlases made but not taken are freed.</summary>
    public void Dispose()
    {
        asked.CompleteAdding();
        thread.Join();
        while (done.TryDequeue(out var made))
        {
            made.Atlas?.Dispose();
        }

        asked.Dispose();
    }

    private void Work()
    {
        foreach (var (source, file, size, codepoints) in asked.GetConsumingEnumerable())
        {
            done.Enqueue((source, size, FontAtlas.Rasterise(source, file, size, codepoints)));
        }
    }
}
