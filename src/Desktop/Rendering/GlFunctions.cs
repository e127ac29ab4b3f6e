using System.Runtime.InteropServices;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls the window library does not wrap: the renderer's name and multisampled
/// render buffers. They come from the loader the window library already filled in, else from the
/// system's OpenGL library; any that cannot be found stays null and its feature off.
/// </summary>
public static unsafe class GlFunctions
{
    private const int GlRenderer = 0x1F01;
    private const int GlMaxSamples = 0x8D57;
    private const int GlRenderbuffer = 0x8D41;

    private static delegate* unmanaged<int, byte*> getString;
    private static delegate* unmanaged<int, int*, void> getIntegerv;
    private static delegate* unmanaged<int, uint*, void> genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    private static bool loaded;

    /// <summary>Whether render buffers of a chosen format and number of samples can be made.</summary>
    public static bool HasRenderBuffers
    {
        get
        {
            Load();
            return genRenderbuffers is not null && deleteRenderbuffers is not null && bindRenderbuffer is not null && renderbufferStorageMultisample is not null && getIntegerv is not null;
        }
    }

    /// <summary>The name of the renderer the window's context runs on (for example "llvmpipe (LLVM 15.0.6, 256 bits)"); empty when unknown. Needs an open window.</summary>
    public static string RendererName()
    {
        Load();
        if (getString is null)
        {
            return string.Empty;
        }

        var name = getString(GlRenderer);
        return name is null ? string.Empty : Marshal.PtrToStringUTF8((nint)name) ?? string.Empty;
    }

    /// <summary>The most samples a multisampled buffer may have; 0 without multisampling.</summary>
    public static int MaxSamples()
    {
        if (!HasRenderBuffers)
        {
            return 0;
        }

        var samples = 0;
        getIntegerv(GlMaxSamples, &samples);
        return samples;
    }

    /// <summary>A render buffer in <paramref name="format"/> (a sized GL format) with <paramref name="samples"/> samples a pixel (0: a plain one); 0 when it cannot be made.</summary>
    public static uint CreateRenderBuffer(int samples, int format, int width, int height)
    {
        if (!HasRenderBuffers)
        {
            return 0;
        }

        uint id = 0;
        genRenderbuffers(1, &id);
        bindRenderbuffer(GlRenderbuffer, id);
        renderbufferStorageMultisample(GlRenderbuffer, samples, format, width, height);
        bindRenderbuffer(GlRenderbuffer, 0);
        return id;
    }

    /// <summary>Frees a buffer from <see cref="CreateRenderBuffer"/>.</summary>
    public static void DeleteBuffer(uint id)
    {
        if (id != 0 && deleteRenderbuffers is not null)
        {
            deleteRenderbuffers(1, &id);
        }
    }

    /// <summary>Copies the colour of framebuffer <paramref name="from"/> into <paramref name="into"/> (0: the window), resolving its samples.</summary>
    public static void BlitColour(uint from, uint into, int width, int height)
    {
        const int ReadFramebuffer = 0x8CA8;
        const int DrawFramebuffer = 0x8CA9;
        const int ColourBufferBit = 0x4000;
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, into);
        NativeBlit(0, 0, width, height, 0, 0, width, height, ColourBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, into);
    }

    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void NativeBlit(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private static void Load()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        getString = (delegate* unmanaged<int, byte*>)Find("glGetString");
        getIntegerv = (delegate* unmanaged<int, int*, void>)Find("glGetIntegerv");
        genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Find("glBindRenderbuffer");
        renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Find("glRenderbufferStorageMultisample");
    }

    /// <summary>The address of <paramref name="name"/>: the window library's loaded pointer "glad_NAME", else the system library's export.</summary>
    private static nint Find(string name)
    {
        if (NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot)
            && *(nint*)slot is var loadedPointer and not 0)
        {
            return loadedPointer;
        }

        foreach (var library in SystemLibraries())
        {
            if (NativeLibrary.TryLoad(library, out var handle))
            {
                if (NativeLibrary.TryGetExport(handle, name, out var export))
                {
                    return export;
                }

                if (ProcAddress(handle, name) is var found and not 0)
                {
                    return found;
                }
            }
        }

        return 0;
    }

    private static string[] SystemLibraries() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1"];

    /// <summary>The driver's own lookup (wglGetProcAddress, glXGetProcAddressARB) for functions past the library's exports.</summary>
    private static nint ProcAddress(nint library, string name)
    {
        var lookup = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
        if (!NativeLibrary.TryGetExport(library, lookup, out var address))
        {
            return 0;
        }

        var text = Marshal.StringToHGlobalAnsi(name);
        try
        {
            var found = ((delegate* unmanaged<nint, nint>)address)(text);

            // wglGetProcAddress answers small numbers for failure.
            return found is >= -1 and <= 3 ? 0 : found;
        }
        finally
        {
            Marshal.FreeHGlobal(text);
        }
    }
}
