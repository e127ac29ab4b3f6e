using System.Numerics;
using HueHaul.Platform.Scene;

namespace HueHaul.Platform.Tweens;

/// <summary>Tweens that read as English: <c>node.TweenPosition(target, 0.4f).SetEase(Ease.InCubic)</c>.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the node to <paramref name="position"/> in the scene.</summary>
    public static Tween TweenPosition(this SceneNode node, Vector3 position, float duration) =>
        new(node.Engine.Tweens, TweenProperty.Position, node, position, duration);

    /// <summary>Moves the node to <paramref name="position"/> relative to its parent.</summary>
    public static Tween TweenLocalPosition(this SceneNode node, Vector3 position, float duration) =>
        new(node.Engine.Tweens, TweenProperty.LocalPosition, node, position, duration);

    /// <summary>Moves the node's scene height to <paramref name="y"/>.</summary>
    public static Tween TweenPositionY(this SceneNode node, float y, float duration) =>
        new(node.Engine.Tweens, TweenProperty.PositionAxis, node, new Vector3(y, 0f, 0f), duration, axis: 1);

    /// <summary>Moves the node's local height to <paramref name="y"/>.</summary>
    public static Tween TweenLocalPositionY(this SceneNode node, float y, float duration) =>
        new(node.Engine.Tweens, TweenProperty.LocalPositionAxis, node, new Vector3(y, 0f, 0f), duration, axis: 1);

    /// <summary>Moves the node's local x to <paramref name="x"/>.</summary>
    public static Tween TweenLocalPositionX(this SceneNode node, float x, float duration) =>
        new(node.Engine.Tweens, TweenProperty.LocalPositionAxis, node, new Vector3(x, 0f, 0f), duration, axis: 0);

    /// <summary>Turns the node to Euler angles <paramref name="euler"/> (degrees) in the scene.</summary>
    public static Tween TweenRotation(this SceneNode node, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        new(node.Engine.Tweens, TweenProperty.Rotation, node, euler, duration, mode);

    /// <summary>Turns the node to Euler angles <paramref name="euler"/> (degrees) relative to its parent.</summary>
    public static Tween TweenLocalRotation(this SceneNode node, Vector3 euler, float duration, RotateMode mode = RotateMode.Shortest) =>
        new(node.Engine.Tweens, TweenProperty.LocalRotation, node, euler, duration, mode);

    /// <summary>Scales the node to <paramref name="scale"/>.</summary>
    public static Tween TweenScale(this SceneNode node, Vector3 scale, float duration) =>
        new(node.Engine.Tweens, TweenProperty.Scale, node, scale, duration);

    /// <summary>Scales the node to <paramref name="scale"/> on every axis.</summary>
    public static Tween TweenScale(this SceneNode node, float scale, float duration) =>
        node.TweenScale(new Vector3(scale), duration);

    /// <summary>Punches the node's scale by <paramref name="punch"/> and lets it spring back to where it was.</summary>
    public static Tween PunchScale(this SceneNode node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(node.Engine.Tweens, TweenProperty.PunchScale, node, punch, duration)
        {
            Vibrato = vibrato,
            Elasticity = Math.Clamp(elasticity, 0f, 1f),
        };

    /// <summary>
    /// Shakes the node's local position by up to <paramref name="strength"/> per axis and brings it
    /// back to rest: <paramref name="vibrato"/> shakes a second, each turned from the opposite of the
    /// last by up to <paramref name="randomness"/> degrees; with <paramref name="fadeOut"/> they die down. The shake adds
    /// to the node's position, so movement it gets from elsewhere meanwhile is kept.
    /// </summary>
    public static Tween ShakePosition(this SceneNode node, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        new(node.Engine.Tweens, TweenProperty.ShakePosition, node, strength, duration)
        {
            Vibrato = vibrato,
            Randomness = randomness,
            Snapping = snapping,
            FadeOut = fadeOut,
        };

    /// <summary>Stops, without completing them, every tween of the node.</summary>
    public static void StopTweens(this SceneNode node) => node.Engine.Tweens.StopTweensOf(node);

    /// <summary>Sets the easing.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : TweenBase
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for no end).</summary>
    public static T Loop<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : TweenBase
    {
        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> when the tween completes (not when it is stopped).</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : TweenBase
    {
        tween.Completed += callback;
        return tween;
    }
}
