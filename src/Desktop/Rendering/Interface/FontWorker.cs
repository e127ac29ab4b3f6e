using System.Collections.Concurrent;

namespace HueHaul.Desktop.Rendering.Interface;

/// <summary>
/// Rasterises font atlases on a thread of its own, in the order asked, and hands them back for
/// the window's thread to upload between frames. Nothing here touches the graphics context.
/// </summary>
public sealed class FontWorker : IDisposable
{
    private readonly BlockingCollection<(FaceSet Faces, int Size)> asked = new();
    private readonly ConcurrentQueue<(int Generation, int Size, FontAtlas? Atlas)> done = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Thread thread;

    /// <summary>Starts the worker.</summary>
    public FontWorker()
    {
        thread = new Thread(Work) { IsBackground = true, Name = "HueHaul fonts", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Asks for <paramref name="faces"/> at <paramref name="size"/> pixels.</summary>
    public void Ask(FaceSet faces, int size) => asked.Add((faces, size));

    /// <summary>Takes an atlas made since the last call: of which set of faces, at what size (its atlas null when the faces could not be made at that size).</summary>
    public bool TryTake(out (int Generation, int Size, FontAtlas? Atlas) made) => done.TryDequeue(out made);

    /// <summary>Stops the worker (what is still asked is left undone); atlases made but not taken are freed.</summary>
    public void Dispose()
    {
        asked.CompleteAdding();
        stop.Cancel();
        thread.Join();
        stop.Dispose();
        while (done.TryDequeue(out var made))
        {
            made.Atlas?.Dispose();
        }

        asked.Dispose();
    }

    private void Work()
    {
        try
        {
            foreach (var (faces, size) in asked.GetConsumingEnumerable(stop.Token))
            {
                done.Enqueue((faces.Generation, size, FontAtlas.Rasterise(faces, size)));
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped as the game closes.
        }
    }
}
