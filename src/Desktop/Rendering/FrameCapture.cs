using System.Numerics;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// Renders frames off screen at an exact size and saves the last one as a PNG. The scene is drawn
/// at twice the size (through the game's own smoothing, see <see cref="SceneTarget"/>) and halved.
/// </summary>
public sealed class FrameCapture : IDisposable
{
    private readonly RenderTexture2D scene;
    private readonly RenderTexture2D output;

    /// <summary>Creates the targets for pictures of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public FrameCapture(int width, int height)
    {
        Width = width;
        Height = height;
        var factor = width * 2 <= 8192 && height * 2 <= 8192 ? 2 : 1;
        SceneWidth = width * factor;
        SceneHeight = height * factor;
        scene = Raylib.LoadRenderTexture(SceneWidth, SceneHeight);
        output = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(scene) || !Raylib.IsRenderTextureValid(output))
        {
            throw new InvalidOperationException($"The graphics driver refused an off-screen picture of {SceneWidth}x{SceneHeight}.");
        }

        // Sampling halfway between texels averages each 2x2 block.
        Raylib.SetTextureFilter(scene.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The picture's width.</summary>
    public int Width { get; }

    /// <summary>The picture's height.</summary>
    public int Height { get; }

    /// <summary>The width the scene is drawn at.</summary>
    public int SceneWidth { get; }

    /// <summary>The height the scene is drawn at.</summary>
    public int SceneHeight { get; }

    /// <summary>The large target the scene and interface are drawn into.</summary>
    public RenderTexture2D Scene => scene;

    /// <summary>Binds the large target; draw the scene at <see cref="SceneWidth"/> by <see cref="SceneHeight"/>.</summary>
    public void BeginScene() => Raylib.BeginTextureMode(scene);

    /// <summary>Ends the scene and reduces it to the picture.</summary>
    public void EndScene()
    {
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(output);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(
            scene.Texture,
            new Rectangle(0, 0, SceneWidth, -SceneHeight),
            new Rectangle(0, 0, Width, Height),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the picture in the window (inside BeginDrawing).</summary>
    public void Present()
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(
            output.Texture,
            new Rectangle(0, 0, Width, -Height),
            new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
    }

    /// <summary>Saves the picture as a PNG at exactly <paramref name="path"/>, replacing a regular file there whole (see <see cref="ScreenshotFile"/>).</summary>
    public void Save(string path) => ScreenshotFile.Write(path, EncodePng());

    /// <inheritdoc/>
    public void Dispose()
    {
        Raylib.UnloadRenderTexture(scene);
        Raylib.UnloadRenderTexture(output);
    }

    private unsafe byte[] EncodePng()
    {
        var image = Raylib.LoadImageFromTexture(output.Texture);
        try
        {
            // Off-screen targets store their rows bottom first.
            Raylib.ImageFlipVertical(ref image);
            var size = 0;
            using var fileType = ".png".ToAnsiBuffer();
            var data = Raylib.ExportImageToMemory(image, fileType.AsPointer(), &size);
            if (data is null || size <= 0)
            {
                throw new InvalidOperationException("The picture could not be encoded as PNG.");
            }

            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
