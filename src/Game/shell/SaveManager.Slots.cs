using System.Globalization;
using System.Text.RegularExpressions;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Game.Buildings;
using Tobbins.Game.Core;

namespace Tobbins.Game.Shell;

/// <summary>What the title finds in a slot folder.</summary>
public enum SlotState { Empty, World, Damaged }

// Reading a whole slot, the slot summaries for the title, and deleting a slot.
public sealed partial class SaveManager
{
    private static readonly SaveValue[] kindsInOrder = Enum.GetValues<SaveValue>().OrderBy(v => (int)v).ToArray();

    /// <summary>Every record kind in ascending value order.</summary>
    public static IReadOnlyList<SaveValue> KindsInOrder => kindsInOrder;

    /// <summary>Reads every record file of the slot into <see cref="loadedData"/> and makes it the current slot,
    /// in load mode. A missing or unreadable file gives its kind an empty text.</summary>
    public void LoadData(int dataNum)
    {
        currentDataNum = dataNum;
        loadMode = true;
        loadEndFlag = false;
        loadedData.Clear();
        // The carts of the slot loaded before must not ride into this one.
        cartDatas = new List<CartData>();
        foreach (var kind in kindsInOrder)
        {
            string text = ReadRecordFile(dataNum, kind);
            loadedData[kind] = text;
            if (kind == SaveValue.Cart) SetCartData(text);
        }
    }

    /// <summary>Largest record file read; a bigger one is not a record this game wrote.</summary>
    public const long MaxRecordBytes = 64L << 20;

    private static string ReadRecordFile(int slot, SaveValue kind)
    {
        var fault = ReadFile(RecordPath(slot, kind), MaxRecordBytes, out var text, out var detail);
        if (fault is not (ReadFault.None or ReadFault.Missing)) Log.Error($"{kind} record of slot {slot} not read: {detail}");
        return text;
    }

    /// <summary>A slot file's text: a FIFO, a device, a folder or an oversized file is never opened.</summary>
    private static ReadFault ReadFile(string path, long maxBytes, out string text, out string detail)
    {
        text = "";
        ReadFault fault;
        byte[] bytes;
        try { fault = AtomicFile.TryReadAllBytes(path, maxBytes, out bytes, out detail); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            detail = ex.Message;
            return ReadFault.Unreadable;
        }
        if (fault == ReadFault.None) text = new System.Text.UTF8Encoding(false).GetString(bytes);
        return fault;
    }

    /// <summary>Parses the cart records; no record leaves the list as it is.</summary>
    public void SetCartData(string jCartData)
    {
        if (IsNoRecord(jCartData)) return;
        if (TryReadRecord<List<CartData>>(SaveValue.Cart, jCartData, out var list)) cartDatas = list.Where(c => c != null).ToList();
    }

    /// <summary>The first cart record of the villager of that name, or none.</summary>
    public CartData? GetMyCartData(string deliveryManName) => cartDatas.FirstOrDefault(c => c.deliveryManName == deliveryManName);

    /// <summary>Parses a record kind of the current slot. No record answers false quietly; a text that is not
    /// the kind's JSON (bad syntax, wrong types, an unknown enumeration value) is logged, its file moved aside
    /// with a ".bad" suffix and treated as no record.</summary>
    public bool TryReadRecord<T>(SaveValue kind, string? text, out T value) where T : class
    {
        value = null!;
        if (IsNoRecord(text)) return false;
        T? parsed;
        try { parsed = Newtonsoft.Json.JsonConvert.DeserializeObject<T>(text!, Json.Settings); }
        catch (Exception ex) when (ex is Newtonsoft.Json.JsonException or ArgumentException or InvalidCastException or FormatException or OverflowException)
        {
            RejectRecord(kind, ex.Message);
            return false;
        }
        if (parsed == null) { RejectRecord(kind, "it holds no record"); return false; }
        value = parsed;
        return true;
    }

