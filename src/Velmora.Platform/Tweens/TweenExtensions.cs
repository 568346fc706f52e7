/*
 * Starts tweens on scene objects, sprites and text, and hands them to the current world's runner.
 * Each animating method describes one property as a getter, a setter, an end value and an
 * interpolation function, wrapped in a ValueTween. On then gives that tween its target and ease
 * and adds it to the runner. The target is the scene object even for renderer tweens, which lets
 * KillTweens find them all by their owner. A world with a tween runner must exist before any of
 * these is called.
 */
using Microsoft.Xna.Framework;
using Velmora.Platform.Graphics;
using Velmora.Platform.Scenes;

namespace Velmora.Platform.Tweens;

/// <summary>Intent-named tweens on scene objects and sprites: <c>card.MoveLocalTo(slot, 0.3f, Ease.Linear).OnComplete(...)</c>.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Looked up on each use, so a tween joins whichever world is current at the call; with no
    /// world, or no runner in it, the call throws.
    /// </summary>
    private static TweenRunner Runner =>
        GameWorld.Current?.Tweens ?? throw new InvalidOperationException("no tween runner is running");

    /// <summary>
    /// Target is set before the tween is added, because KillTweensOf matches on it. A null ease
    /// becomes Tween.DefaultEase.
    /// </summary>
    private static Tween On(SceneObject target, Tween tween, Ease? ease)
    {
        tween.Target = target;
        tween.SetEase(ease ?? Tween.DefaultEase);
        return Runner.Add(tween);
    }

    /// <summary>
    /// Does not clamp t, so an ease that passes 1 overshoots: from 0 to 10 at t = 1.1 gives 11.
    /// </summary>
    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Tween MoveTo(this SceneObject o, Vector3 worldPosition, float duration, Ease? ease = null) =>
        On(o, new ValueTween<Vector3>(() => o.Position, v => o.Position = v, worldPosition, duration, Lerp), ease);

    /// <summary>
    /// Writes the whole local position, so while MoveLocalXTo runs on the same object, whichever
    /// tween steps later decides x.
    /// </summary>
    public static Tween MoveLocalTo(this SceneObject o, Vector3 localPosition, float duration, Ease? ease = null) =>
        On(o, new ValueTween<Vector3>(() => o.LocalPosition, v => o.LocalPosition = v, localPosition, duration, Lerp), ease);

    /// <summary>Slides only the local x, leaving y and z to other tweens.</summary>
    public static Tween MoveLocalXTo(this SceneObject o, float x, float duration, Ease? ease = null) =>
        On(o, new ValueTween<float>(() => o.LocalPosition.X,
            v => o.LocalPosition = new Vector3(v, o.LocalPosition.Y, o.LocalPosition.Z), x, duration,
            (a, b, t) => a + (b - a) * t), ease);

    /// <summary>Turns the object to a world rotation (degrees) along the shortest arc.</summary>
    public static Tween RotateTo(this SceneObject o, Vector3 worldEulerDegrees, float duration, Ease? ease = null) =>
        On(o, new ValueTween<Quaternion>(() => o.Rotation, q => o.Rotation = q,
            EulerAngles.ToQuaternion(worldEulerDegrees), duration, Quaternion.Slerp), ease);

    /// <summary>
    /// The angles become a quaternion once, at the call. Slerp takes the shorter way, so going from
    /// 0 to 350 degrees on one axis turns 10 degrees backwards, and 360 shows no turn.
    /// </summary>
    public static Tween RotateLocalTo(this SceneObject o, Vector3 localEulerDegrees, float duration, Ease? ease = null) =>
        On(o, new ValueTween<Quaternion>(() => o.LocalRotation, q => o.LocalRotation = q,
            EulerAngles.ToQuaternion(localEulerDegrees), duration, Quaternion.Slerp), ease);

    public static Tween ScaleTo(this SceneObject o, Vector3 localScale, float duration, Ease? ease = null) =>
        On(o, new ValueTween<Vector3>(() => o.LocalScale, v => o.LocalScale = v, localScale, duration, Lerp), ease);

    /// <summary>
    /// Spreads one factor over three axes, 1.5 becoming (1.5, 1.5, 1.5), and lets the vector
    /// overload register the single tween.
    /// </summary>
    public static Tween ScaleTo(this SceneObject o, float uniformScale, float duration, Ease? ease = null) =>
        o.ScaleTo(new Vector3(uniformScale), duration, ease);

    /// <summary>
    /// Registered under the sprite's owner, so killing the object's tweens stops its colour changes
    /// along with its moves.
    /// </summary>
    public static Tween ColorTo(this SpriteRenderer r, Color color, float duration, Ease? ease = null) =>
        On(r.Owner, new ValueTween<Color>(() => r.Color, c => r.Color = c, color, duration, Tween.LerpColor), ease);

    /// <summary>Fades the sprite's alpha, keeping its tint.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration, Ease? ease = null) =>
        On(r.Owner, new ValueTween<float>(() => r.Alpha, a => r.Alpha = a, alpha, duration,
            (a, b, t) => a + (b - a) * t), ease);

    public static Tween ColorTo(this TextRenderer r, Color color, float duration, Ease? ease = null) =>
        On(r.Owner, new ValueTween<Color>(() => r.Color, c => r.Color = c, color, duration, Tween.LerpColor), ease);

    public static Tween FadeTo(this TextRenderer r, float alpha, float duration, Ease? ease = null) =>
        On(r.Owner, new ValueTween<float>(() => r.Alpha, a => r.Alpha = a, alpha, duration,
            (a, b, t) => a + (b - a) * t), ease);

    /// <summary>Kills every tween whose target is this object.</summary>
    public static int KillTweens(this SceneObject o, bool complete = false) => Runner.KillTweensOf(o, complete);
}
