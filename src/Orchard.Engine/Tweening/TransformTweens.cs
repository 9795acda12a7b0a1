using System.Numerics;
using Orchard.Engine.Core;

namespace Orchard.Engine.Tweening;

/// <summary>
/// Tweens of a <see cref="Transform"/>. Each has the transform as its target, so it dies when the object is switched
/// off or destroyed, and <c>Tween.Kill(transform)</c> stops it. Moves, jumps and rotations without "Local" work in
/// world space; shakes and punches work on the local values and end exactly where they began.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector2> TweenMove(this Transform transform, Vector2 end, float duration) =>
        transform == null
            ? NoTransform(end, duration)
            : Tween.To(() => transform.Position, v => transform.Position = v, end, duration, transform);

    public static Tweener<float> TweenMoveX(this Transform transform, float endX, float duration) =>
        transform == null
            ? NoTransform(endX, duration)
            : Tween.To(() => transform.Position.X, x => transform.Position = new Vector2(x, transform.Position.Y), endX, duration, transform);

    public static Tweener<float> TweenMoveY(this Transform transform, float endY, float duration) =>
        transform == null
            ? NoTransform(endY, duration)
            : Tween.To(() => transform.Position.Y, y => transform.Position = new Vector2(transform.Position.X, y), endY, duration, transform);

    public static Tweener<Vector2> TweenLocalMove(this Transform transform, Vector2 end, float duration) =>
        transform == null
            ? NoTransform(end, duration)
            : Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, transform);

    public static Tweener<float> TweenLocalMoveX(this Transform transform, float endX, float duration) =>
        transform == null
            ? NoTransform(endX, duration)
            : Tween.To(
                () => transform.LocalPosition.X,
                x => transform.LocalPosition = new Vector2(x, transform.LocalPosition.Y),
                endX,
                duration,
                transform);

    public static Tweener<float> TweenLocalMoveY(this Transform transform, float endY, float duration) =>
        transform == null
            ? NoTransform(endY, duration)
            : Tween.To(
                () => transform.LocalPosition.Y,
                y => transform.LocalPosition = new Vector2(transform.LocalPosition.X, y),
                endY,
                duration,
                transform);

    public static Tweener<Vector2> TweenScale(this Transform transform, Vector2 end, float duration) =>
        transform == null
            ? NoTransform(end, duration)
            : Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration, transform);

    /// <summary>Scales both axes to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector2(end), duration);

    /// <summary>Turns to <paramref name="degrees"/> (world, counter-clockwise); with SetRelative, turns by them.</summary>
    public static Tweener<float> TweenRotate(this Transform transform, float degrees, float duration) =>
        transform == null
            ? NoTransform(degrees, duration)
            : Tween.To(() => transform.Rotation, r => transform.Rotation = r, degrees, duration, transform);

    public static Tweener<float> TweenLocalRotate(this Transform transform, float degrees, float duration) =>
        transform == null
            ? NoTransform(degrees, duration)
            : Tween.To(() => transform.LocalRotation, r => transform.LocalRotation = r, degrees, duration, transform);

    /// <summary>
    /// Hops to <paramref name="end"/> (world): x (and the straight line) at an even pace, each of the
    /// <paramref name="numJumps"/> hops a parabola rising <paramref name="jumpPower"/> above the line. Linear by
    /// default; an ease warps the whole path.
    /// </summary>
    public static Tweener TweenJump(this Transform transform, Vector2 end, float jumpPower, int numJumps, float duration) =>
        transform == null
            ? NoTransformPath(duration)
            : Tween.Register(new JumpTweener(() => transform.Position, v => transform.Position = v, end, jumpPower, numJumps, duration), transform);

    /// <summary>As <see cref="TweenJump"/>, in the parent's space.</summary>
    public static Tweener TweenLocalJump(this Transform transform, Vector2 end, float jumpPower, int numJumps, float duration) =>
        transform == null
            ? NoTransformPath(duration)
            : Tween.Register(new JumpTweener(() => transform.LocalPosition, v => transform.LocalPosition = v, end, jumpPower, numJumps, duration), transform);

    /// <summary>
    /// Shakes the local position within <paramref name="strength"/> per axis (a zero axis stays still), with
    /// <paramref name="vibrato"/> swings per second, each turned 180° ± <paramref name="randomness"/> degrees from the
    /// last (0: straight back and forth), shrinking to nothing with <paramref name="fadeOut"/>; ends where it began.
    /// </summary>
    public static Tweener TweenShakePosition(this Transform transform, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform == null
            ? NoTransformPath(duration)
            : Tween.Register(
                new ShakeTweener(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut),
                transform);

    public static Tweener TweenShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.TweenShakePosition(duration, new Vector2(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation within ± <paramref name="strength"/> degrees; see <see cref="TweenShakePosition(Transform, float, Vector2, int, float, bool)"/>.</summary>
    public static Tweener TweenShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform == null
            ? NoTransformPath(duration)
            : Tween.Register(
                new ShakeTweener(
                    () => new Vector2(transform.LocalRotation, 0f),
                    v => transform.LocalRotation = v.X,
                    duration,
                    new Vector2(strength, 0f),
                    vibrato,
                    randomness,
                    fadeOut),
                transform);

    /// <summary>Shakes the local scale within <paramref name="strength"/> per axis; ends on the scale it began with.</summary>
    public static Tweener TweenShakeScale(this Transform transform, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform == null
            ? NoTransformPath(duration)
            : Tween.Register(
                new ShakeTweener(() => transform.LocalScale, v => transform.LocalScale = v, duration, strength, vibrato, randomness, fadeOut),
                transform);

    public static Tweener TweenShakeScale(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.TweenShakeScale(duration, new Vector2(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Kicks the local scale out by <paramref name="punch"/> and springs it back through its start with
    /// <paramref name="vibrato"/> swings per second; <paramref name="elasticity"/> (0..1) scales the swings past the
    /// start. Ends on the scale it began with.
    /// </summary>
    public static Tweener TweenPunchScale(this Transform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        transform == null
            ? NoTransformPath(duration)
            : Tween.Register(new PunchTweener(() => transform.LocalScale, v => transform.LocalScale = v, duration, punch, vibrato, elasticity), transform);

    public static Tweener TweenPunchScale(this Transform transform, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        transform.TweenPunchScale(new Vector2(punch), duration, vibrato, elasticity);

    /// <summary>As <see cref="TweenPunchScale(Transform, Vector2, float, int, float)"/>, on the local position.</summary>
    public static Tweener TweenPunchPosition(this Transform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        transform == null
            ? NoTransformPath(duration)
            : Tween.Register(new PunchTweener(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, punch, vibrato, elasticity), transform);

    /// <summary>Kills the tweens on this transform.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => transform == null ? 0 : Tween.Kill(transform, complete);

    /// <summary>Kills the tweens on this object, its transform and its components.</summary>
    public static int KillTweens(this GameObject gameObject, bool complete = false) => gameObject == null ? 0 : Tween.Kill(gameObject, complete);

    private static Tweener<Vector2> NoTransform(Vector2 end, float duration) => Tween.Invalid(end, duration, "no transform");

    private static Tweener<float> NoTransform(float end, float duration) => Tween.Invalid(end, duration, "no transform");

    // Jumps, shakes and punches hand back a plain Tweener, so one dead path tween of the same length serves them all.
    private static Tweener NoTransformPath(float duration) =>
        Tween.Invalid(new PunchTweener(static () => default, static _ => { }, duration, Vector2.Zero, 0, 0f), "no transform");
}
