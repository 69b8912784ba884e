using Tobbins.Engine.Services;
namespace Tobbins.Engine.Tests;

public class DataFolderTests : EngineTest
{
    private readonly string? previous = DataFolder.Path;

    public override void Dispose()
    {
        DataFolder.Path = previous!;
        base.Dispose();
    }

    [Theory]
    [InlineData(new[] { "World0", "World.json" }, true)]
    [InlineData(new[] { "prefs.json" }, true)]
    [InlineData(new[] { "..", "outside.json" }, false)]
    [InlineData(new[] { "..", "tobbins2", "World.json" }, false)]   // a sibling sharing the folder's name as a prefix
    public void Paths_stay_inside_the_data_folder(string[] parts, bool allowed)
    {
        DataFolder.Path = Path.Combine(Path.GetTempPath(), "tobbins");
        if (allowed) Assert.StartsWith(DataFolder.Path + Path.DirectorySeparatorChar, DataFolder.Combine(parts));
        else Assert.Throws<ArgumentException>(() => DataFolder.Combine(parts));
    }
}
