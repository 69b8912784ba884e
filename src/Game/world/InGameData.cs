/*
 * Gathers the world controller's state into plain public fields in one call, turning engine
 * vectors into JVector3 on the way.
 */
using System.Numerics;
using Tobbins.Game.Core;

namespace Tobbins.Game.World;

/// <summary>The world controller's own record (kind InGameData): the map, the newcomer-wave counters, the
/// waiting newcomers, the arrival points, the boosts, the camera and the respawn counters.</summary>
public sealed class InGameData
{
    public int mapNumber;
    public int spawnInfoIndex;
    public float currentSpawnTimer;
    public List<CharacterInfo> newCharactersInfo = new();
    public List<JVector3> spawnPos = new();
    public int goldToolTime;
    public int doubleResourceTime;
    /// <summary>
    /// Null until SaveInGameData has run, so a reader of a fresh record must allow for no camera
    /// position.
    /// </summary>
    public JVector3? lastCamPos;
    public bool seasonChange;
    public int seasonChangeCount;

    public void SaveInGameData(int mapNumber, int spawnInfoIndex, float currentSpawnTimer, List<CharacterInfo> newCharactersInfo,
        List<Vector3> spawnPos, int goldToolTime, int doubleResourceTime, Vector3 lastCamPos, bool seasonChange, int seasonChangeCount)
    {
        this.mapNumber = mapNumber;
        this.spawnInfoIndex = spawnInfoIndex;
        this.currentSpawnTimer = currentSpawnTimer;
        // Keeps the caller's own list, not a copy: newcomers added or removed there afterwards
        // change this record too, unlike spawnPos, which is rebuilt as a new list.
        this.newCharactersInfo = newCharactersInfo;
        this.spawnPos = spawnPos.Select(p => new JVector3(p)).ToList();
        this.goldToolTime = goldToolTime;
        this.doubleResourceTime = doubleResourceTime;
        this.lastCamPos = new JVector3(lastCamPos);
        this.seasonChange = seasonChange;
        this.seasonChangeCount = seasonChangeCount;
    }
}
