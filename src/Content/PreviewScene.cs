/*
 * Builds a fixed sample board and interface from primitive meshes and hard-coded values, with no
 * level data behind it. Build is the entry point: it makes the tile materials first, since the
 * towers and the parked tile share them, then the camera, platform, towers and spaces, and last
 * the sparkles, stock labels and canvas. Meshes go through Shape, while canvas pieces go through
 * Rect, which Image, Label and Button build on. The board runs along negative Z from the bumper,
 * and towers and spaces use the same six column positions.
 */
using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>
/// A still picture of the board for the window to show until the game's own scene is built:
/// the platform with towers of tiles in the seven colours, the bumper and the spaces in front,
/// sparkles rising from the bumper, a stock number above the bomb space, and a sample of the
/// interface (a card, buttons, the money with its coin and every sprite).
/// </summary>
public static class PreviewScene
{
    /// <summary>The tile colours, in the order of the game's colour numbers.</summary>
    public static readonly string[] TileColors =
        ["#E5484D", "#3FA7F5", "#4CC26A", "#FFD23F", "#3B3FB6", "#B45CE0", "#FF8A2A"];

    /// <summary>
    /// Tiles in a tower repeat every 0.40 units, the height plus the gap. Build also uses this
    /// height for the parked tile and the bomb, so they match the towers.
    /// </summary>
    private const float TileHeight = 0.36f;
    private const float TileGap = 0.04f;
    /// <summary>
    /// Distance between column middles. Column c sits at (c - 2.5) * 0.98, so columns 0 to 5 run
    /// from -2.45 to 2.45 and centre on x = 0.
    /// </summary>
    private const float ColumnSpacing = 0.98f;

    // Each tower: column (0..5), distance up the platform, and colour numbers from the bottom.
    private static readonly (int Column, float Depth, int[] Tiles)[] Towers =
    [
        (1, -0.6f, [1, 1, 1, 2, 2]),
        (3, -0.9f, [4, 4, 3, 3, 3]),
        (0, -3.6f, [6, 6, 7]),
        (2, -3.4f, [2, 2, 2, 2]),
        (4, -3.8f, [7, 7, 5, 5, 5]),
        (5, -6.6f, [3, 1, 1]),
        (1, -6.9f, [5, 6, 6, 6]),
        (3, -9.8f, [4, 4, 4, 4, 4]),
    ];

    /// <summary>Builds the picture into <paramref name="engine"/>'s scene.</summary>
    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Index i holds colour number i + 1, so lookups by colour number subtract one. Tiles of
        // one colour share a single material, so changing one of these materials would recolour
        // them together.
        var tiles = TileColors.Select((html, i) => new Material($"tile {i + 1}", Color.ParseHtml(html))).ToArray();

