using System.Numerics;
using HueHaul.Platform.Rendering;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content;

/// <summary>
/// Keeps the board on screen at any window shape. In a portrait window the camera looks along the
/// platform (+x) and down; in a landscape one it looks at the platform from its side, so the long
/// board runs across the wide screen and far towers are as large as near ones; in between it turns
/// evenly (<see cref="WindowShape"/>). It moves as close as it can while every corner of the framed
/// box stays inside the view, with the shot's margins left free for the interface. It reframes
/// whenever the screen size changes, and moves the coins' fly-to point under the money counter.
/// </summary>
public sealed class CameraFraming : Component
{
    private const float DegToRad = MathF.PI / 180f;
    private const int SearchSteps = 60;
    private readonly Vector3[] corners = new Vector3[8];
    private Vector2 framedFor = new(-1f, -1f);
    private CameraShot? shot;

    /// <summary>The camera moved; on this node.</summary>
    public Camera camera = null!;

    /// <summary>One corner of the box to keep on screen.</summary>
    public Vector3 boundsMin;

    /// <summary>The opposite corner of that box.</summary>
    public Vector3 boundsMax;

    /// <summary>The shot for a portrait window: along the platform, room at the top for the level label and money.</summary>
    public CameraShot portrait = new(50f, 0f, 60f, 0.12f, 0.02f, 0.02f, 0.5f);

    /// <summary>The shot for a landscape window; the default keeps the portrait one.</summary>
    public CameraShot? landscape;

    /// <summary>The shot the camera was last framed with (the portrait one until it is first framed).</summary>
    public CameraShot Shot => shot ?? portrait;

    /// <summary>
    /// The share of the screen's height at the top that the interface's top bar takes (with a
    /// larger interface, or a second row of it); the board is framed below it, or below the
    /// shot's own margin when that is larger, so no label covers the platform where towers arrive.
    /// </summary>
    public float InterfaceTop { get; private set; }

    /// <summary>The share of the screen's height kept free above the board: the shot's margin, or the interface's when that is larger.</summary>
    public float TopMargin => MathF.Max(Shot.TopMargin, InterfaceTop);

    /// <summary>Keeps the board below <paramref name="share"/> of the screen's height from the top, framing it again at once when that changes.</summary>
    public void KeepBelow(float share)
    {
        share = Math.Clamp(share, 0f, 0.45f);
        if (share != InterfaceTop)
        {
            InterfaceTop = share;
            Reframe(Engine.Input.ScreenSize);
        }
    }

    /// <summary>How far the last framed window had gone from portrait to landscape (0 to 1).</summary>
    public float LandscapeShare { get; private set; }

    /// <summary>
    /// The share of the screen's height from its top down to the highest point of the framed box as
    /// last framed (where the tallest stacks on the board can reach): what stands above it covers
    /// nothing of the board.
    /// </summary>
    public float BoardTop { get; private set; }

    /// <summary>The scene node that marks where the money counter is seen; optional.</summary>
    public SceneNode? flyPosition;

    /// <summary>The money counter on the canvas; optional.</summary>
    public UIRect? flyTarget;

    /// <summary>How far in front of the camera the fly-to point lies where its ray never comes down to <see cref="flyHeight"/>.</summary>
    public float flyDistance = 5f;

    /// <summary>
    /// The scene height at which the fly-to point lies on the ray through the money counter: over
    /// the far end of the board, above any stack. Coins flying there stay the size of the board's
    /// own things and pass behind the towers nearer the camera, rather than swelling in front of
    /// the towers the player must read.
    /// </summary>
    public float flyHeight = 1.2f;

    /// <summary>The direction the camera looks in.</summary>
    public Vector3 Forward => ForwardOf(Shot);

    /// <summary>The camera's right, level with the ground.</summary>
    public Vector3 Right => RightOf(Shot);