    /// <summary>Sets a record kind of the current slot aside as unreadable: logged, moved to ".bad", forgotten.</summary>
    public void RejectRecord(SaveValue kind, string reason)
    {
        loadedData[kind] = "";
        ForgetWritten(currentDataNum, kind);
        var path = RecordPath(currentDataNum, kind);
        string where = "";
        try
        {
            if (File.Exists(path)) where = "; moved to " + Path.GetFileName(AtomicFile.MoveAside(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            where = $"; not moved aside ({ex.Message})";
        }
        Log.Error($"{kind} record of slot {currentDataNum} is unreadable and treated as no record: {reason}{where}");
    }

    /// <summary>The summaries of the slots that hold one, in slot order; the folder number wins over the stored one.</summary>
    public List<OpeningData> GetAllOpeningData()
    {
        var list = new List<OpeningData>();
        for (int n = 0; n < ScanCount; n++)
        {
            var (state, data) = ReadSlot(n);
            if (state == SlotState.World && data != null) list.Add(data);
        }
        return list;
    }

    /// <summary>What a slot holds: nothing, a world with its summary, or a summary that cannot be trusted
    /// (unreadable, not a summary, negative counts, a date that is garbage or lies in the future).</summary>
    public static (SlotState state, OpeningData? data) ReadSlot(int n)
    {
        var path = RecordPath(n, SaveValue.Opening);
        var fault = ReadFile(path, 1 << 20, out var text, out var detail);
        if (fault == ReadFault.Missing) return (SlotState.Empty, null);
        if (fault != ReadFault.None)
        {
            Log.Error($"Slot {n} summary not read: {detail}");
            return (SlotState.Damaged, null);
        }
        if (IsNoRecord(text)) return (SlotState.Empty, null);
        if (!Json.TryDeserialize<OpeningData>(text, out var data, $"Slot {n} summary") || data == null) return (SlotState.Damaged, null);
        if (data.worldNum != n) data.worldNum = n;
        if (data.totalCharacter < 0 || data.totalSeason < 0)
        {
            Log.Error($"Slot {n} summary counts {data.totalCharacter} villagers and {data.totalSeason} seasons");
            return (SlotState.Damaged, data);
        }
        var when = ParseSaveDate(data.saveDate);
        if (when == null || when.Value > Clock.Now.AddDays(1))
        {
            Log.Error($"Slot {n} summary has the date '{data.saveDate}'");
            return (SlotState.Damaged, data);
        }
        return (SlotState.World, data);
    }

    private static readonly Regex dateText = new(@"^(\d{1,2})/(\d{1,2})月/(\d{4}) (\d{2}):(\d{2})$", RegexOptions.CultureInvariant);

    /// <summary>The time in a summary's date text ("7/3月/2025 14:05"), or null for anything else.</summary>
    public static DateTime? ParseSaveDate(string? text)
    {
        if (text == null) return null;
        var m = dateText.Match(text);
        if (!m.Success) return null;
        int Part(int i) => int.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        int day = Part(1), month = Part(2), year = Part(3), hour = Part(4), minute = Part(5);
        if (month is < 1 or > 12 || year < 1 || hour > 23 || minute > 59 || day < 1 || day > DateTime.DaysInMonth(year, month)) return null;
        return new DateTime(year, month, day, hour, minute, 0);
    }

    /// <summary>Deletes the slot's folder (-1: the current slot): its files, then the folder. A folder that is a
    /// link is unlinked, never followed.</summary>
    public void DeleteSavedData(int num)
    {
        if (num == -1) num = currentDataNum;
        ForgetWritten(num);
        var folder = SlotFolder(num);
        try
        {
            var info = new DirectoryInfo(folder);
            if (info.LinkTarget != null) { info.Delete(); return; }
            if (!info.Exists) return;
            foreach (var file in info.EnumerateFiles()) file.Delete();
            info.Delete();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Slot {num} not fully deleted: {ex.Message}");
        }
    }
}
