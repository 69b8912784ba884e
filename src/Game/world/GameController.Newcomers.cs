using System.Collections;
using System.Numerics;
using Tobbins.Engine.Core;
using Tobbins.Engine.Physics;
using Tobbins.Engine.Services;
using Tobbins.Engine.TileMaps;
using Tobbins.Engine.Tweens;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell.Pooling;
using Tobbins.Game.Villagers;
using Tobbins.Game.World.Season;

namespace Tobbins.Game.World;

// The newcomer waves on the fixed step, the villagers called at once, and the corner walk that frees a spawn point.
public sealed partial class GameController
{
    public bool onSpwan;
    public SpawnInfo[] spawnInfo = [];
    public int arriveNewCharacterCount;
    /// <summary>The loaded wave had already been offered before the save; not saved.</summary>
    private bool waveOfferedBeforeLoad;
    public delegate void NewcomersFuction(int count);
    /// <summary>Raised when a whole wave waits at the storage: the HUD offers it to the player.</summary>
    public readonly CallbackList<NewcomersFuction> NewcomersArrivedEvent = new();

    public bool onDisease;
    public float diseaseLowRatio = 0.1f, diseaseHighRatio = 0.3f;
    public int diseaseComeStartCount = 4, diseaseComeIntervalCount = 3;
    public int currentDiseaseComeCount;

    /// <summary>Tries of the corner walk before the spawn point is taken as it stands.</summary>
    public const int MaxCornerSteps = 64;

    private static readonly Vector3[] waveOffsets = [new(0.5f, 0f, 0f), new(-0.5f, 0f, 0f), new(0f, -0.5f, 0f), new(0f, 0.5f, 0f)];
    private static readonly Vector3[] callOffsets = [new(0.2f, 0f, 0f), new(-0.2f, 0f, 0f)];
    private readonly Engine.Coroutines.WaitSeconds wait0_1 = new(0.1f);
    private static readonly LayerMask cornerBlockers = LayerMask.GetMask("Building", "BuildArea");

    protected override void FixedUpdate()
    {
        // Not while a world is being made or loaded: its saved timer runs on once the game does.
        if (onSpwan && Shell.SceneTransfer.instance?.isGameStart == true && BuildManager.instance?.buildTransInstance == null
            && myCharacters.Count > 0 && spawnInfo.Length > 0)
        {
            currentSpawnTimer += Time.fixedDeltaTime;
            if (currentSpawnTimer >= spawnInfo[Math.Clamp(spawnInfoIndex, 0, spawnInfo.Length - 1)].spawnDelayTime)
            {
                StartRoutine(CharacterSpawn(Rng.RangeInclusive(2, 4)));
                currentSpawnTimer = 0f;
                onSpwan = false;
            }
        }
        FollowFocusedCharacter();
    }

    private static Gender DrawGender() => Rng.RangeInclusive(0, 1) == 0 ? Gender.MALE : Gender.FEMALE;

    private Character? TakeVillager(Vector3 at) =>
        PoolingManager.instance?.DequeueCharacter(charactersParent, at)?.GetComponent<Character>();

    /// <summary>A wave of newcomers at one spawn point, 0.1 s apart; they walk to a storage and wait for the player.</summary>
    public IEnumerator CharacterSpawn(int spawnCount)
    {
        int k = spawnPos.Count == 0 ? 0 : Rng.RangeInclusive(0, spawnPos.Count - 1);
        if (spawnPos.Count == 0)
        {
            Log.Error($"*** spawnPos.Count:{spawnPos.Count} - randomPosIndex:{k}");
            yield break;
        }
        for (int i = 0; i < spawnCount; i++)
        {
            var at = spawnPos[k] + waveOffsets[i % 4];
            var c = TakeVillager(at);
            if (c == null) { Log.Error("CharacterSpawn: the villager pool gave nothing"); yield break; }
            newCharacters.Add(c);
            var gender = DrawGender();
            c.Init(GetName(gender), gender, Rng.RangeInclusive(11, 19));
            if (onDisease)
            {
                float r = Rng.Value;
                float chance = currentDiseaseComeCount < diseaseComeIntervalCount ? diseaseLowRatio : diseaseHighRatio;
                if (r < chance && (SeasonController.instance?.currentSeasonCount ?? 0) > diseaseComeStartCount)
                {
                    currentDiseaseComeCount = 0;
                    c.GetDisease();
                }
            }
            PlaySpawnEffect(at);
            yield return wait0_1;
        }
    }

