/*
 * Carries out a hunter's shot: IsHunting checks target, tool and range, sends an arrow and applies
 * the hit in the same call. The arrow is only for show, as nothing waits for it to land.
 * SetBowDirection turns the hand beforehand, using the same AimPoint as the arrow.
 */
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Buildings.Animals;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.World.Nature;

namespace Tobbins.Game.Villagers;

// The hunter: aiming the bow, the arrow's flight and the shot that brings meat and hides.
public partial class Character
{
    public const float ArrowSpeed = 10f;

    /// <summary>One shot, at the end of the hunting animation.</summary>
    public void IsHunting(bool resourceSpawn)
    {
        if (myInfo == null) return;
        var job = myInfo.job;
        if (currentTarget == null) { WalkAnimOff(); SetNewTartget(GetTarget()); return; }
        if (currentTool == null)
        {
            WalkAnimOff();
            myInfo.detail_GO_STORAGE = Detail_GO_STORAGE.GET_TOOL;
            ArriveStorageEvent.Add(GetToolFromStorageStep);
            ReturnToStorage();
            return;
        }
        var p = transform.position;
        var tp = currentTarget.position;
        float dx = tp.X - p.X, dy = tp.Y - p.Y;
        // The target has moved out of range: the villager walks after it, and no shot is counted.
        if (dx * dx + dy * dy > GetDistAboutCurrentJob()) { MoveToTarget(); return; }

        collectingCount++;
        ShootArrow(currentTarget);
        var nature = currentTarget.GetComponent<NatureObject>();
        if (nature == null) { WalkAnimOff(); SetNewTartget(GetTarget()); return; }
        if (!HitNature(nature, job)) return;

        if (IsFullMyBag() || job == JobValue.UNASSIGNED || ToolBroken)
        {
            // A spent target is dropped before the tool or the load is dealt with, so the hunter
            // does not come back to it.
            if (nature.GetAmount() <= 0) SetCurrentTarget(null);
            WalkAnimOff();
            if (ToolBroken) { ReplaceBrokenTool(job); return; }
            if (!IsFullMyBag()) return;
            EndOfLoad();
            // Unloading starts here only if CheckStatus returns false.
            if (!CheckStatus()) UnloadAtStorage();
            return;
        }
        if (nature.GetAmount() > 0) return;
        SetCurrentTarget(null);
        WalkAnimOff();
        SetNewTartget(GetTarget());
    }

    /// <summary>Turns the hand towards the target, at the start of the hunting animation.</summary>
    public void SetBowDirection()
    {
        if (currentTarget == null || handTrans == null) return;
        var from = handTrans.position;
        var to = AimPoint(currentTarget);
        float angle = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI;
        // The rig is mirrored when facing right; the hand's own turn runs the other way then.
        if (animTrans != null && animTrans.localScale.X < 0f) angle = 180f - angle;
        // For example, 30 degrees becomes 150 on the mirrored rig.
        handTrans.rotationZ = angle;
    }

    private static Vector3 AimPoint(SceneObject target)
    {
        var animal = target.GetComponent<Animal>();
        return animal?.hitPoint != null ? animal.hitPoint.position : target.position;
    }

    private void ShootArrow(SceneObject target)
    {
        var pool = PoolingManager.instance;
        if (pool == null) return;
        // Anything other than a stone bow, including no tool, gets the iron arrow.
        var kind = currentTool?.value == ToolValue.STONE_BOW ? ToolValue.STONE_ARROW : ToolValue.IRON_ARROW;
        var from = handTrans?.position ?? transform.position;
        var arrow = pool.DequeueTool(kind, null, from);
        if (arrow == null) return;
        var to = AimPoint(target);
        arrow.transform.position = from;
        // An angle of 90, straight up, becomes 0, so the unturned arrow points up.
        arrow.transform.rotationZ = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI - 90f;
        if (arrow.spriteRenderer != null) arrow.spriteRenderer.sortingOrder = IsometricSprite.OrderAt(MathF.Min(from.Y, to.Y)) + 10;
        // Five units take half a second; at no distance the 0.02 minimum below still gives the
        // tween a length.
        float seconds = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)) / ArrowSpeed;
        arrow.transform.TweenMove(new Vector3(to.X, to.Y, from.Z), MathF.Max(seconds, 0.02f)).SetEase(Ease.Linear)
            .OnComplete(arrow.ReturnToPool);
    }
}
