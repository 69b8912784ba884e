using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Services;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Buildings;
using Tobbins.Game.World.Items;

namespace Tobbins.Game.World.Nature;

// Coming back: respawn at a free spot, re-registration, and the waiting look of a restored depleted object.
public partial class NatureObject
{
    /// <summary>How many spots a respawn tries when buildings keep covering them before it settles at its origin.</summary>
    public const int MaxRespawnTries = 12;

    /// <summary>Comes back full at <paramref name="spawnPos"/>, or near another object of its kind when a
    /// building now covers that spot.</summary>
    public virtual void Respawn(Vector2 spawnPos)
    {
        amount = maxAmount;
        int tries = 0;
        while (IsCovered(spawnPos))
        {
            if (++tries > MaxRespawnTries)
            {
                // Every spot tried lies under a building: settle at home rather than search for ever.
                Log.Warn($"{name}: no free respawn spot after {MaxRespawnTries} tries; back at its origin");
                spawnPos = originPos;
                break;
            }
            spawnPos = DrawRespawnSpot();
        }

        var z = transform.position.Z;
        transform.position = new Vector3(spawnPos.X, spawnPos.Y, z);
        SetCurrentSeasonSprite();
        RespawnAnim();
    }

    private static readonly LayerMask buildingLayers = LayerMask.GetMask("Building", "BuildArea");

    /// <summary>A finished building or a construction site within 0.5 of the spot; other colliders on those layers do not count.</summary>
    private static bool IsCovered(Vector2 spot)
    {
        foreach (var hit in Physics2D.OverlapCircleAll(spot, 0.5f, buildingLayers))
        {
            var building = hit.GetComponent<Building>() ?? hit.sceneObject.Parent?.GetComponent<Building>();
            if (building != null && (building.isBuilt || building.isBuilding)) return true;
        }
        return false;
    }

    /// <summary>Near a random registered object of the same family (1 to 2 units per axis), or 2 to 4 units
    /// per axis from this object's origin when the family has none.</summary>
    private Vector2 DrawRespawnSpot()
    {
        var other = NatureWorld.GetRandomNatureObject(value);
        if (other != null)
        {
            var p = other.position;
            return new Vector2(p.X + Offset(1f, 2f), p.Y + Offset(1f, 2f));
        }
        return new Vector2(originPos.X + Offset(2f, 4f), originPos.Y + Offset(2f, 4f));
    }

    private static float Offset(float near, float far)
    {
        bool positive = Rng.Chance(0.5f);
        return positive ? Rng.Range(near, far) : Rng.Range(-far, -near);
    }

    /// <summary>Re-registration: blocks the navigation surface again and joins its registry list.</summary>
    public virtual void RespawnAnim()
    {
        waitingRespawn = false;
        SetModifier(1);
        NatureWorld.AddNatureList(this);
        originPos = Position2D;
    }

    /// <summary>The look of an object restored into the respawn-wait queue.</summary>
    public virtual void IsRespawnWaitNature()
    {
        waitingRespawn = true;
        ShowShadow(false);
        SetModifier(0);
    }

    /// <summary>Grows a sprite node back from nothing: a wait, then y to 1.2 while x goes to 1, then y settles at 1.</summary>
    protected Tween GrowBack(SceneObject node, float wait, Action? done)
    {
        node.localScale = node.localScale with { X = 0f, Y = 0f };
        var grow = new Sequence()
            .AppendInterval(wait)
            .Append(node.TweenScaleY(1.2f, 0.5f))
            .Join(node.TweenScaleX(1f, 0.5f))
            .Append(node.TweenScaleY(1f, 0.2f))
            .SetTarget(node);
        if (done != null) grow.OnComplete(done);
        return grow;
    }
}
