using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>The warning shown on one tower: a glowing red ring round its foot and a red "!" above its stack.</summary>
internal sealed class DangerMark
{
    /// <summary>The ring's size at rest.</summary>
    public static readonly Vector3 RingSize = new(0.46f, 0.012f, 0.46f);

    private static readonly Color Red = Color.ParseHtml("#FF3B3B");

    private DangerMark(SceneNode root, SceneNode ring, Material glow, UIText sign)
    {
        Root = root;
        Ring = ring;
        Glow = glow;
        Sign = sign;
    }

    /// <summary>The mark's own node; it is not part of the tower, whose nodes the game moves and scales.</summary>
    public SceneNode Root { get; }

    /// <summary>The ring that pulses.</summary>
    public SceneNode Ring { get; }

    /// <summary>The ring's own material, whose glow pulses with it.</summary>
    public Material Glow { get; }

    /// <summary>The "!" above the stack.</summary>
    public UIText Sign { get; }

    /// <summary>A hidden mark in the scene of <paramref name="engine"/>.</summary>
    public static DangerMark Create(Engine engine)
    {
        var root = engine.CreateNode("Danger Mark");
        var glow = new Material("danger glow", Red) { Emission = 0.6f };
        var ring = Shapes.Add(root, "Danger Ring", PrimitiveMesh.Cylinder, glow, Vector3.Zero, RingSize).NoShadow();
        var signNode = Shapes.Group(root, "Danger Sign", Vector3.Zero);
        var sign = signNode.AddComponent<UIText>();
        sign.Text = "!";
        sign.FontSize = 0.5f;
        sign.Color = Red;
        sign.Effect = TextEffect.Outline;
        sign.EffectColor = Color.White;
        root.SetActive(false);
        return new DangerMark(root, ring, glow, sign);
    }
}
