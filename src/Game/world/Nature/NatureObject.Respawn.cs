using System.Numerics;
using Tobbins.Engine;

namespace Tobbins.Game;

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

    private static bool IsCovered(Vector2 spot) => buildingCover != null && buildingCover.IsCoveredByBuilding(spot, 0.5f);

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

    /// <summary>Grows a sprite node back: a wait, then y to 1.2 while x goes to 1, then y settles at 1.</summary>
    protected System.Collections.IEnumerator GrowBack(SceneObject node, float wait, Action? done)
    {
        node.localScale = new Vector3(0f, 0f, node.localScale.Z);
        if (wait > 0f) yield return new WaitSeconds(wait);
        yield return Motion.Over(0.5f, t =>
        {
            float e = 1f - (1f - t) * (1f - t);
            node.localScale = new Vector3(e, 1.2f * e, node.localScale.Z);
        });
        yield return Motion.Over(0.2f, t =>
        {
            float e = 1f - (1f - t) * (1f - t);
            node.localScale = new Vector3(1f, Motion.Lerp(1.2f, 1f, e), node.localScale.Z);
        });
        done?.Invoke();
    }
}
