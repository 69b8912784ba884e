/*
 * Checks which paths the data folder hands out and which folders it accepts. DataFolder.Path is
 * static, so the class notes the old value as each test object is built and puts it back in
 * Dispose, before the base resets the runtime; in between, the tests can point it at temporary
 * folders.
 */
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

    [Fact]
    public void Only_a_folder_that_is_or_can_be_a_folder_is_taken()
    {
        var root = Path.Combine(Path.GetTempPath(), "tobbins-use-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            var file = Path.Combine(root, "file");
            File.WriteAllText(file, "x");
            // Blank names, an existing file, a path below a file and one under /proc, where Linux
            // lets no folder be made, must all be refused with a one-line problem text.
            foreach (var bad in new[] { "", "  ", file, Path.Combine(file, "sub"), "/proc/tobbins" })
            {
                Assert.False(DataFolder.TryUse(bad, out var problem), bad);
                Assert.DoesNotContain('\n', problem);
            }
            // Two levels are missing here, so TryUse has to create a as well as b.
            var fresh = Path.Combine(root, "a", "b");
            Assert.True(DataFolder.TryUse(fresh, out _));
            Assert.Equal(fresh, DataFolder.Path);
            Assert.True(Directory.Exists(fresh));
        }
        finally { Directory.Delete(root, true); }
    }
}
