using System.Numerics;
using HueHaul.Platform.Physics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.Services;
using HueHaul.Scripts;

namespace HueHaul.Content.Comforts;

/// <summary>
/// Warns of a tower that still holds tiles and will reach the bumper within
/// <see cref="WarnSeconds"/>: a red ring pulses round its foot, a red "!" stands above it, and a
/// tick sounds once a second. An empty tower reaching the bumper is no danger and is never marked.
/// </summary>
/// <remarks>
/// The time is predicted from where the tower's foot and the bumper are and from the platform's
/// movement, a fixed offset every physics step. Everything runs on game time, so a pause freezes
/// the marks and silences the ticks.
/// </remarks>
public sealed class DangerWarning : Component
{
    /// <summary>How long before reaching the bumper a tower is marked, in seconds of game time.</summary>
    public const float WarnSeconds = 3f;

    /// <summary>Seconds of game time between two ticks.</summary>
    public const double TickSeconds = 1.0;

    private const int MarksAtStart = 4;

    private readonly List<TileHolder> warned = new(16);
    private readonly List<DangerMark> marks = new(MarksAtStart);
    private bool ticking;
    private double nextTick;
    private bool inPlay;

    /// <summary>The level flow (marks only while a level is in play).</summary>
    public GameManager manager = null!;

    /// <summary>The platform carrying the towers.</summary>
    public PlatformScroller scroller = null!;

    /// <summary>The bumper's collider.</summary>
    public BoxCollider bumper = null!;

    /// <summary>The settings whose reduced motion keeps the marks still; optional.</summary>
    public ComfortSettings? settings;

    /// <summary>The towers marked this frame.</summary>
    public IReadOnlyList<TileHolder> Warned => warned;

    /// <summary>
    /// Whether a tower has been marked at any frame of the level in play (or of the last one, once
    /// it ended); false again as the next level starts. The results read it when a level ends.
    /// </summary>
    public bool WarnedThisLevel { get; private set; }

    /// <summary>Whether <paramref name="tower"/> is marked this frame.</summary>
    public bool IsWarned(TileHolder tower) => warned.Contains(tower);

    /// <summary>Seconds of game time until <paramref name="tower"/>'s foot meets the bumper at the platform's present speed; infinite when it does not approach.</summary>
    public float SecondsToBumper(TileHolder tower)
    {
        ArgumentNullException.ThrowIfNull(tower);
        var speed = scroller.scrollPosOffset.X / Engine.Clock.FixedDeltaTime;
        if (!(speed > 0f) || FootOf(tower.Node) is not { } foot)
        {
            return float.PositiveInfinity;
        }

        var front = foot.WorldCenter.X - (foot.Size.X * 0.5f * MathF.Abs(tower.Node.LossyScale.X));
        var bumperBack = bumper.WorldCenter.X + (bumper.Size.X * 0.5f * MathF.Abs(bumper.Node.LossyScale.X));
        return MathF.Max(0f, front - bumperBack) / speed;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        while (marks.Count < MarksAtStart)
        {
            marks.Add(DangerMark.Create(Engine));
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        warned.Clear();
        if (manager.GameOver)
        {
            inPlay = false;
        }
        else if (!inPlay)
        {
            inPlay = true;
            WarnedThisLevel = false;
        }

        if (!manager.GameOver && !scroller.paused)
        {
            foreach (var node in scroller.goHolders)
            {
                if (node.GetComponent<TileHolder>() is { } tower && tower.HasTiles() && SecondsToBumper(tower) <= WarnSeconds)
                {
                    warned.Add(tower);
                }
            }
        }

        WarnedThisLevel |= warned.Count > 0;
        ShowMarks();
        Tick();
    }

    private static BoxCollider? FootOf(SceneNode tower)
    {
        var components = tower.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is BoxCollider { IsTrigger: true } foot)
            {
                return foot;
            }
        }

        return null;
    }

    private void ShowMarks()
    {
        while (marks.Count < warned.Count)
        {
            marks.Add(DangerMark.Create(Engine));
        }

        // A slow swell of the ring and its glow, one and a half a second; still for reduced motion.
        var still = settings?.ReducedMotion ?? false;
        var wave = still ? 0.5f : 0.5f + (0.5f * MathF.Sin((float)(Engine.Clock.Time * Math.Tau * 1.5)));
        var ringScale = DangerMark.RingSize * new Vector3(1f + (0.14f * wave), 1f, 1f + (0.14f * wave));
        for (var i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            var show = i < warned.Count;
            if (mark.Root.ActiveSelf != show)
            {
                mark.Root.SetActive(show);
            }

            if (!show)
            {
                continue;
            }

            var tower = warned[i];
            var foot = tower.Node.Position;
            mark.Root.Position = foot + new Vector3(0f, -0.02f, 0f);
            mark.Ring.LocalScale = ringScale;
            mark.Glow.Emission = 0.35f + (0.5f * wave);
            var stackTop = tower.goTileParent.Position.Y + (tower.TileCount() * TileHolder.heightInc);
            mark.Sign.Node.Position = new Vector3(foot.X, stackTop + 0.3f, foot.Z);
        }
    }

    private void Tick()
    {
        if (warned.Count == 0)
        {
            ticking = false;
            return;
        }

        var now = Engine.Clock.Time;
        if (!ticking)
        {
            ticking = true;
            nextTick = now;
        }

        if (now >= nextTick)
        {
            Engine.Services.Sound.Play(SoundCue.Tick);
            nextTick += TickSeconds;
        }
    }
}
