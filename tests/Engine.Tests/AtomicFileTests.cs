/*
 * Checks how the engine's file services behave on a real disk: whole-file writes, appends, bounded
 * reads, path kinds and the lock on the data folder. Each test gets a fresh root with two folders,
 * the data folder that DataFolder.Path points to and an outside folder that planted links lead to.
 * A victim file holding "keep" shows whether a write went through a link. DataFolder.Path is
 * static, so it is put back after each test.
 */
using Tobbins.Engine.Services;
namespace Tobbins.Engine.Tests;

public class AtomicFileTests : EngineTest
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "tobbins-files-" + Guid.NewGuid().ToString("N"));
    private readonly string folder;
    private readonly string outside;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before the
    /// test changed it.
    /// </summary>
    private readonly string? previous = DataFolder.Path;

    public AtomicFileTests()
    {
        folder = Path.Combine(root, "data");
        outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(outside);
        DataFolder.Path = folder;
    }

    public override void Dispose()
    {
        // The lock is let go first, while the path still names this test's folder and before the
        // folder is deleted.
        DataFolder.Unlock();
        DataFolder.Path = previous!;
        Directory.Delete(root, true);
        base.Dispose();
    }

    /// <summary>
    /// Searches the slot folders too, since a temporary lies beside the file it is for.
    /// </summary>
    private string[] Temporaries() => Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories);

    [Fact]
    public void Writers_of_one_file_at_once_never_share_a_temporary_and_the_file_is_always_one_whole_text()
    {
        var path = Path.Combine(folder, "prefs.json");
        // Each text is one letter repeated, so a file mixed from two writers, or cut short, equals
        // none of the eight. The 64 parallel writes use each text eight times.
        var texts = Enumerable.Range(0, 8).Select(i => new string((char)('a' + i), 200_000)).ToArray();
        Parallel.For(0, 64, i => AtomicFile.WriteAllText(path, texts[i % texts.Length]));
        Assert.Contains(File.ReadAllText(path), texts);
        Assert.Empty(Temporaries());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_text_is_written_as_plain_utf8_whatever_characters_fall_on_the_buffer_edges(int shift)
    {
        // Two- three- and four-byte characters, shifted so that some straddle every edge of the write buffer.
        var text = new string('a', shift) + string.Concat(Enumerable.Repeat("é名😀木", 20_000)) + "\uD800end";
        var path = Path.Combine(folder, "record.json");
        AtomicFile.WriteAllText(path, text);
        // The expected bytes have no byte order mark, and the lone surrogate near the end becomes
        // the replacement character EF BF BD instead of making the write fail.
        Assert.Equal(new System.Text.UTF8Encoding(false).GetBytes(text), File.ReadAllBytes(path));
    }

    public static TheoryData<string, string> PlantedLinks => new()
    {
        { "prefs.json.tmp", "prefs.json" },        // the old shared temporary name
        { "prefs.json", "prefs.json" },            // the file itself: replaced, not written through
        { "save0", "save0/World_data.json" },      // a slot folder
    };

    [Theory]
    [MemberData(nameof(PlantedLinks))]
    public void A_planted_link_never_carries_a_write_out_of_the_data_folder(string linkName, string written)
    {
        var victim = Path.Combine(outside, "victim");
        File.WriteAllText(victim, "keep");
        bool isFolder = linkName == "save0";
        var link = Path.Combine(folder, linkName);
        if (isFolder) Directory.CreateSymbolicLink(link, outside);
        else File.CreateSymbolicLink(link, victim);

        var target = Path.Combine(folder, written);
        // Only the linked folder may end in an IOException. For a linked file the catch fails the
        // test, because that write has to succeed by replacing the link.
        try { AtomicFile.WriteAllText(target, "{}"); }
        catch (IOException) { Assert.True(isFolder); }   // a linked folder is refused outright

        Assert.Equal("keep", File.ReadAllText(victim));
        // An unchanged victim is not enough for the slot folder row: a write through that link
        // would leave a new World_data.json here.
        Assert.Equal(["victim"], Directory.GetFileSystemEntries(outside).Select(Path.GetFileName));
        if (!isFolder) Assert.Equal("{}", File.ReadAllText(target));
    }

    [Theory]
    [InlineData("tobbins.log")]
    [InlineData("events.jsonl")]
    public void Appending_refuses_a_link(string name)
    {
        var victim = Path.Combine(outside, "victim");
        File.WriteAllText(victim, "keep");
        File.CreateSymbolicLink(Path.Combine(folder, name), victim);
        // Assert.Throws wants exactly IOException, so a derived one such as FileNotFoundException
        // would not pass.
        Assert.Throws<IOException>(() => AtomicFile.AppendAllText(Path.Combine(folder, name), "line\n"));
        Assert.Equal("keep", File.ReadAllText(victim));

        // Ordinary files still work: the first append creates the file and the second adds to its
        // end.
        AtomicFile.AppendAllText(Path.Combine(folder, "fresh.log"), "one\n");
        AtomicFile.AppendAllText(Path.Combine(folder, "fresh.log"), "two\n");
        Assert.Equal("one\ntwo\n", File.ReadAllText(Path.Combine(folder, "fresh.log")));
    }

    [Fact]
    public void A_write_outside_the_guarded_folder_still_replaces_a_link_rather_than_following_it()
    {
        var cache = Path.Combine(root, "cache");
        Directory.CreateDirectory(cache);
        var victim = Path.Combine(outside, "victim");
        File.WriteAllText(victim, "keep");
        File.CreateSymbolicLink(Path.Combine(cache, "sprite.png"), victim);
        Directory.CreateSymbolicLink(Path.Combine(cache, "sub"), outside);

        // The link is the last part of this path, so it is replaced by a regular file. In the next
        // call the link is a folder on the way to the file, and that is refused.
        AtomicFile.WriteAllBytes(Path.Combine(cache, "sprite.png"), [1, 2, 3], cache);
        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(Path.Combine(cache, "sub", "x.png"), [1], cache));

        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(cache, "sprite.png")));
    }

    public enum Planted { Regular, Missing, Folder, Fifo, LinkToDevZero, Oversized }

    [Theory]
    [InlineData(Planted.Regular, ReadFault.None)]
    [InlineData(Planted.Missing, ReadFault.Missing)]
    [InlineData(Planted.Folder, ReadFault.NotAFile)]
    [InlineData(Planted.Fifo, ReadFault.NotAFile)]
    [InlineData(Planted.LinkToDevZero, ReadFault.NotAFile)]
    [InlineData(Planted.Oversized, ReadFault.TooLarge)]
    public async Task Bounded_reads_open_only_regular_files_within_the_bound(Planted planted, ReadFault expected)
    {
        var path = Path.Combine(folder, "prefs.json");
        // Missing has no case, since leaving the path empty is the set-up it needs.
        switch (planted)
        {
            case Planted.Regular: File.WriteAllText(path, "{}"); break;
            case Planted.Folder: Directory.CreateDirectory(path); break;
            case Planted.Fifo: MakeFifo(path); break;
            case Planted.LinkToDevZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            // One byte over the bound of 1024 used below.
            case Planted.Oversized: File.WriteAllBytes(path, new byte[1025]); break;
        }
        // Opening a fifo that has no writer blocks, and /dev/zero never ends. The read therefore
        // runs as a task raced against 20 seconds, so a wrong one fails the test instead of
        // hanging it.
        var read = Task.Run(() => AtomicFile.TryReadAllBytes(path, 1024, out _, out _));
        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.Equal(expected, await read);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]   // without the system call
    public void Paths_are_told_apart_with_and_without_the_system_call(bool systemCall)
    {
        File.WriteAllText(Path.Combine(folder, "file"), "abc");
        File.CreateSymbolicLink(Path.Combine(folder, "link"), Path.Combine(folder, "file"));
        File.CreateSymbolicLink(Path.Combine(folder, "dangling"), Path.Combine(folder, "nowhere"));
        // The switch is static and would carry over into later tests, so the finally block
        // restores it even when an assertion fails.
        bool before = PathStatus.UseSystemCall;
        PathStatus.UseSystemCall = systemCall;
        try
        {
            Assert.Equal((PathKind.Regular, 3L), (PathStatus.Of(Path.Combine(folder, "file")).Kind, PathStatus.Of(Path.Combine(folder, "file")).Size));
            Assert.Equal(PathKind.Directory, PathStatus.Of(folder).Kind);
            Assert.Equal(PathKind.Link, PathStatus.Of(Path.Combine(folder, "link")).Kind);
            Assert.Equal(PathKind.Regular, PathStatus.Of(Path.Combine(folder, "link"), followLinks: true).Kind);
            // A dangling link is still a link when looked at itself; only following it gives
            // Missing.
            Assert.Equal(PathKind.Link, PathStatus.Of(Path.Combine(folder, "dangling")).Kind);
            Assert.Equal(PathKind.Missing, PathStatus.Of(Path.Combine(folder, "dangling"), followLinks: true).Kind);
            Assert.Equal(PathKind.Missing, PathStatus.Of(Path.Combine(folder, "nowhere")).Kind);
        }
        finally { PathStatus.UseSystemCall = before; }
    }

    internal static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", path);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void A_second_holder_of_the_data_folder_is_refused_and_the_lock_ends_with_its_holder()
    {
        // Another copy of the game holding the folder.
        var other = new FileStream(Path.Combine(folder, DataFolder.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        // The open stream shares nothing, so the lock attempt meets a file already held and must
        // report InUse with a text for the player.
        Assert.Equal(FolderLock.InUse, DataFolder.TryLock(out var problem));
        Assert.Contains("in use", problem);
        other.Dispose();

        Assert.Equal(FolderLock.Taken, DataFolder.TryLock(out _));
        // Opening the lock file a second time fails while the lock is held, which shows that Taken
        // left a real hold on it. Dispose releases it.
        Assert.Throws<IOException>(() => new FileStream(Path.Combine(folder, DataFolder.LockFileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None));
    }

    [Fact]
    public void A_lock_file_planted_as_a_link_makes_the_folder_unusable_and_is_not_followed()
    {
        var victim = Path.Combine(outside, "victim");
        File.WriteAllText(victim, "keep");
        File.CreateSymbolicLink(Path.Combine(folder, DataFolder.LockFileName), victim);
        // A link gives Unusable, not InUse, and the problem text names the lock file.
        Assert.Equal(FolderLock.Unusable, DataFolder.TryLock(out var problem));
        Assert.Contains(DataFolder.LockFileName, problem);
        Assert.Equal("keep", File.ReadAllText(victim));
    }

    [Fact]
    public void Taking_the_folder_removes_the_temporaries_of_a_killed_writer_and_nothing_else()
    {
        Directory.CreateDirectory(Path.Combine(folder, "save0"));
        // The stale names carry 16 hex digits between the file name and .tmp. Of the kept ones,
        // prefs.json.tmp has no such part and notes.0123.tmp has only four digits, so a clean-up
        // that went by .tmp alone would fail here.
        var stale = new[] { "prefs.json.0123456789abcdef.tmp", "save0/World_data.json.fedcba9876543210.tmp" };
        var kept = new[] { "prefs.json", "prefs.json.tmp", "notes.0123.tmp", "save0/World_data.json" };
        foreach (var name in stale.Concat(kept)) File.WriteAllText(Path.Combine(folder, name), "x");

        // Taking the lock is what triggers the clean-up, and it reaches into save0 as well.
        Assert.Equal(FolderLock.Taken, DataFolder.TryLock(out _));
        foreach (var name in stale) Assert.False(File.Exists(Path.Combine(folder, name)), name);
        foreach (var name in kept) Assert.True(File.Exists(Path.Combine(folder, name)), name);
    }
}
