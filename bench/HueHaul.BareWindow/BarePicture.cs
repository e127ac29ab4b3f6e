/*
 * Renders one comparison frame per Frame call, using GPU resources that the constructor loads
 * once. Frame compares the window's size with that of its off-screen texture; when they differ it
 * replaces the texture and has Arrange recompute the cube transforms, so both always match the
 * window. It then runs three passes in order: cubes into the texture, the texture through the
 * smoothing shader, and text on top. Construction, Frame and Dispose all need the window, and with
 * it the graphics context, to be open.
 */
using System.Numerics;
using Raylib_cs;

namespace HueHaul.BareWindow;

/// <summary>
/// The bare window's picture, drawn the plainest way the window library offers: a grid of cubes,
/// one DrawMesh each with a small sun-lit shader, into an off-screen texture; that texture into
/// the window through the game's edge-smoothing pass; three lines of the game's font over it.
/// </summary>
public sealed class BarePicture : IDisposable
{
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Ambient light blends from a ground tint to a sky tint by the normal's y, and direct light is
    /// cut off at zero for faces turned from the sun. A face pointing straight up gets 0.31 + 0.78
    /// * 0.77, about 0.91, of its red.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        const vec3 towardsSun = vec3(-0.42, 0.77, 0.38);
        void main()
        {
            vec3 normal = normalize(fragNormal);
            float direct = max(dot(normal, towardsSun), 0.0);
            vec3 ambient = mix(vec3(0.16, 0.15, 0.13), vec3(0.31, 0.35, 0.43), normal.y * 0.5 + 0.5);
            finalColor = vec4(colDiffuse.rgb * (ambient + vec3(0.78, 0.75, 0.7) * direct), 1.0);
        }
        """;

    private static readonly string[] Lines = ["Level 10", "Tap to play", "or press Space or Enter"];
    /// <summary>
    /// Paired with Lines by index. The first entry is also the size the font is rasterised at, so
    /// the smaller lines are scaled down from it.
    /// </summary>
    private static readonly int[] LineSizes = [48, 40, 24];

    private const float CubeSide = 1f;

    private readonly int count;
    private readonly Mesh cube;
    private readonly Shader lit;
    private readonly Material[] materials;
    /// <summary>
    /// Already transposed for raylib; valid only for the window size last passed to Arrange.
    /// </summary>
    private readonly Matrix4x4[] placements;
    private readonly Shader smoothing;
    private readonly int texelSizeLocation;
    private readonly Font font;
    private readonly Camera3D camera = new(new Vector3(0f, 24f, 20f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
    /// <summary>
    /// Stays at its zero value until the first Frame, whose size check then creates it.
    /// </summary>
    private RenderTexture2D target;

    /// <summary>Sets up <paramref name="count"/> cubes, coloured in turn; needs an open window.</summary>
    public unsafe BarePicture(int count, Color[] colours)
    {
        cube = Raylib.GenMeshCube(CubeSide, CubeSide, CubeSide);
        lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        // DrawMesh uploads its matrices through these location slots.
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(lit, "matModel");
        lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(lit, "matNormal");
        materials = new Material[colours.Length];
        for (var i = 0; i < colours.Length; i++)
        {
            materials[i] = Raylib.LoadMaterialDefault();
            materials[i].Shader = lit;
            materials[i].Maps[(int)MaterialMapIndex.Albedo].Color = colours[i];
        }

        placements = new Matrix4x4[count];
        this.count = count;
        // A null vertex source selects raylib's default vertex shader.
        smoothing = Raylib.LoadShaderFromMemory(null, SmoothingSource());
        texelSizeLocation = Raylib.GetShaderLocation(smoothing, "texelSize");
        font = Raylib.LoadFontEx(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Quicksand-Bold.ttf"), LineSizes[0], null, 0);
    }

    /// <summary>
    /// Lays the cubes out in a grid across the whole view, as the game's board and ground fill
    /// the window: ten units in front of the camera, each cube nine tenths of its spacing wide and
    /// turned to show three faces.
    /// </summary>
    private void Arrange(int width, int height)
    {
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        var up = Vector3.Cross(right, forward);
        const float Distance = 10f;
        var aspect = width / (float)Math.Max(1, height);
        // FovY is the full vertical angle in degrees, so PI / 360 gives half of it in radians: 45
        // degrees at distance 10 sees about 8.28 units.
        var viewHeight = 2f * Distance * MathF.Tan(camera.FovY * (MathF.PI / 360f));
        var viewWidth = viewHeight * aspect;
        // Picks a grid shaped like the window: 400 cubes at 540x960 give sqrt(400 * 0.5625) = 15
        // columns and, rounded up, 27 rows.
        var columns = Math.Max(1, (int)MathF.Round(MathF.Sqrt(count * aspect)));
        var rows = (count + columns - 1) / columns;
        // The larger spacing makes the grid span the view in both directions; it may overshoot in
        // one.
        var pitch = MathF.Max(viewWidth / columns, viewHeight / rows);
        var centre = camera.Position + (forward * Distance);
        for (var i = 0; i < count; i++)
        {
            var x = ((i % columns) - ((columns - 1) * 0.5f)) * pitch;
            var y = ((i / columns) - ((rows - 1) * 0.5f)) * pitch;
            // System.Numerics applies the leftmost factor first: scale, tilt, turn to the camera's
            // axes, then move into place.
            var world = Matrix4x4.CreateScale(pitch * 0.9f / CubeSide)
                * Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 1f, 0f)), 0.35f)
                * Matrix4x4.CreateWorld(Vector3.Zero, forward, up)
                * Matrix4x4.CreateTranslation(centre + (right * x) + (up * y));
            // System.Numerics keeps translation in the last row, while raylib expects it in the
            // last column.
            placements[i] = Matrix4x4.Transpose(world);
        }
    }

    /// <summary>Draws and shows one frame.</summary>
    public unsafe void Frame()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (target.Texture.Width != width || target.Texture.Height != height)
        {
            Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            // The filter belongs to the texture, so each new one needs it set again.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Arrange(width, height);
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        for (var i = 0; i < placements.Length; i++)
        {
            // Adding i / 7 skips one colour after every seven cubes: with five colours, cube 6
            // takes index 1 and cube 7 index 3. An empty colour array would make the remainder
            // throw.
            Raylib.DrawMesh(cube, materials[(i + (i / 7)) % materials.Length], placements[i]);
        }

        Raylib.EndMode3D();
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        var texel = new Vector2(1f / width, 1f / height);
        Raylib.SetShaderValue(smoothing, texelSizeLocation, &texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(smoothing);
        // The negative source height flips the picture, because OpenGL stores render textures
        // bottom row first.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        // Text starts after the shader mode ends, so it is not smoothed. At height 960 the lines
        // begin at about 77, 144 and 200.
        var y = height * 0.08f;
        for (var i = 0; i < Lines.Length; i++)
        {
            var size = LineSizes[i];
            var measured = Raylib.MeasureTextEx(font, Lines[i], size, 0f);
            Raylib.DrawTextEx(font, Lines[i], new Vector2((width - measured.X) * 0.5f, y), size, 0f, Color.White);
            y += size * 1.4f;
        }

        Raylib.EndDrawing();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        // Must run before CloseWindow, since unloading needs the graphics context.
        Raylib.UnloadFont(font);
        Raylib.UnloadShader(smoothing);
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadShader(lit);
        Raylib.UnloadMesh(cube);
    }

    private static string SmoothingSource()
    {
        // The lookup returns null unless a resource is embedded under exactly this name; throwing
        // here makes the constructor fail.
        using var stream = typeof(BarePicture).Assembly.GetManifestResourceStream("smoothing.fs.glsl")
            ?? throw new InvalidOperationException("The smoothing shader is not embedded in the bare window.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