    private static void PlaySpawnEffect(Vector3 at)
    {
        var effect = PoolingManager.instance?.DequeueParticle(ParticleValue.SPAWN, null, new Vector3(at.X, at.Y, 0f));
        effect?.GetComponent<ParticleModule>()?.PlayParticle();
    }

    /// <summary>A newcomer reached a storage; once the whole wave has, it is offered to the player.</summary>
    public void ArriveNewCharacter()
    {
        arriveNewCharacterCount++;
        if (arriveNewCharacterCount != newCharacters.Count) return;
        arriveNewCharacterCount = 0;
        Log.Info($"{newCharacters.Count} newcomers wait at the storage");
        NewcomersArrivedEvent.RaiseAndKeep(f => f(newCharacters.Count));
        Shell.Hud.UIController.instance?.ShowNewCharacterButton(newCharacters.Count);
        // Offered again after a load: the schedule already moved on for this wave.
        if (waveOfferedBeforeLoad) waveOfferedBeforeLoad = false;
        else if (spawnInfoIndex + 1 < spawnInfo.Length) spawnInfoIndex++;
    }

    /// <summary>The player's answer to the waiting wave. With no wave there is nothing to answer: the schedule
    /// must not step back for it.</summary>
    public void JoinNewCharacter(bool isJoin)
    {
        if (newCharacters.Count == 0) { Log.Info("JoinNewCharacter: no newcomers wait"); return; }
        foreach (var c in newCharacters.ToArray()) c.JoinCharacter(isJoin);
        onSpwan = true;
        newCharacters.Clear();
        waveOfferedBeforeLoad = false;
        if (!isJoin) spawnInfoIndex = Math.Clamp(spawnInfoIndex - 1, 0, Math.Max(0, spawnInfo.Length - 1));
    }

    /// <summary>Villagers who join at once, beside one spawn point, with the camera brought there.</summary>
    public void CallTobs(int spawnCount)
    {
        if (spawnPos.Count == 0) { Log.Error("CallTobs: no spawn point; nobody is called"); return; }
        int k = Rng.RangeInclusive(0, spawnPos.Count - 1);
        var point = spawnPos[k];
        if (cam != null)
        {
            cam.TweenOrthoSize(6f, 0.3f);
            cam.sceneObject.TweenMove(new Vector3(point.X, point.Y, cam.sceneObject.position.Z), 0.5f);
        }
        for (int i = 0; i < spawnCount; i++)
        {
            var at = point + callOffsets[i % 2];
            var c = TakeVillager(at);
            if (c == null) { Log.Error("CallTobs: the villager pool gave nothing"); return; }
            var gender = DrawGender();
            c.Init(GetName(gender), gender, Rng.RangeInclusive(11, 19));
            c.JoinCharacter(true);
            PlaySpawnEffect(at);
        }
    }

    /// <summary>A spawn point free of buildings, for villagers walking out of the village. A covered point moves
    /// one diagonal cell per try and keeps its new place; without a spawn point, the start position.</summary>
    public Vector3 GetRandomCorner()
    {
        if (spawnPos.Count == 0) return new Vector3(startPos.X, startPos.Y, 0f);
        int k = Rng.RangeInclusive(0, spawnPos.Count - 1);
        for (int step = 0; step < MaxCornerSteps; step++)
        {
            var p = spawnPos[k];
            if (Physics2D.OverlapCircle(new Vector2(p.X, p.Y), 0.5f, cornerBlockers) == null) return p;
            if (baseMap1 == null) return p;
            var d = addPos[Rng.RangeInclusive(0, 3)];
            var cell = baseMap1.WorldToCell(new Vector3(p.X, p.Y, 0f)) + new Vector3Int(d.x / 2, d.y / 2, 0);
            var moved = baseMap1.CellToWorld(cell);
            spawnPos[k] = new Vector3(moved.X, moved.Y, -0.01f);
        }
        Log.Warn($"GetRandomCorner: spawn point {k} is still covered after {MaxCornerSteps} steps; it is used as it stands");
        return spawnPos[k];
    }

    /// <summary>Counts the season changes towards a sick newcomer, from the end of the third season on.</summary>
    public void UpdateDiseaseInfo()
    {
        if ((SeasonController.instance?.currentSeasonCount ?? 0) > 2) currentDiseaseComeCount++;
    }
}
