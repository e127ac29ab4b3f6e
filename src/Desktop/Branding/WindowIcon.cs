using System.Runtime.InteropServices;
using Raylib_cs;

namespace HueHaul.Desktop.Branding;

/// <summary>
/// Gives the window the game's icon without holding up its first frame: the sizes are painted on
/// a worker thread from the moment this is made, and handed to the window (on the window's own
/// thread, as the window library wants) by the first <see cref="ApplyWhenPainted"/> after they are done.
/// </summary>
public sealed class WindowIcon
{
    /// <summary>The sizes given to the window; the window manager picks the one that fits its title bar, task bar or switcher.</summary>
    private static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    private Task<byte[][]>? painting = Task.Run(() => Array.ConvertAll(Sizes, IconArt.Paint));

    /// <summary>Sets the icon on the open window once it is painted; call once a frame (after that it does nothing).</summary>
    public void ApplyWhenPainted()
    {
        if (painting is not { IsCompleted: true } done)
        {
            return;
        }

        painting = null;
        if (done.IsCompletedSuccessfully)
        {
            Set(done.Result);
        }
    }

    private static unsafe void Set(byte[][] pictures)
    {
        var handles = new GCHandle[pictures.Length];
        var images = stackalloc Image[pictures.Length];
        try
        {
            for (var i = 0; i < pictures.Length; i++)
            {
                handles[i] = GCHandle.Alloc(pictures[i], GCHandleType.Pinned);
                images[i] = IconImages.AsImage(handles[i].AddrOfPinnedObject(), Sizes[i]);
            }

            // The window library copies the pixels.
            Raylib.SetWindowIcons(images, pictures.Length);
        }
        finally
        {
            foreach (var handle in handles)
            {
                if (handle.IsAllocated)
                {
                    handle.Free();
                }
            }
        }
    }
}
