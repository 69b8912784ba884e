/*
 * Checks how villagers get names, arrive, join or leave, and how a cold wave and the double
 * harvest affect the village. The tests build a world without jobs and drive its GameController. A
 * wave started with CharacterSpawn stays in newCharacters until JoinNewCharacter accepts it or
 * sends it away, whereas CallTobs adds villagers to the roster directly. Tests of waves first
 * switch off the regular schedule, so that no other newcomers mix in.
 */
using System.Numerics;
using Tobbins.Game.Core;
using Tobbins.Game.Tests.Villagers;
using Tobbins.Game.Villagers;
using Tobbins.Game.World;
using Tobbins.Game.World.Notices;

namespace Tobbins.Game.Tests.World;

/// <summary>The name pools, the newcomer waves and the corner walk, in a real world.</summary>
public class RosterTests : VillageFixture
{
    [Fact]
    public void An_empty_pool_gives_a_numbered_name_and_leaves_the_other_pool_alone()
    {
        var gc = NewWorld(jobs: false);
        gc.femaleName.Clear();
        var males = gc.maleName.ToList();
        // With no names left, the number is the roster's size plus one. The male pool still hands
        // out its first name and removes it.
        Assert.Equal($"Tobbin{gc.myCharacters.Count + 1}", gc.GetName(Gender.FEMALE));
        Assert.Equal(males, gc.maleName);
        Assert.Equal(males[0], gc.GetName(Gender.MALE));
        Assert.Equal(males.Skip(1), gc.maleName);
    }

    [Fact]
    public void A_wave_walks_to_the_storage_waits_unjoined_and_joins_when_accepted()
    {
        var gc = NewWorld(jobs: false);
        // The flag and the delays of 1000 seconds keep the world's own schedule from sending a
        // second wave during the test.
        gc.onSpwan = false;
        gc.spawnInfo = [new SpawnInfo { spawnDelayTime = 1000f }, new SpawnInfo { spawnDelayTime = 1000f }, new SpawnInfo { spawnDelayTime = 1000f }];
        int offered = 0;
        gc.NewcomersArrivedEvent.Add(n => offered = n);
        int roster = gc.myCharacters.Count;
        var spawn = gc.spawnPos[0];
        gc.spawnPos.Clear();
        gc.spawnPos.Add(spawn);
        gc.StartRoutine(gc.CharacterSpawn(3));
        RunSeconds(0.5);
        // After half a second the three exist but are only newcomers: the roster has not grown,
        // and they have no needs until they are accepted.
        Assert.Equal(3, gc.newCharacters.Count);
        Assert.Equal(roster, gc.myCharacters.Count);
        Assert.All(gc.newCharacters, c => Assert.False(c.isJoined));
        Assert.True(RunUntil(() => offered == 3, 60), "the wave was never offered");
        Assert.Equal(1, gc.spawnInfoIndex);
        Assert.All(gc.newCharacters, c => Assert.Empty(c.needsList));

        // Copied first, because joining empties newCharacters.
        var wave = gc.newCharacters.ToList();
        gc.JoinNewCharacter(true);
        Assert.Empty(gc.newCharacters);
        Assert.True(gc.onSpwan);
        Assert.Equal(roster + 3, gc.myCharacters.Count);
        Assert.All(wave, c => Assert.Contains(Needs.HOME, c.needsList));
        // The notice counts must follow the roster, men and women together, when a wave joins.
        Assert.Equal(gc.myCharacters.Count, NoticeManager.instance!.totalMaleCount + NoticeManager.instance.totalFemaleCount);
    }

    [Fact]
    public void A_turned_away_wave_walks_off_into_the_pool_and_steps_the_schedule_back()
    {
        var gc = NewWorld(jobs: false);
        gc.onSpwan = false;
        gc.spawnInfo = [new SpawnInfo { spawnDelayTime = 1000f }, new SpawnInfo { spawnDelayTime = 1000f }, new SpawnInfo { spawnDelayTime = 1000f }];
        gc.spawnInfoIndex = 2;
        gc.StartRoutine(gc.CharacterSpawn(2));
        RunSeconds(0.5);
        var wave = gc.newCharacters.ToList();
        // The names are noted while the wave is still there. Once its members have walked off and
        // been switched off, these names must be in the pools again for later newcomers.
        var names = wave.Select(c => c.myInfo!.myName).ToList();
        gc.JoinNewCharacter(false);
        Assert.Equal(1, gc.spawnInfoIndex);
        Assert.True(RunUntil(() => wave.All(c => !c.sceneObject.activeInHierarchy), 8), string.Join("; ", wave.Select(c => $"{c.name} {c.CurrentState} {c.sceneObject.activeInHierarchy} {c.transform.position} {c.currentCoroutine != null}")));
        Assert.All(names, n => Assert.Contains(n, gc.maleName.Concat(gc.femaleName)));
    }

    [Fact]
    public void Without_spawn_points_nobody_comes_and_leavers_head_for_the_start()
    {
        var gc = NewWorld(jobs: false);
        gc.spawnPos.Clear();
        gc.StartRoutine(gc.CharacterSpawn(3));
        RunSeconds(0.5);
        Assert.Empty(gc.newCharacters);
        Assert.Contains(logged, l => l.text.Contains("*** spawnPos.Count:0"));
        // With no corner to choose from, leavers get the start position on the ground plane, z
        // being 0.
        Assert.Equal(new Vector3(gc.startPos.X, gc.startPos.Y, 0f), gc.GetRandomCorner());
        int roster = gc.myCharacters.Count;
        gc.CallTobs(2);
        Assert.Equal(roster, gc.myCharacters.Count);
    }

    [Fact]
    public void Called_villagers_join_at_once_beside_a_spawn_point()
    {
        var gc = NewWorld(jobs: false);
        var spawn = gc.spawnPos[0];
        gc.spawnPos.Clear();
        gc.spawnPos.Add(spawn);
        int roster = gc.myCharacters.Count;
        gc.CallTobs(2);
        Assert.Equal(roster + 2, gc.myCharacters.Count);
        var called = gc.myCharacters.Skip(roster).ToList();
        Assert.All(called, c => Assert.True(c.isJoined));
        // Called villagers are set 0.2 to the right and left of the point in turn, so that two do
        // not stand on one spot.
        Assert.Equal(spawn.X + 0.2f, called[0].transform.position.X, 2);
        Assert.Equal(spawn.X - 0.2f, called[1].transform.position.X, 2);
    }

    [Fact]
    public void A_cold_wave_strikes_some_but_never_all_of_the_village()
    {
        var gc = NewWorld(jobs: false);
        gc.TakeColdWave();
        int struck = gc.myCharacters.Count(c => c.currentHealthValue < c.maxHealthValue);
        // At least one villager must be struck and at least one spared. Those struck are left with
        // 70 health.
        Assert.InRange(struck, 1, gc.myCharacters.Count - 1);
        Assert.All(gc.lastWaveVictims, c => Assert.Equal(70f, c.currentHealthValue, 3));
    }

    [Fact]
    public void The_double_harvest_reads_one_at_once_and_ends_after_two_minutes_of_game_time()
    {
        var gc = NewWorld(jobs: false);
        gc.SetDoubleResourceTime();
        Assert.Equal(1, gc.currentDoubleResourceTime);
        RunSeconds(119.5);
        // The counter starts at 1 and gains one each second, so after 119.5 seconds it reads 1 +
        // 119 = 120. The next second ends the harvest and sets it to 0.
        Assert.Equal(120, gc.currentDoubleResourceTime);
        RunSeconds(1);
        Assert.Equal(0, gc.currentDoubleResourceTime);
    }
}