        var cameraNode = engine.CreateNode("Main Camera");
        cameraNode.LocalPosition = new Vector3(0f, 12f, 9f);
        // The negative turn about X tips the view down by 47 degrees, from above the near end
        // towards the towers at negative Z.
        cameraNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -47f * MathF.PI / 180f);
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = Color.ParseHtml("#8AC0FF");

        var ground = Shape(engine, "Ground", PrimitiveMesh.Plane, new Material("ground", Color.ParseHtml("#7FB8FA")),
            new Vector3(0f, -0.3f, -10f), new Vector3(60f, 1f, 60f));
        ground.GetComponent<MeshRenderer>()!.CastsShadow = false;

        // Six columns plus a 0.3 margin give 6.18. The outer tiles reach 2.85 from the middle and
        // the platform 3.09, so a small rim shows on both sides.
        var platformWidth = (ColumnSpacing * 6f) + 0.3f;
        // The slab is 0.2 thick around y = -0.2, which puts its top at -0.1, the height the tower
        // holders stand at. Its 30 units of length run from z = -28 to z = 2, so the bumper at 1.6
        // rests on its near end.
        Shape(engine, "Platform", PrimitiveMesh.Cube, new Material("platform", Color.ParseHtml("#F4F1EA")),
            new Vector3(0f, -0.2f, -13f), new Vector3(platformWidth, 0.2f, 30f));
        Shape(engine, "Bumper", PrimitiveMesh.RoundedCube, new Material("bumper", Color.ParseHtml("#FFFFFF")),
            new Vector3(0f, 0.05f, 1.6f), new Vector3(platformWidth, 0.3f, 0.35f));

        // A template only: each bar gets a clone, because colour and fill differ from tower to
        // tower.
        var bar = new Material("progress", Color.ParseHtml("#4CC26A"), Shaders.ProgressBar);
        for (var t = 0; t < Towers.Length; t++)
        {
            // A tower needs at least one tile, because colours[0] is read for the bar, and its
            // colour numbers must lie between 1 and 7 to find a material.
            var (column, depth, colours) = Towers[t];
            var x = (column - 2.5f) * ColumnSpacing;
            var holder = engine.CreateNode($"Tower {t + 1}");
            holder.LocalPosition = new Vector3(x, -0.1f, depth);
            for (var i = 0; i < colours.Length; i++)
            {
                // Positions are relative to the holder. Half a tile height puts the first tile's
                // underside on the platform: middles are at 0.18, 0.58, 0.98 and so on, up to 1.78
                // for a fifth tile.
                Shape(engine, $"Tile {i + 1}", PrimitiveMesh.RoundedCube, tiles[colours[i] - 1],
                    new Vector3(0f, (TileHeight * 0.5f) + (i * (TileHeight + TileGap)), 0f), new Vector3(0.8f, TileHeight, 0.8f), holder);
            }

            // A single-coloured tower shows how close it is to ten tiles.
            if (colours.All(c => c == colours[0]))
            {
                var fill = bar.Clone();
                fill.Color = tiles[colours[0] - 1].Color;
                // Maps 0 to 10 tiles onto a fill value from -0.12 to 0.13, with larger counts held
                // at ten. Four tiles give 0.4 * 0.25 - 0.12 = -0.02, and five give 0.005.
                fill.SetFloat("_FillAmount", (Math.Min(colours.Length, 10) / 10f * 0.25f) - 0.12f);
                // The quad is turned a quarter about X to lie flat and face up, so its 0.12 height
                // becomes depth along the platform. At z = 0.56 it lies clear of the tiles, whose
                // front is at 0.4, and slightly above the platform to keep the two surfaces apart.
                Shape(engine, "Progress Bar", PrimitiveMesh.Quad, fill,
                    new Vector3(0f, 0.02f, 0.56f), new Vector3(0.8f, 0.12f, 1f), holder)
                    .LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            }
        }

        // The spaces in front of the bumper: four for parking, then the bomb and the any-colour space.
        var space = new Material("space", Color.ParseHtml("#E9EEF6"));
        // Spaces reuse the tower column formula, so each lines up with a column. Their tops are at
        // y = 0.02.
        for (var s = 0; s < 6; s++)
        {
            var x = (s - 2.5f) * ColumnSpacing;
            Shape(engine, $"Space {s + 1}", PrimitiveMesh.RoundedCube, space, new Vector3(x, -0.05f, 3f), new Vector3(0.88f, 0.14f, 0.88f));
        }

        // Stands on the first space in colour number 2. Its middle at 0.2 less half its height of
        // 0.36 gives 0.02, exactly the top of the space.
        Shape(engine, "Parked Tile", PrimitiveMesh.RoundedCube, tiles[1], new Vector3(-2.5f * ColumnSpacing, 0.2f, 3f), new Vector3(0.8f, TileHeight, 0.8f));
        Shape(engine, "Bomb", PrimitiveMesh.RoundedCube, new Material("bomb", Color.ParseHtml("#3A3B44")),
            new Vector3(1.5f * ColumnSpacing, 0.2f, 3f), new Vector3(0.8f, TileHeight, 0.8f));
        // Shares the bomb's middle but is 0.02 wider and much flatter, so it shows as a thin
        // glowing band around the block instead of being hidden inside it.
        Shape(engine, "Fuse", PrimitiveMesh.RoundedCube, new Material("fuse", Color.ParseHtml("#FFB545")) { Emission = 0.35f },
            new Vector3(1.5f * ColumnSpacing, 0.2f, 3f), new Vector3(0.82f, 0.08f, 0.82f));
        Shape(engine, "Any Colour", PrimitiveMesh.Sphere, new Material("any colour", Color.ParseHtml("#FFFFFF")),
            new Vector3(2.5f * ColumnSpacing, 0.25f, 3f), new Vector3(0.5f));

        // Large shapes beside the board in the two backdrop colours.
        var light = new Material("backdrop light", Color.ParseHtml("#8AC0FF"));
        var deep = new Material("backdrop deep", Color.ParseHtml("#6CA9F5"));
        Shape(engine, "Backdrop 1", PrimitiveMesh.RoundedCube, deep, new Vector3(-5.2f, 0.6f, -9f), new Vector3(2.2f, 2.2f, 2.2f));
        Shape(engine, "Backdrop 2", PrimitiveMesh.RoundedCube, light, new Vector3(5.6f, 1.2f, -13f), new Vector3(2.6f, 3.4f, 2.6f));
        Shape(engine, "Backdrop 3", PrimitiveMesh.Cylinder, deep, new Vector3(4.8f, 0.4f, -4f), new Vector3(1.4f, 1.4f, 1.4f));
        Shape(engine, "Backdrop 4", PrimitiveMesh.Sphere, light, new Vector3(-4.6f, 0.5f, -2.5f), new Vector3(1.4f));

        // The bumper's top is at y = 0.2, so the sparkles start just above it.
        AddSparkles(engine, new Vector3(0f, 0.25f, 1.6f));
        // The factors 1.5 and 2.5 are columns 4 and 5, the bomb and the any-colour space, so these
        // must move with the shapes above.
        AddStockLabel(engine, new Vector3(1.5f * ColumnSpacing, 0.75f, 3f), "3");
        AddStockLabel(engine, new Vector3(2.5f * ColumnSpacing, 0.75f, 3f), "1");
        BuildInterface(engine);
    }

    private static readonly Color Ink = Color.ParseHtml("#2B2F45");
    private static readonly Color Green = Color.ParseHtml("#4CC26A");
    private static readonly Color Blue = Color.ParseHtml("#3FA7F5");
    private static readonly Color Shade = new(0.1f, 0.12f, 0.25f, 0.5f);

    /// <summary>The sprites the sample row shows, left to right.</summary>
    public static readonly string[] SampleSprites =
        ["play", "bomb", "star", "ring", "arrow", "pause", "gear", "sound-on", "sound-off", "circle"];

    /// <summary>Where the sample play button's middle sits from the middle of the canvas (canvas units, y up).</summary>
    public static readonly Vector2 PlayButtonOffset = new(-95f, -90f);

    /// <summary>
    /// The card's own offset from the canvas middle. It is subtracted from PlayButtonOffset because
    /// the play button is a child of the card.
    /// </summary>
    private static readonly Vector2 CardOffset = new(0f, 80f);

    /// <summary>The sample play button's colour.</summary>
    public static Color PlayButtonColor => Green;

    /// <summary>
    /// The emission of 25 a second over 1.4 seconds keeps about 35 particles alive. With the burst
    /// of 40 that makes about 75, below the limit of 120, so raising the rate or lifetime a lot
    /// also means raising MaxParticles.
    /// </summary>
    private static void AddSparkles(Engine engine, Vector3 position)
    {
        var node = engine.CreateNode("Sparkles");
        node.LocalPosition = position;
        var particles = node.AddComponent<ParticleSystem>();
        particles.StartColor = Color.ParseHtml("#FFD23F");
        particles.Shape = ParticleShape.ConeUp;
        particles.ShapeRadius = 0.6f;
        particles.ConeAngle = 35f;
        particles.BurstCount = 40;
        particles.EmissionRate = 25f;
        particles.Lifetime = 1.4f;
        particles.StartSpeedMin = 1.5f;
        particles.StartSpeedMax = 3f;
        particles.StartSizeMin = 0.14f;
        particles.StartSizeMax = 0.26f;
        particles.EndSizeScale = 0.4f;
        particles.Gravity = new Vector3(0f, -2.5f, 0f);
        particles.MaxParticles = 120;
        particles.PlayOnAwake = true;
    }

    /// <summary>
    /// Places text in the scene itself, not on the canvas: the node has a 3D position and no
    /// UIRect, so the font size of 0.3 is on the scale of the tiles, unlike the canvas sizes of 22
    /// to 44.
    /// </summary>
    private static void AddStockLabel(Engine engine, Vector3 position, string text)
    {
        var node = engine.CreateNode("Stock " + text);
        node.LocalPosition = position;
        var label = node.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = 0.3f;
        label.Effect = TextEffect.Outline;
        label.EffectColor = new Color(0.16f, 0.14f, 0.24f, 0.85f);
    }

    private static void BuildInterface(Engine engine)
    {
        var canvas = engine.CreateNode("Canvas");
        canvas.AddComponent<UICanvas>();

        var level = Label(canvas, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -52f), new Vector2(300f, 50f), "Level 12", 38f, Color.White);
        level.Effect = TextEffect.Outline;
        level.EffectColor = Shade;

        // Anchored to the top right corner, so it keeps its distance from that corner at any
        // canvas width. The radius of 28 is half the height of 56, which makes the ends fully
        // round.
        var money = Image(canvas, "Money", new Vector2(1f, 1f), new Vector2(-92f, -52f), new Vector2(150f, 56f), new Color(0.12f, 0.15f, 0.3f, 0.55f), Sprite.Rounded, 28f);
        Image(money.Node, "Coin", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(44f, 44f), Color.White, Sprite.Coin);
        var amount = Label(money.Node, "Amount", new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(90f, 50f), "1250", 30f, Color.ParseHtml("#FFE08A"));
        // Keeps the last digit in place at the right, so longer amounts grow towards the coin.
        amount.HorizontalAlignment = HorizontalTextAlignment.Right;

        var card = Image(canvas, "Card", new Vector2(0.5f, 0.5f), CardOffset, new Vector2(440f, 500f), Color.White, Sprite.Rounded, 30f).Node;
        Label(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(400f, 60f), "Sort the colours", 44f, Ink);
        var hint = Label(card, "Hint", new Vector2(0.5f, 1f), new Vector2(0f, -106f), new Vector2(400f, 60f), "Tap a tower, then tap where\nits top tiles should go.", 22f, Color.ParseHtml("#6B7090"));
        hint.HorizontalAlignment = HorizontalTextAlignment.Center;

        var hand = Image(card, "Hand", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(170f, 170f), Color.White, new Sprite("hand-tap-1"));
        var rotator = hand.Node.AddComponent<SpriteRotator>();
        rotator.sprites = [new Sprite("hand-tap-1"), new Sprite("hand-tap-2"), new Sprite("hand-tap-3")];
        rotator.img = hand;
        // Started last, once the frames and the image they are shown on have been assigned.
        rotator.StartAnim();

        // PlayButtonOffset is measured from the canvas middle, so taking off the card's offset
        // gives (-95, -170) within the card, level with the shop button at (95, -170).
        Button(card, "Play", PlayButtonOffset - CardOffset, new Vector2(180f, 76f), Green, "Play");
        var shop = Button(card, "Shop", new Vector2(95f, -170f), new Vector2(180f, 76f), Blue, "Shop");
        shop.Interactable = false;

        for (var i = 0; i < SampleSprites.Length; i++)
        {
            // Centres the row for any number of sprites. Ten give x from -216 to 216 in steps of
            // 48, leaving 8 units between the 40-unit images.
            var x = (i - ((SampleSprites.Length - 1) * 0.5f)) * 48f;
            Image(canvas, "Sample " + SampleSprites[i], new Vector2(0.5f, 0f), new Vector2(x, 32f), new Vector2(40f, 40f), Ink, new Sprite(SampleSprites[i]));
        }

        // Button anchors to its parent's middle, so the position passed here is temporary. The
        // lines below move the anchors to the bottom edge and then set the real position.
        var tilted = Button(canvas, "Tilted", Vector2.Zero, new Vector2(150f, 56f), Color.ParseHtml("#FF8A2A"), "Turned");
        tilted.Node.GetComponent<UIRect>()!.AnchorMin = new Vector2(0.5f, 0f);
        tilted.Node.GetComponent<UIRect>()!.AnchorMax = new Vector2(0.5f, 0f);
        tilted.Node.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(-160f, 96f);
        tilted.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 8f * MathF.PI / 180f);
        Image(canvas, "Coin Large", new Vector2(0.5f, 0f), new Vector2(160f, 96f), new Vector2(64f, 64f), Color.White, Sprite.Coin);
        Image(canvas, "Bomb Large", new Vector2(0.5f, 0f), new Vector2(70f, 96f), new Vector2(64f, 64f), Color.White, Sprite.Bomb);
    }

    /// <summary>
    /// Both anchors are the same point, so the size is the full width and height and does not
    /// stretch with the parent. The position is an offset from that point.
    /// </summary>
    private static UIRect Rect(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = parent.Engine.CreateNode(name, parent);
        var rect = node.AddComponent<UIRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static UIImage Image(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite sprite, float cornerRadius = 0f)
    {
        var image = Rect(parent, name, anchor, position, size).Node.AddComponent<UIImage>();
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = cornerRadius;
        return image;
    }

    private static UIText Label(SceneNode parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color)
    {
        var label = Rect(parent, name, anchor, position, size).Node.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// The corner radius follows the height, so a button 76 high gets 22.8. The click handler does
    /// nothing, since the picture has no game behind it.
    /// </summary>
    private static UIButton Button(SceneNode parent, string name, Vector2 position, Vector2 size, Color color, string text)
    {
        var image = Image(parent, name, new Vector2(0.5f, 0.5f), position, size, color, Sprite.Rounded, size.Y * 0.3f);
        var button = image.Node.AddComponent<UIButton>();
        button.OnClick = () => { };
        var label = Label(image.Node, name + " Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size, text, 30f, Color.White);
        label.Effect = TextEffect.Shadow;
        label.EffectColor = Shade;
        return button;
    }

    /// <summary>
    /// Without a parent the node goes in at the top of the scene; with one, position and scale are
    /// relative to it. The material is assigned as shared, so callers wanting a separate look must
    /// pass their own, as the progress bars do.
    /// </summary>
    private static SceneNode Shape(
        Engine engine, string name, PrimitiveMesh mesh, Material material, Vector3 position, Vector3 scale, SceneNode? parent = null)
    {
        var node = engine.CreateNode(name, parent);
        node.LocalPosition = position;
        node.LocalScale = scale;
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return node;
    }
}