    /// <summary>Frames the box for a screen of <paramref name="screenSize"/> pixels now.</summary>
    public void Reframe(Vector2 screenSize)
    {
        framedFor = screenSize;
        LandscapeShare = WindowShape.Landscape(screenSize);
        shot = CameraShot.Between(portrait, landscape ?? portrait, LandscapeShare);
        camera.FieldOfView = Shot.FieldOfView;
        var forward = ForwardOf(Shot);
        var right = RightOf(Shot);
        var up = Vector3.Cross(right, forward);
        camera.Node.LocalRotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            -forward.X, -forward.Y, -forward.Z, 0f,
            0f, 0f, 0f, 1f));

        FillCorners();
        var tanV = MathF.Tan(camera.FieldOfView * DegToRad * 0.5f);
        var tanH = tanV * Camera.AspectRatio(screenSize);
        var high = (1f - (2f * TopMargin)) * tanV;
        var low = (1f - (2f * Shot.BottomMargin)) * tanV;
        var side = (1f - (2f * Shot.SideMargin)) * tanH;

        // The nearest feasible distance along the view, then the middle of the room left across.
        var nearest = float.MaxValue;
        foreach (var corner in corners)
        {
            nearest = MathF.Min(nearest, Vector3.Dot(corner, forward));
        }

        float lo = nearest - 1000f, hi = nearest - camera.NearPlane;
        for (var i = 0; i < SearchSteps; i++)
        {
            var mid = (lo + hi) * 0.5f;
            if (Fits(mid, forward, up, right, high, low, side, out _, out _))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        Fits(lo, forward, up, right, high, low, side, out var alongUp, out var alongRight);
        camera.Node.Position = (forward * lo) + (up * alongUp) + (right * alongRight);
        BoardTop = SeenTop(screenSize);
        PlaceFlyPosition(screenSize);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        camera ??= Node.GetComponent<Camera>()!;
        Reframe(Engine.Input.ScreenSize);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var screen = Engine.Input.ScreenSize;
        if (screen != framedFor)
        {
            Reframe(screen);
        }
    }

    private void FillCorners()
    {
        for (var i = 0; i < corners.Length; i++)
        {
            corners[i] = new Vector3(
                (i & 1) == 0 ? boundsMin.X : boundsMax.X,
                (i & 2) == 0 ? boundsMin.Y : boundsMax.Y,
                (i & 4) == 0 ? boundsMin.Z : boundsMax.Z);
        }
    }

    private float SeenTop(Vector2 screenSize)
    {
        if (screenSize.Y <= 0f)
        {
            return 0f;
        }

        var top = float.MaxValue;
        foreach (var corner in corners)
        {
            top = MathF.Min(top, camera.WorldToScreenPoint(corner, screenSize).Y);
        }

        return Math.Clamp(top / screenSize.Y, 0f, 1f);
    }

    private static Vector3 ForwardOf(CameraShot shot)
    {
        var pitch = shot.PitchDegrees * DegToRad;
        var yaw = shot.YawDegrees * DegToRad;
        return new Vector3(MathF.Cos(pitch) * MathF.Cos(yaw), -MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Sin(yaw));
    }

    private static Vector3 RightOf(CameraShot shot)
    {
        var yaw = shot.YawDegrees * DegToRad;
        return new Vector3(-MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }

    /// <summary>
    /// Whether a camera at distance <paramref name="along"/> along the view axis can see every
    /// corner inside the margins, and if so where it stands in the room it has up (as low as the
    /// shot asks) and across (in the middle).
    /// </summary>
    private bool Fits(float along, Vector3 forward, Vector3 up, Vector3 right, float high, float low, float side, out float alongUp, out float alongRight)
    {
        float upMin = float.MinValue, upMax = float.MaxValue, rightMin = float.MinValue, rightMax = float.MaxValue;
        foreach (var corner in corners)
        {
            var depth = Vector3.Dot(corner, forward) - along;
            var u = Vector3.Dot(corner, up);
            var r = Vector3.Dot(corner, right);
            upMin = MathF.Max(upMin, u - (high * depth));
            upMax = MathF.Min(upMax, u + (low * depth));
            rightMin = MathF.Max(rightMin, r - (side * depth));
            rightMax = MathF.Min(rightMax, r + (side * depth));
        }

        alongUp = upMin + ((upMax - upMin) * Shot.Lowness);
        alongRight = (rightMin + rightMax) * 0.5f;
        return upMin <= upMax && rightMin <= rightMax;
    }

    private void PlaceFlyPosition(Vector2 screenSize)
    {
        if (flyPosition is null || flyTarget is null || UICanvas.Find(flyTarget.Node) is not { } canvas)
        {
            return;
        }

        canvas.Refresh();
        var onScreen = canvas.CanvasToScreen(flyTarget.CanvasPosition);
        var ray = camera.ScreenPointToRay(onScreen, screenSize);
        var down = -ray.Direction.Y;
        var distance = down > 0.05f && ray.Origin.Y > flyHeight ? (ray.Origin.Y - flyHeight) / down : flyDistance;
        flyPosition.Position = ray.Origin + (ray.Direction * Math.Clamp(distance, flyDistance, 40f));
    }
}
