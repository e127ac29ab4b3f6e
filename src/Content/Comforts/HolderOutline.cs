using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content.Comforts;

/// <summary>The square outlines laid round a holder's foot: the keyboard's focus and the chosen source.</summary>
internal static class HolderOutline
{
    private const float Side = 0.5f;
    private const float Bar = 0.035f;
    private const float ChosenSide = 0.54f;
    private const float ChosenBar = 0.06f;
    private const float RimBar = 0.035f;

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
