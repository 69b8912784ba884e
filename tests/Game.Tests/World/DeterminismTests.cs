using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Tests.Villagers;
using Tobbins.Game.Villagers;

namespace Tobbins.Game.Tests.World;

/// <summary>One seed grows one village: nothing an earlier world left behind in the process may reach the next.</summary>
public class DeterminismTests : VillageFixture
{
    private static readonly JobValue[] crew = [JobValue.STONEMINER, JobValue.GATHERER, JobValue.HUNTER, JobValue.LUMBERJACK, JobValue.BUILDER];

    /// <summary>A fresh start on its own data folder, as a new process would make it.</summary>
    private void Restart(string folder)
    {
        Runtime.Reset();
        Rng.SetSeed(1234);
        DataFolder.Path = Path.Combine(dataDir, folder);
        Directory.CreateDirectory(DataFolder.Path);
        Preferences.Unload();
    }

    /// <summary>Every record of the seeded village after 40 game seconds of work, by file name.</summary>
    private SortedDictionary<string, string> Village(string folder)
    {
        Restart(folder);
        var gc = NewWorld(map: 2, mode: 3);
        foreach (var job in crew) AddVillager(gc, job);
        RunSeconds(40);
        Runtime.SendApplicationPause(true);
        var records = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(SaveManager.SlotFolder(0), "*.json"))
            records[Path.GetFileName(file)] = File.ReadAllText(file);
        return records;
    }

    [Fact]
    public void The_same_seed_grows_the_same_village_after_other_worlds_were_played_saved_and_loaded()
    {
        var first = Village("first");

        // Other work in the same process: another map and season, more villagers, a save and a load.
        Restart("other");
        var gc = NewWorld(map: 0, season: Seasons.WINTER);
        foreach (var job in crew.Reverse()) AddVillager(gc, job);
        RunSeconds(25);
        Assert.True(SaveAndReopen(0));
        RunSeconds(15);
        Runtime.SendApplicationPause(true);

        var again = Village("again");
        Assert.Equal(first.Keys, again.Keys);
        Assert.Contains($"{SaveValue.Character}_data.json", first.Keys);
        foreach (var (name, text) in first)
            Assert.True(text == again[name], $"{name} differs:\n{text}\n---\n{again[name]}");
    }
}
