using System.Numerics;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;

namespace Tobbins.Engine.UI;

/// <summary>Point conversions between the world, the window and interface rectangles.</summary>
public static class UiUtility
{
    /// <summary>A world point in window pixels through the main camera; false without a camera.</summary>
    public static bool WorldToScreenPoint(Vector3 world, out Vector2 screen)
    {
        var cam = Camera.main;
        if (cam == null || !cam.IsAlive) { screen = default; return false; }
        screen = cam.WorldToScreenPoint(world);
        return true;
    }

    /// <summary>A window point (y down) in a rectangle's local units (relative to its pivot, y up).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!UiSystem.ChainMatrix(rect, out var m, out _)) return false;
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>A local point of a rectangle in window pixels.</summary>
    public static bool LocalPointToScreenPoint(RectTransform rect, Vector2 local, out Vector2 screen)
    {
        screen = default;
        if (!UiSystem.ChainMatrix(rect, out var m, out _)) return false;
        screen = Vector2.Transform(local, m);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) =>
        ScreenPointToLocalPointInRectangle(rect, screen, out var local) && rect.rect.Contains(local);

    /// <summary>The canvas a rectangle belongs to (the nearest enclosing one).</summary>
    public static Canvas? CanvasOf(RectTransform rect) => rect.GetComponentInParent<Canvas>();
}

/// <summary>Tweens of interface properties; each tween's target is the component it moves.</summary>
public static class UiTweens
{
    public static Tween TweenAnchorPos(this RectTransform r, Vector2 to, float duration) =>
        Tween.To(() => r.anchoredPosition, v => r.anchoredPosition = v, to, duration).SetTarget(r);

    public static Tween TweenSize(this RectTransform r, Vector2 to, float duration) =>
        Tween.To(() => r.sizeDelta, v => r.sizeDelta = v, to, duration).SetTarget(r);

    public static Tween TweenColor(this Graphic g, Color to, float duration) =>
        Tween.To(() => g.color, c => g.color = c, to, duration).SetTarget(g);

    public static Tween TweenAlpha(this Graphic g, float to, float duration) =>
        Tween.ToAlpha(() => g.color, c => g.color = c, to, duration).SetTarget(g);

    public static Tween TweenAlpha(this CanvasGroup g, float to, float duration) =>
        Tween.To(() => g.alpha, a => g.alpha = a, to, duration).SetTarget(g);

    public static Tween TweenFill(this Image i, float to, float duration) =>
        Tween.To(() => i.fillAmount, f => i.fillAmount = f, to, duration).SetTarget(i);
}
