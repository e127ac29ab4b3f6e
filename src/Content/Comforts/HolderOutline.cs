using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Comforts;

/// <summary>The square outlines laid round a holder's foot: the keyboard's focus, the chosen source and the hint's move.</summary>
internal static class HolderOutline
{
    private const float Side = 0.5f;
    private const float Bar = 0.035f;
    private const float ChosenSide = 0.54f;
    private const float ChosenBar = 0.06f;
    private const float RimBar = 0.035f;
    private const float HintSide = 0.62f;
    private const float HintBar = 0.05f;
    private const float HintCorner = 0.2f;

    /// <summary>The hint's outlines' outer side at full size, rim included.</summary>
    public const float HintOuterSide = HintSide + (RimBar * 2f);

    /// <summary>The hint's colour: a bright aqua, apart from the keyboard's gold, the choice's white and every tile colour.</summary>
    private static readonly Color HintColour = Color.ParseHtml("#3DF2E0");

    /// <summary>How far above or below a holder's own origin its foot lies: the slats for a tower, the pad's top for a space.</summary>
    public static float FootLift(TileHolder holder) => holder.holderType == TileHolderType.Holder ? -0.022f : 0.026f;

    /// <summary>The keyboard's glowing gold outline; hidden until the keyboard is used.</summary>
    public static SceneNode Keyboard(Engine engine)
    {
        var glow = new Material("keyboard outline", Color.ParseHtml("#FFE45C")) { Emission = 0.9f };
        var outline = engine.CreateNode("Keyboard Outline");
        Frame(outline, "Outline", glow, Side, Bar, 0f);
        outline.SetActive(false);
        return outline;
    }

    /// <summary>
    /// The chosen source's outline: a bright white frame inside a deep ink rim, so one of the two
    /// stands out on the pale platform and the pads, on the dark bomb pad, and against every tile
    /// colour and backdrop; hidden until a source is chosen.
    /// </summary>
    public static SceneNode Chosen(Engine engine)
    {
        var rim = new Material("chosen outline rim", Color.ParseHtml("#1B1E3A")) { Emission = 0.2f };
        var core = new Material("chosen outline", Color.White) { Emission = 1f };
        var outline = engine.CreateNode("Chosen Outline");
        Frame(outline, "Chosen Rim", rim, ChosenSide + (RimBar * 2f), ChosenBar + (RimBar * 2f), 0f);
        Frame(outline, "Chosen Core", core, ChosenSide, ChosenBar, 0.006f);
        outline.SetActive(false);
        return outline;
    }

    /// <summary>The hint's source: a full aqua frame inside an ink rim; hidden until a hint is asked for.</summary>
    public static SceneNode HintSource(Engine engine)
    {
        var (rim, core) = HintMaterials();
        var outline = engine.CreateNode("Hint Source Outline");
        Frame(outline, "Hint Source Rim", rim, HintSide + (RimBar * 2f), HintBar + (RimBar * 2f), 0f);
        Frame(outline, "Hint Source Core", core, HintSide, HintBar, 0.006f);
        outline.SetActive(false);
        return outline;
    }

    /// <summary>The hint's target: the same aqua, as four corners only, so the two ends of the move tell apart.</summary>
    public static SceneNode HintTarget(Engine engine)
    {
        var (rim, core) = HintMaterials();
        var outline = engine.CreateNode("Hint Target Outline");
        Corners(outline, "Hint Target Rim", rim, HintSide + (RimBar * 2f), HintBar + (RimBar * 2f), HintCorner + RimBar, 0f);
        Corners(outline, "Hint Target Core", core, HintSide, HintBar, HintCorner, 0.006f);
        outline.SetActive(false);
        return outline;
    }

    /// <summary>
    /// A glowing frame of <paramref name="glow"/> (whose colour the caller fades), a little wider
    /// than the hint's, for the short sign at a move's target; hidden until it flashes.
    /// </summary>
    public static SceneNode Sign(Engine engine, string name, Material glow)
    {
        var outline = engine.CreateNode(name);
        Frame(outline, name + " Frame", glow, HintSide + (RimBar * 2f), HintBar * 2f, 0.004f);
        outline.SetActive(false);
        return outline;
    }

    private static (Material Rim, Material Core) HintMaterials() =>
        (new Material("hint outline rim", Color.ParseHtml("#1B1E3A")) { Emission = 0.2f }, new Material("hint outline", HintColour) { Emission = 1f });

    private static void Corners(SceneNode outline, string name, Material material, float side, float bar, float arm, float lift)
    {
        var half = (side - bar) * 0.5f;
        var reach = half + (bar * 0.5f) - (arm * 0.5f);
        var along = new Vector3(bar, 0.02f, arm);
        var across = new Vector3(arm, 0.02f, bar);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Shapes.Add(outline, name + " Corner", PrimitiveMesh.RoundedCube, material, new Vector3(x * half, lift, z * reach), along).NoShadow();
                Shapes.Add(outline, name + " Corner", PrimitiveMesh.RoundedCube, material, new Vector3(x * reach, lift, z * half), across).NoShadow();
            }
        }
    }

    private static void Frame(SceneNode outline, string name, Material material, float side, float bar, float lift)
    {
        var half = (side - bar) * 0.5f;
        var along = new Vector3(side, 0.02f, bar);
        var across = new Vector3(bar, 0.02f, side);
        Shapes.Add(outline, name + " Near", PrimitiveMesh.RoundedCube, material, new Vector3(-half, lift, 0f), across).NoShadow();
        Shapes.Add(outline, name + " Far", PrimitiveMesh.RoundedCube, material, new Vector3(half, lift, 0f), across).NoShadow();
        Shapes.Add(outline, name + " Left", PrimitiveMesh.RoundedCube, material, new Vector3(0f, lift, -half), along).NoShadow();
        Shapes.Add(outline, name + " Right", PrimitiveMesh.RoundedCube, material, new Vector3(0f, lift, half), along).NoShadow();
    }
}
