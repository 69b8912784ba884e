/*
 * Checks SaveManager's handling of slot files without building a world. Store makes a manager on a
 * bare scene object; a test then saves through SaveData or puts files into the slot folder itself,
 * and looks at the disk, at loadedData or at ReadSlot's verdict. Folders belong to slot numbers,
 * and currentDataNum decides which one SaveData writes to. The tests cover rewriting, loading,
 * damaged records, the slot list, deletion, the slot picture and the save date.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Rendering;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;

namespace Tobbins.Game.Tests.Shell;

public class SaveStoreTests : WorldFixture
{
    /// <summary>
    /// AddComponent must already have set the static instance, which the assertion confirms before
    /// a test relies on it.
    /// </summary>
    private static SaveManager Store()
    {
        var save = new SceneObject("SaveManager").AddComponent<SaveManager>();
        Assert.Same(save, SaveManager.intance);
        return save;
    }

    /// <summary>
    /// Goes round SaveData, so it has to create the folder itself. The folder number and the
    /// worldNum inside the text are independent, which the scan test uses.
    /// </summary>
    private static void WriteSummary(int folder, string json)
    {
        Directory.CreateDirectory(SaveManager.SlotFolder(folder));
        File.WriteAllText(SaveManager.RecordPath(folder, SaveValue.Opening), json);
    }

    private static string Summary(int worldNum, string date = "7/3月/2025 14:05", int villagers = 3) =>
        $"{{\"worldNum\": {worldNum}, \"saveDate\": \"{date}\", \"totalSeason\": 2, \"totalCharacter\": {villagers}}}";

    [Fact]
    public void Saving_writes_the_kind_file_whole_leaves_no_temporary_file_and_keeps_other_kinds()
    {
        var save = Store();
        save.currentDataNum = 2;
        save.SaveData("[1]", SaveValue.Male_Name);
        save.SaveData("{\"a\": 1}", SaveValue.InGameData);
        // The same kind a second time, with longer text: it must replace the first and leave
        // InGameData alone.
        save.SaveData("[2, 3]", SaveValue.Male_Name);

        // The path is spelled out and not taken from RecordPath, so a change of folder or file
        // name that would orphan existing saves fails here.
        Assert.Equal("[2, 3]", File.ReadAllText(Path.Combine(dataDir, "save2", "Male_Name_data.json")));
        Assert.Equal("{\"a\": 1}", File.ReadAllText(Path.Combine(dataDir, "save2", "InGameData_data.json")));
        // The exact list of names would reveal a leftover temporary file. It is sorted because
        // GetFiles promises no order.
        Assert.Equal(["InGameData_data.json", "Male_Name_data.json"], Directory.GetFiles(SaveManager.SlotFolder(2)).Select(Path.GetFileName).Order());

        // With saveMode off, SaveData must not even create the folder.
        save.saveMode = false;
        save.currentDataNum = 4;
        save.SaveData("[]", SaveValue.Tree);
        Assert.False(Directory.Exists(SaveManager.SlotFolder(4)));
    }

    [Fact]
    public void An_unchanged_kind_is_not_written_again_but_a_file_gone_or_deleted_is()
    {
        var save = Store();
        var path = SaveManager.RecordPath(0, SaveValue.Tree);
        save.SaveData("[1]", SaveValue.Tree);
        // An old write time makes a rewrite visible however fast the test runs: if the file is
        // written again, the year is no longer 2020.
        File.SetLastWriteTimeUtc(path, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        save.SaveData("[1]", SaveValue.Tree);
        Assert.Equal(2020, File.GetLastWriteTimeUtc(path).Year);

        // The text is unchanged but its file is gone. Skipping the write on remembered text alone
        // would lose the record.
        File.Delete(path);
        save.SaveData("[1]", SaveValue.Tree);
        Assert.Equal("[1]", File.ReadAllText(path));

        // The same holds after the slot is deleted through the manager; the first save of the new
        // slot must reach the disk.
        save.DeleteSavedData(0);
        save.SaveData("[1]", SaveValue.Tree);
        Assert.Equal("[1]", File.ReadAllText(path));
        save.SaveData("[2]", SaveValue.Tree);
        Assert.Equal("[2]", File.ReadAllText(path));
    }

    [Fact]
    public void Loading_reads_every_kind_in_order_and_the_carts_of_one_slot_never_ride_into_the_next()
    {
        var save = Store();
        Directory.CreateDirectory(SaveManager.SlotFolder(1));
        File.WriteAllText(SaveManager.RecordPath(1, SaveValue.Cart), "[{\"deliveryManName\": \"Ann\", \"cart_ResourceCount\": {\"LOG\": 4}}]");
        File.WriteAllText(SaveManager.RecordPath(1, SaveValue.Tree), "[]");

        save.LoadData(1);
        // Kinds without a file get an entry too, with empty text, so a reader can index loadedData
        // by any kind in KindsInOrder.
        Assert.Equal(SaveManager.KindsInOrder, save.loadedData.Keys);
        Assert.Equal("", save.loadedData[SaveValue.Rock]);
        Assert.Equal("[]", save.loadedData[SaveValue.Tree]);
        Assert.Equal(4, save.GetMyCartData("Ann")!.cart_ResourceCount[ResourceValue.LOG]);
        Assert.True(save.loadMode);

        // Slot 3 has no folder. Loading it must still empty the cart lookup, or Ann's four logs
        // from slot 1 would turn up in this world.
        save.LoadData(3);
        Assert.Null(save.GetMyCartData("Ann"));
        Assert.Equal(3, save.currentDataNum);
    }

    /// <summary>
    /// The first text is cut off, the second is an object where a list is expected, and the third
    /// has the right shape but a value, 77, that is no known kind. The first string of each is a
    /// label for the failure message.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { "not JSON", "[{\"value\": 1, " },
        { "wrong types", "{\"value\": 1}" },
        { "unknown kind", "[{\"value\": 77, \"index\": 0, \"amount\": 3}]" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void An_unreadable_record_is_logged_moved_aside_and_treated_as_no_record(string what, string text)
    {
        var save = Store();
        Directory.CreateDirectory(SaveManager.SlotFolder(0));
        var path = SaveManager.RecordPath(0, SaveValue.Tree);
        File.WriteAllText(path, text);
        save.LoadData(0);

        // LoadData has read the raw text; it is checked against its type here. On refusal the file
        // is moved, its text unchanged, and the loaded entry is emptied, so later readers see a
        // slot without that record.
        Assert.False(save.TryReadRecord<List<Tobbins.Game.World.Nature.NatureData>>(SaveValue.Tree, save.loadedData[SaveValue.Tree], out _), what);
        Assert.False(File.Exists(path));
        Assert.Equal(text, File.ReadAllText(path + ".bad"));
        Assert.Equal("", save.loadedData[SaveValue.Tree]);
        Assert.True(LoggedError("Tree record of slot 0 is unreadable"));
    }

    [Fact]
    public void The_summary_scan_lists_slots_in_order_with_the_folder_number_and_passes_over_empty_ones()
    {
        var save = Store();
        for (int n = 0; n < SaveManager.ScanCount; n++) WriteSummary(n, Summary(n));
        // Folder 5 now holds a summary that claims to be world 3. The list must go by the folder
        // and show 5, or two entries would point at slot 3.
        WriteSummary(5, Summary(3));
        WriteSummary(6, "[]");
        Directory.CreateDirectory(SaveManager.SlotFolder(7));
        // A folder without a summary counts as empty, just like slot 6, whose summary is an empty
        // list.
        File.Delete(SaveManager.RecordPath(7, SaveValue.Opening));

        var list = save.GetAllOpeningData();
        Assert.Equal([0, 1, 2, 3, 4, 5], list.Select(d => d.worldNum));
        Assert.Equal("7/3月/2025 14:05", list[5].saveDate);
        // The number is corrected only in the returned list; the file on disk keeps its 3.
        Assert.Contains("\"worldNum\": 3", File.ReadAllText(SaveManager.RecordPath(5, SaveValue.Opening)));
    }

    /// <summary>
    /// Damaged must be told from Empty, since a new world clears out the slot it takes. The 31
    /// February case has the right form but names no real day, so matching the pattern is not
    /// enough.
    /// </summary>
    public static TheoryData<string, string, SlotState> Summaries => new()
    {
        { "a world", Summary(0), SlotState.World },
        { "no record", "[]", SlotState.Empty },
        { "garbage", "\u0001\u0002 not json", SlotState.Damaged },
        { "wrong types", "{\"totalCharacter\": \"many\"}", SlotState.Damaged },
        { "a date from the future", Summary(0, "1/1月/2031 09:05"), SlotState.Damaged },
        { "a date that is no date", Summary(0, "yesterday"), SlotState.Damaged },
        { "31 February", Summary(0, "31/2月/2025 10:00"), SlotState.Damaged },
        { "negative villagers", Summary(0, villagers: -4), SlotState.Damaged },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void A_slot_shows_as_a_world_empty_or_damaged_and_a_damaged_one_keeps_its_files(string what, string json, SlotState expected)
    {
        Store();
        WriteSummary(0, json);
        File.WriteAllText(SaveManager.RecordPath(0, SaveValue.InGameData), "{}");
        Assert.Equal(expected, SaveManager.ReadSlot(0).state);
        // Reading a slot's state must leave its files in place, unlike TryReadRecord, which moves
        // a bad record aside.
        Assert.True(File.Exists(SaveManager.RecordPath(0, SaveValue.InGameData)), what);
        Assert.True(File.Exists(SaveManager.RecordPath(0, SaveValue.Opening)), what);
    }

    /// <summary>
    /// The C library call that makes a named pipe, for which .NET has no method of its own. It
    /// returns 0 on success.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Fact]
    public void A_pipe_planted_as_a_slot_file_is_never_opened()
    {
        var save = Store();
        Directory.CreateDirectory(SaveManager.SlotFolder(0));
        // Opening a pipe to read waits until something opens it to write, so a wrong read here
        // would hang the test and not fail it. The mode 0x1B6 is octal 666, read and write for
        // everyone before the process mask.
        Assert.Equal(0, mkfifo(SaveManager.RecordPath(0, SaveValue.Opening), 0x1B6));
        Assert.Equal(0, mkfifo(SaveManager.RecordPath(0, SaveValue.Tree), 0x1B6));
        Assert.Equal(0, mkfifo(SaveManager.PicturePath(0), 0x1B6));

        Assert.Equal(SlotState.Damaged, SaveManager.ReadSlot(0).state);
        save.LoadData(0);
        Assert.Equal("", save.loadedData[SaveValue.Tree]);
        Assert.Null(SaveManager.ReadWorldPicture(0));
    }

    [Fact]
    public void Deleting_removes_the_current_slot_once_and_never_follows_a_linked_folder()
    {
        var save = Store();
        save.currentDataNum = 3;
        save.SaveData("[]", SaveValue.Tree);
        // -1 stands for the current slot, here 3. The second call below finds no folder and must
        // pass without an exception.
        save.DeleteSavedData(-1);
        Assert.False(Directory.Exists(SaveManager.SlotFolder(3)));
        save.DeleteSavedData(-1);

        var outside = Path.Combine(dataDir, "elsewhere");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "keep.txt"), "mine");
        // Slot 4 is a link to a folder outside the slots. Deleting the slot must remove the link
        // and leave the linked folder's contents.
        Directory.CreateSymbolicLink(SaveManager.SlotFolder(4), outside);
        save.DeleteSavedData(4);
        // Exists follows a link to its target, and the target is still there, so false means that
        // the link itself has gone.
        Assert.False(Directory.Exists(SaveManager.SlotFolder(4)));
        Assert.True(File.Exists(Path.Combine(outside, "keep.txt")));
    }

    [Fact]
    public void The_picture_is_the_band_of_the_square_render_128_rows_above_its_foot()
    {
        var save = Store();
        save.currentDataNum = 1;
        // Each row of the square render is painted with its own number.
        WorldCapture.Provider = (w, h) =>
        {
            // Three bytes a pixel, row 0 at the top. The row number is taken modulo 251 to fit in
            // a byte, so neighbouring rows always differ and a band shifted by one row is caught.
            var rgb = new byte[w * h * 3];
            for (int y = 0; y < h; y++) rgb.AsSpan(y * w * 3, w * 3).Fill((byte)(y % 251));
            return rgb;
        };
        try { save.CaptureCurrentScreen(); }
        finally { WorldCapture.Provider = null; }

        var bytes = File.ReadAllBytes(SaveManager.PicturePath(1));
        var (w, h, rgba) = Png.DecodeRgba(bytes)!.Value;
        Assert.Equal((512, 275), (w, h));
        // The band's top row is row 512 - 128 - 275 = 109 of the render; its bottom row is 383.
        Assert.Equal(109, rgba[0]);
        // The first pixel of the last row: 275 rows end at index 274, 512 pixels wide, four bytes
        // each. 109 + 274 = 383, and 383 % 251 = 132.
        Assert.Equal(383 % 251, rgba[(274 * 512) * 4]);
        Assert.Empty(Directory.GetFiles(SaveManager.SlotFolder(1), "*.tmp"));
    }

    [Fact]
    public void Without_a_screen_the_earlier_picture_stays()
    {
        var save = Store();
        save.currentDataNum = 0;
        Directory.CreateDirectory(SaveManager.SlotFolder(0));
        // These three bytes are no picture, so the last check also shows that a file which does
        // not decode reads as null.
        File.WriteAllBytes(SaveManager.PicturePath(0), [1, 2, 3]);
        save.CaptureCurrentScreen();
        Assert.Equal([1, 2, 3], File.ReadAllBytes(SaveManager.PicturePath(0)));
        Assert.Null(SaveManager.ReadWorldPicture(0));
    }

    /// <summary>
    /// Day and month have no leading zero, while hour and minute have two digits: five past nine
    /// gives 09:05. The text has no seconds, so the times use 0 seconds to survive the way back.
    /// </summary>
    [Theory]
    [InlineData(2025, 3, 7, 14, 5, "7/3月/2025 14:05")]
    [InlineData(2026, 1, 1, 9, 5, "1/1月/2026 09:05")]
    [InlineData(2026, 12, 31, 0, 0, "31/12月/2026 00:00")]
    public void The_save_date_reads_day_month_year_and_time_and_parses_back(int y, int mo, int d, int h, int mi, string expected)
    {
        var when = new DateTime(y, mo, d, h, mi, 0);
        Assert.Equal(expected, SceneTransfer.FormatDate(when));
        Assert.Equal(when, SaveManager.ParseSaveDate(expected));
        // A month outside the year gives empty text, not an exception.
        Assert.Equal("", SceneTransfer.GetMonthByAlphabet(13));
    }
}
