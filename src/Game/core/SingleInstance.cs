using Tobbins.Engine.Core;
using Tobbins.Engine.Services;

namespace Tobbins.Game.Core;

/// <summary>The one rule of the managers' static instance: the first one made takes the slot and keeps it until
/// it is disabled; a later one never takes it. A manager of the game scene that comes second stands aside: it sets
/// nothing up and its hooks do nothing (the tooltip destroys its object instead, the advertisement ones drop their
/// component). A manager that lives across scenes destroys its own object at once, so the first one's state
/// survives every scene load.</summary>
public static class SingleInstance
{
    /// <summary>Takes the slot for <paramref name="self"/> when it is empty or its holder is gone; true when it holds it.</summary>
    public static bool Claim<T>(ref T? slot, T self) where T : Component
    {
        if (slot != null && slot != self && slot.IsAlive) return false;
        slot = self;
        return true;
    }

    /// <summary>As <see cref="Claim"/> for a manager that lives across scenes: the holder's object survives scene
    /// loads, and a duplicate destroys its own object (with the warning, when one is given).</summary>
    public static bool ClaimAcrossScenes<T>(ref T? slot, T self, string? duplicateWarning = null) where T : Component
    {
        if (!Claim(ref slot, self))
        {
            if (duplicateWarning != null) Log.Warn(duplicateWarning);
            SceneObject.Destroy(self.sceneObject);
            return false;
        }
        SceneObject.KeepAcrossScenes(self.sceneObject);
        return true;
    }

    /// <summary>Empties the slot when <paramref name="self"/> holds it.</summary>
    public static void Release<T>(ref T? slot, T self) where T : Component
    {
        if (slot == self) slot = null;
    }
}
