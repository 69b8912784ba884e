using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Shell.Pooling;

namespace Tobbins.Game.Buildings;

/// <summary>One crop socket of a field: the plant standing on it and its growth level.</summary>
public sealed class CropManager
{
    public const int Empty = -1, Ripe = 2;

    public int maxGrowingLevel = Ripe;
    /// <summary>-1 empty, 0 sprout, 1 growing, 2 ripe.</summary>
    public int growingLevel = Empty;
    public SceneObject? cropSocket;
    public SpriteRenderer? cropRenderer;

    public void SetSocketTrans(SceneObject socketTrans)
    {
        cropSocket = socketTrans;
        cropRenderer = socketTrans.GetComponent<SpriteRenderer>();
        if (cropRenderer != null) cropRenderer.sortingOrder = IsometricSprite.OrderAt(socketTrans.position.Y);
    }

    public bool IsMaxLevel() => growingLevel >= maxGrowingLevel;

    /// <summary>The growth look for the level just reached: a sprout pops up, a bigger plant swells into place.</summary>
    public void IsGrowing(string? sprite)
    {
        var socket = cropSocket;
        var r = cropRenderer;
        if (socket == null || r == null) return;
        Tween.Kill(socket);
        Tween.Kill(r);
        switch (growingLevel)
        {
            case 0:
                r.sprite = sprite;
                socket.localScale = Vector3.Zero;
                socket.TweenScale(0.8f, 0.5f).SetEase(Ease.OutBack);
                r.color = Color.white.WithAlpha(0f);
                r.TweenAlpha(1f, 0.5f);
                break;
            case 1 or 2:
                var grow = new Sequence().SetTarget(socket);
                grow.Append(socket.TweenScale(0.8f, 0.2f)).Join(r.TweenAlpha(0.5f, 0.2f))
                    .AppendCallback(() => r.sprite = sprite)
                    .Append(socket.TweenScale(1.2f, 0.3f).SetEase(Ease.OutCubic)).Join(r.TweenAlpha(1f, 0.3f))
                    .Append(socket.TweenScale(1f, 0.2f).SetEase(Ease.OutCubic));
                break;
        }
    }

    /// <summary>A ripe plant is picked: the socket is empty at once and the plant fades out.</summary>
    public void IsHarvested()
    {
        if (!IsMaxLevel()) return;
        growingLevel = Empty;
        cropRenderer?.TweenAlpha(0f, 0.5f);
    }

    /// <summary>The plant fades out and the socket is empty once it has gone.</summary>
    public void ResetCrops()
    {
        var r = cropRenderer;
        if (r == null) return;
        Tween.Kill(r);
        r.TweenAlpha(0f, 0.5f).OnComplete(() =>
        {
            r.sprite = null;
            growingLevel = Empty;
        });
    }

    /// <summary>Empties the socket at once.</summary>
    public void ClearCrops()
    {
        var r = cropRenderer;
        if (r == null) return;
        if (cropSocket != null) Tween.Kill(cropSocket);
        Tween.Kill(r);
        r.color = Color.white.WithAlpha(0f);
        r.sprite = null;
        growingLevel = Empty;
        if (cropSocket != null) cropSocket.localScale = Vector3.One;
    }

    /// <summary>A restored socket shows its saved level straight away.</summary>
    public void InitLoadData(string? sprite, int level)
    {
        growingLevel = level;
        if (cropRenderer == null) return;
        cropRenderer.sprite = sprite;
        if (sprite != null) cropRenderer.color = Color.white;
        if (cropSocket != null) cropSocket.localScale = Vector3.One;
    }
}
