using System.Numerics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Engine.UI;

namespace Tobbins.Game.Shell.Windows;

/// <summary>The red pulse a count text makes when the player is pointed at it: red and larger, a pause, faded red
/// and smaller, three times back and forth; then the text has its own colour and size again.</summary>
public static class CountFlash
{
    public static Tween Play(Text t, float pause, object owner, Action? ended = null)
    {
        var rest = t.color;
        var faded = new Color(1f, 0f, 0f, 0.7f);
        return new Sequence()
            .AppendInterval(0.2f)
            .Append(Tween.To(() => t.color, c => t.color = c, Color.red, 0.5f))
            .Join(t.sceneObject.TweenScale(new Vector3(1.2f, 1.2f, 1f), 0.5f))
            .AppendInterval(pause)
            .Append(Tween.To(() => t.color, c => t.color = c, faded, 0.5f))
            .Join(t.sceneObject.TweenScale(new Vector3(0.8f, 0.8f, 1f), 0.5f))
            .SetLoops(3, LoopKind.Yoyo)
            .SetTarget(owner)
            .OnKill(() =>
            {
                t.color = rest;
                t.sceneObject.localScale = Vector3.One;
                ended?.Invoke();
            });
    }
}
