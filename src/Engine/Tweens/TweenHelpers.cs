/*
 * Builds ready-made tweens for scene objects, renderers and cameras by wrapping one property in a
 * getter and a setter for Tween.To or Tween.ToAlpha. Constructing the tween already adds it to
 * TweenRunner, so calling a helper is enough to make it play. The start value is read through the
 * getter only when the delay has passed, not when the helper is called.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;

namespace Tobbins.Engine.Tweens;

/// <summary>Tweens of the usual properties; each tween's target is the object or component it moves.</summary>
public static class TweenHelpers
{
    public static Tween TweenMove(this SceneObject o, Vector3 to, float duration) =>
        Tween.To(() => o.position, v => o.position = v, to, duration).SetTarget(o);

    /// <summary>
    /// The offset is passed as the end value, and Begin adds it to the start of a relative tween:
    /// from x = 2, a by.x of 3 ends at 5.
    /// </summary>
    public static Tween TweenMoveBy(this SceneObject o, Vector3 by, float duration) =>
        o.TweenMove(by, duration).SetRelative();

    public static Tween TweenLocalMove(this SceneObject o, Vector3 to, float duration) =>
        Tween.To(() => o.localPosition, v => o.localPosition = v, to, duration).SetTarget(o);

    public static Tween TweenLocalMoveBy(this SceneObject o, Vector3 by, float duration) =>
        o.TweenLocalMove(by, duration).SetRelative();

    public static Tween TweenScale(this SceneObject o, Vector3 to, float duration) =>
        Tween.To(() => o.localScale, v => o.localScale = v, to, duration).SetTarget(o);

    public static Tween TweenScale(this SceneObject o, float to, float duration) =>
        o.TweenScale(new Vector3(to, to, to), duration);

    /// <summary>Local z rotation in degrees, never wrapped: 0 to 720 turns twice.</summary>
    public static Tween TweenRotateZ(this SceneObject o, float toDegrees, float duration) =>
        Tween.To(() => o.localRotationZ, v => o.localRotationZ = v, toDegrees, duration).SetTarget(o);

    public static Tween TweenRotateZBy(this SceneObject o, float byDegrees, float duration) =>
        o.TweenRotateZ(byDegrees, duration).SetRelative();

    public static Tween TweenColor(this Renderer r, Color to, float duration) =>
        Tween.To(() => r.color, c => r.color = c, to, duration).SetTarget(r);

    /// <summary>
    /// Each step re-reads the colour and replaces only its alpha, so red, green and blue set
    /// elsewhere meanwhile are kept.
    /// </summary>
    public static Tween TweenAlpha(this Renderer r, float to, float duration) =>
        Tween.ToAlpha(() => r.color, c => r.color = c, to, duration).SetTarget(r);

    public static Tween TweenOrthoSize(this Camera c, float to, float duration) =>
        Tween.To(() => c.orthographicSize, v => c.orthographicSize = v, to, duration).SetTarget(c);
}
