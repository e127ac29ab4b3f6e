using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tweens;

/// <summary>One property of one node animated towards a value.</summary>
public sealed class Tween : TweenBase
{
    private readonly TweenProperty property;
    private readonly SceneNode? target;
    private readonly RotateMode rotateMode;
    private readonly int axis;
    private readonly Action<float>? setter;
    private Vector3 from;
    private Vector3 to;
    private Vector3 change;
    private Quaternion rotationFrom;
    private Quaternion rotationTo;
    private Vector3[]? shakePoints;

    // A shake adds its offset to wherever the node is: the node's rest point without the offset
    // follows any other movement of the node, and the last position the shake wrote.
    private Vector3 shakeRest;
    private Vector3 shakeWritten;

    internal Tween(TweenRunner runner, TweenProperty property, SceneNode? target, Vector3 to, float duration,
        RotateMode rotateMode = RotateMode.Shortest, int axis = 0, Action<float>? setter = null, float customFrom = 0f)
        : base(runner, duration)
    {
        this.property = property;
        this.target = target;
        this.to = to;
        this.rotateMode = rotateMode;
        this.axis = axis;
        this.setter = setter;
        from = new Vector3(customFrom, 0f, 0f);
    }

    /// <summary>The node animated (null for a number tween).</summary>
    public SceneNode? Target => target;

    /// <summary>The property animated.</summary>
    public TweenProperty Property => property;

    internal int Vibrato { get; init; } = 10;

    internal float Elasticity { get; init; } = 1f;

    internal float Randomness { get; init; } = 90f;

    internal bool Snapping { get; init; }

    internal bool FadeOut { get; init; } = true;

    internal override bool Targets(SceneNode node) => target == node;

    private protected override void StartUp()
    {
        if (target is null)
        {
            change = to - from;
            return;
        }

        switch (property)
        {
            case TweenProperty.Position:
                from = target.Position;
                break;
            case TweenProperty.LocalPosition:
                from = target.LocalPosition;
                break;
            case TweenProperty.PositionAxis:
                from = new Vector3(Component(target.Position, axis), 0f, 0f);
                break;
            case TweenProperty.LocalPositionAxis:
                from = new Vector3(Component(target.LocalPosition, axis), 0f, 0f);
                break;
            case TweenProperty.Rotation:
                rotationFrom = target.Rotation;
                from = target.EulerAnglesWorld;
                rotationTo = EulerAngles.ToQuaternion(to);
                break;
            case TweenProperty.LocalRotation:
                rotationFrom = target.LocalRotation;
                from = target.LocalEulerAngles;
                rotationTo = EulerAngles.ToQuaternion(to);
                break;
            case TweenProperty.Scale:
            case TweenProperty.PunchScale:
                from = target.LocalScale;
                break;
            case TweenProperty.ShakePosition:
                from = target.LocalPosition;
                shakeRest = from;
                shakeWritten = from;
                shakePoints = MakeShakePoints();
                break;
        }

        change = to - from;
    }

    private protected override void BeginLoop(int loop)
    {
        if (LoopType != LoopType.Incremental)
        {
            return;
        }

        // Each loop carries on from where the last ended, by the same change.
        from = to;
        to += change;
        if (property is TweenProperty.Rotation or TweenProperty.LocalRotation)
        {
            var delta = rotationTo * Quaternion.Inverse(rotationFrom);
            rotationFrom = rotationTo;
            rotationTo = Quaternion.Normalize(delta * rotationTo);
        }
    }

