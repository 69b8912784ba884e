
using Tobbins.Engine.Core;
using Tobbins.Engine.Tweens;
namespace Tobbins.Game.World.Items;

/// <summary>Tweens of one axis, so that moves along x and y (or scales of x and y) can run side by side in a sequence.</summary>
internal static class AxisTweens
{
    public static Tween TweenMoveX(this SceneObject o, float to, float duration) =>
        Tween.To(() => o.position.X, x => o.position = o.position with { X = x }, to, duration).SetTarget(o);

    public static Tween TweenMoveY(this SceneObject o, float to, float duration) =>
        Tween.To(() => o.position.Y, y => o.position = o.position with { Y = y }, to, duration).SetTarget(o);

    public static Tween TweenLocalMoveX(this SceneObject o, float to, float duration) =>
        Tween.To(() => o.localPosition.X, x => o.localPosition = o.localPosition with { X = x }, to, duration).SetTarget(o);

    public static Tween TweenScaleX(this SceneObject o, float to, float duration) =>
        Tween.To(() => o.localScale.X, x => o.localScale = o.localScale with { X = x }, to, duration).SetTarget(o);

    public static Tween TweenScaleY(this SceneObject o, float to, float duration) =>
        Tween.To(() => o.localScale.Y, y => o.localScale = o.localScale with { Y = y }, to, duration).SetTarget(o);
}
