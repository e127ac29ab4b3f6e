using System.Numerics;
using HueHaul.Platform.Rendering;
using Raylib_cs;

namespace HueHaul.Desktop.Rendering;

/// <summary>
/// The yardstick for the window benchmark: the plainest way to draw with the window library, one
/// DrawMesh per cube with the game's lit shader and a colour per cube, in a grid filling the view,
/// with nothing else in the frame. The cube is either the game's tile (rounded edges,
/// in full detail as the game draws tiles) or a plain six-sided box.
/// </summary>
public sealed class BareCubeLoop : IDisposable
{
    private static readonly Vector4[] Colours =
    [
        new(0.93f, 0.33f, 0.31f, 1f),
        new(0.98f, 0.63f, 0.22f, 1f),
        new(0.99f, 0.85f, 0.29f, 1f),
        new(0.40f, 0.78f, 0.38f, 1f),
        new(0.30f, 0.56f, 0.93f, 1f),
    ];

    private readonly SurfaceShader lit;
    private readonly MeshLibrary meshes;
    private readonly PrimitiveMesh shape;
    private readonly MeshDetail detail;
    private readonly InstanceData[] placements;
    private readonly ViewCamera view;
    private readonly SceneTarget sceneTarget;

    /// <summary>Sets up <paramref name="count"/> cubes of <paramref name="shape"/> in front of <paramref name="view"/>, smoothed as <paramref name="sceneTarget"/> does; needs an open window.</summary>
    public BareCubeLoop(int count, ViewCamera view, SceneTarget sceneTarget, PrimitiveMesh shape)
    {
        this.sceneTarget = sceneTarget;
        // Tiles keep their full rounding in the game at any size.
        detail = MeshDetail.Full;
        this.view = view;
        this.shape = shape;
        lit = new SurfaceShader("lit", "surface.vs.glsl", "lit.fs.glsl");
        meshes = new MeshLibrary();
        placements = new InstanceData[count];

        // A grid across the whole view at ten units in front of the camera, cubes nine tenths of
        // their spacing wide, so that they cover most of the picture as the board does.
        var right = Vector3.Normalize(Vector3.Cross(view.Forward, view.Up));
        var up = Vector3.Cross(right, view.Forward);
        var distance = 10f;
        var aspect = Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib.GetScreenHeight());
        var height = 2f * distance * MathF.Tan(view.FieldOfView * (MathF.PI / 360f));
        var width = height * aspect;
        var columns = Math.Max(1, (int)MathF.Round(MathF.Sqrt(count * aspect)));
        var rows = (count + columns - 1) / columns;
        var pitch = MathF.Max(width / columns, height / rows);
        var centre = view.Position + (view.Forward * distance);
        for (var i = 0; i < count; i++)
        {
            var x = ((i % columns) - ((columns - 1) * 0.5f)) * pitch;
            var y = ((i / columns) - ((rows - 1) * 0.5f)) * pitch;
            var world = Matrix4x4.CreateScale(pitch * 0.9f)
                * Matrix4x4.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 1f, 0f)), 0.35f)
                * Matrix4x4.CreateWorld(Vector3.Zero, view.Forward, up)
                * Matrix4x4.CreateTranslation(centre + (right * x) + (up * y));
            placements[i] = new InstanceData(world);
        }
    }

    /// <summary>Draws and shows one frame.</summary>
    public unsafe void Frame()
    {
        Raylib.BeginDrawing();
        sceneTarget.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ClearBackground(RaylibColors.From(view.Background));
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.ToRaylib());
        lit.SetScene(SceneRenderer.TowardsSun, view.Position);
        lit.SetShadow(Matrix4x4.Identity, Vector3.Zero);
        var mesh = meshes[shape, detail];
        for (var i = 0; i < placements.Length; i++)
        {
            // The shader takes its placement per instance; a plain draw passes it as the
            // attributes' constant values, the way a model matrix uniform would go.
            for (var row = 0; row < InstanceData.AttributeCount; row++)
            {
                var value = placements[i][row];
                Rlgl.SetVertexAttributeDefault(InstanceData.FirstLocation + row, &value, (int)ShaderAttributeDataType.Vec4, 4);
            }

            lit.SetSurface(Colours[i % Colours.Length], 0f);
            Raylib.DrawMesh(mesh, lit.Material, Matrix4x4.Identity);
        }

        Raylib.EndMode3D();
        sceneTarget.End();
        Raylib.EndDrawing();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        lit.Dispose();
        meshes.Dispose();
    }
}