    private protected override void Render(int loop, float loopTime)
    {
        var t = Eased(loopTime);
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
        {
            t = 1f - t;
        }

        var linear = Duration <= 0f ? 1f : Math.Clamp(loopTime / Duration, 0f, 1f);
        if (target is null)
        {
            setter?.Invoke(from.X + (change.X * t));
            return;
        }

        if (target.IsDestroyed)
        {
            Stop();
            return;
        }

        switch (property)
        {
            case TweenProperty.Position:
                target.Position = Vector3.Lerp(from, to, t);
                break;
            case TweenProperty.LocalPosition:
                target.LocalPosition = Vector3.Lerp(from, to, t);
                break;
            case TweenProperty.PositionAxis:
                target.Position = WithComponent(target.Position, axis, Lerp(from.X, to.X, t));
                break;
            case TweenProperty.LocalPositionAxis:
                target.LocalPosition = WithComponent(target.LocalPosition, axis, Lerp(from.X, to.X, t));
                break;
            case TweenProperty.Rotation:
                target.Rotation = RotationAt(t);
                break;
            case TweenProperty.LocalRotation:
                target.LocalRotation = RotationAt(t);
                break;
            case TweenProperty.Scale:
                target.LocalScale = Vector3.Lerp(from, to, t);
                break;
            case TweenProperty.PunchScale:
                target.LocalScale = from + (to * PunchCurve(linear));
                break;
            case TweenProperty.ShakePosition:
                ApplyShake(target, ShakeOffset(linear));
                break;
        }
    }

    private Quaternion RotationAt(float t) => rotateMode == RotateMode.FullAngle
        ? EulerAngles.ToQuaternion(Vector3.Lerp(from, to, t))
        : Quaternion.Slerp(rotationFrom, rotationTo, t);

    // Rises to the punch, swings back beyond the start by the elasticity, and settles, in
    // vibrato + 1 half-waves under a linearly falling envelope.
    private float PunchCurve(float t)
    {
        if (t >= 1f)
        {
            return 0f;
        }

        var wave = MathF.Sin(t * MathF.PI * (Math.Max(0, Vibrato) + 1));
        if (wave < 0f)
        {
            wave *= Elasticity;
        }

        return wave * (1f - t);
    }

    // Other movement since the last frame (a conveyor, a tween of another axis) moves the rest
    // point, so the shake never undoes it; with none, the node ends exactly where it started.
    private void ApplyShake(SceneNode node, Vector3 offset)
    {
        var now = node.LocalPosition;
        if (now != shakeWritten)
        {
            shakeRest += now - shakeWritten;
        }

        shakeWritten = shakeRest + offset;
        node.LocalPosition = shakeWritten;
    }

    private Vector3 ShakeOffset(float t)
    {
        var points = shakePoints!;
        if (t >= 1f)
        {
            return Vector3.Zero;
        }

        var scaled = t * (points.Length - 1);
        var index = (int)scaled;
        var offset = Vector3.Lerp(points[index], points[index + 1], scaled - index);
        return Snapping ? new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z)) : offset;
    }

    // The shake runs through vibrato points a second, each on the far side of the last, turned
    // by up to the randomness in degrees, scaled per axis by the strength, and back to rest.
    private Vector3[] MakeShakePoints()
    {
        var random = Runner.Random;
        var count = Math.Max(1, (int)MathF.Round(Math.Max(1, Vibrato) * Duration));

        // Reduced motion still draws the same random numbers, so what follows plays as it would.
        var strengthScale = Runner.ReducedMotion ? 0f : 1f;
        var points = new Vector3[count + 2];
        var direction = RandomUnit(random);
        for (var k = 1; k <= count; k++)
        {
            var turn = random.Range(0f, Math.Clamp(Randomness, 0f, 180f)) * MathF.PI / 180f;
            direction = Vector3.Normalize((-direction * MathF.Cos(turn)) + (RandomUnit(random) * MathF.Sin(turn)) + new Vector3(1e-6f));
            var amplitude = FadeOut ? 1f - ((k - 1) / (float)count) : 1f;
            points[k] = direction * to * amplitude * strengthScale;
        }

        return points;
    }

    private static Vector3 RandomUnit(GameRandom random)
    {
        var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
        return v.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(v);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Component(Vector3 v, int index) => index switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithComponent(Vector3 v, int index, float value) => index switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
