/*
 * Paints the sprite set and, by default, lays it out on one labelled PNG sheet after printing how
 * long painting took. The first three arguments are positional: output path, key filter and zoom.
 * Flags found anywhere among the arguments choose another job, and each of those returns early:
 * --sounds writes WAV files, --timing prints paint times, --corner renders village scenes. The
 * sheet is made in two passes, first placing all cells to learn the height, then drawing them;
 * both passes call Scale, so a picture fits the cell reserved for it.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Tobbins.Art;

// Paints every sprite and lays them out on one labelled contact sheet.
string output = args.Length > 0 ? args[0] : "sheet.png";
// A flag may stand in this position, since the flagged jobs return before the filter is used.
string? filter = args.Length > 1 ? args[1] : null;
// Parsed with the invariant culture, so 1.5 means the same on every machine; text that is not a
// number throws.
float zoom = args.Length > 2 && !args[2].StartsWith("--", StringComparison.Ordinal) ? float.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1f;

if (args.Contains("--sounds"))
{
    // Writes every clip as a 16-bit WAV into the folder named by the first argument.
    Directory.CreateDirectory(output);
    var t = Stopwatch.StartNew();
    var clips = SoundKit.SynthesiseAll();
    Console.WriteLine($"{clips.Count} clips in {t.ElapsedMilliseconds} ms");
    foreach (var clip in clips.Values)
        Tobbins.ArtSheet.Wav.Write(Path.Combine(output, clip.Key + ".wav"), clip);
    return;
}
ArtKit.Paint(SpriteKeys.All[0].Key); // warm up the native library before timing
if (args.Contains("--timing"))
{
    // The slowest painters, and the total by key group, on one core.
    ArtKit.PaintAll(parallel: false);
    // Each time is the mean of three paints, taken after the full pass above has compiled the
    // painters.
    var times = SpriteKeys.All.Select(s => { var t = Stopwatch.StartNew(); for (int i = 0; i < 3; i++) ArtKit.Paint(s); return (s.Key, ms: t.Elapsed.TotalMilliseconds / 3); }).ToList();
    foreach (var (key, ms) in times.OrderByDescending(t => t.ms).Take(args.Contains("--all") ? 500 : 15))
        Console.WriteLine($"{ms,7:0.0} ms  {key}");
    // Sums the means by first key segment, so each figure estimates one paint of the whole group.
    foreach (var g in times.GroupBy(t => t.Key.Split('/')[0]).OrderByDescending(g => g.Sum(t => t.ms)))
        Console.WriteLine($"{g.Sum(t => t.ms),7:0} ms  {g.Key} ({g.Count()})");
    return;
}
// Three full passes: the first includes compiling, the second repeats it warm, the third uses the
// default parallel mode and supplies the sprites used below.
var sw = Stopwatch.StartNew();
var one = ArtKit.PaintAll(parallel: false);
double oneCore = sw.Elapsed.TotalMilliseconds;
sw.Restart();
ArtKit.PaintAll(parallel: false);
double oneCoreWarm = sw.Elapsed.TotalMilliseconds;
sw.Restart();
var sprites = ArtKit.PaintAll();
double parallel = sw.Elapsed.TotalMilliseconds;
Console.WriteLine($"{sprites.Count} sprites: one core {oneCore:0} ms cold (first paint, code compiling), {oneCoreWarm:0} ms warm; all cores {parallel:0} ms");

if (args.Contains("--corner"))
{
    // The extension is dropped before the suffix is added: sheet.png gives sheet-Spring.png.
    foreach (var season in new[] { "Spring", "Fall", "Winter" })
        Tobbins.ArtSheet.Corner.Render(sprites, Path.ChangeExtension(output, null) + "-" + season + ".png", season);
    Tobbins.ArtSheet.Corner.Render(sprites, Path.ChangeExtension(output, null) + "-closeup.png", "Summer", 3.2f, 0f, -1.1f);
    return;
}

// The pattern may match anywhere in a key. If nothing matches, a sheet 20 pixels high with no
// cells is still written.
var keys = SpriteKeys.All.Select(s => s.Key).Where(k => filter == null || System.Text.RegularExpressions.Regex.IsMatch(k, filter)).ToList();
const int sheetW = 2400, pad = 10, label = 18;
var typeface = File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")
    ? SKTypeface.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf") : SKTypeface.Default;
using var font = new SKFont(typeface, 11);

// Shelf layout: groups by the first path segment, each group starts a new row.
var places = new List<(string key, float x, float y, float w, float h)>();
float cx = pad, cy = pad, rowH = 0;
string? group = null;
foreach (var key in keys)
{
    var s = sprites[key];
    float scale = Scale(s);
    // At least 90 wide to leave room for the label, with 18 pixels for it below the picture.
    float w = Math.Max(s.Width * scale, 90), h = s.Height * scale + label;
    string g = key.Split('/')[0] + (key.StartsWith("Sprites/") ? "" : "/" + key.Split('/').ElementAtOrDefault(1));
    // Only the first segment is compared, so a change in the second one does not break the row.
    bool newGroup = group != null && key.Split('/')[0] != group.Split('/')[0];
    // Scale caps pictures at 900 pixels, so a cell always fits on an empty row.
    if (cx + w > sheetW - pad || newGroup)
    {
        cx = pad;
        cy += rowH + pad;
        rowH = 0;
    }
    group = g;
    places.Add((key, cx, cy, w, h));
    cx += w + pad;
    rowH = Math.Max(rowH, h);
}
// The last row has not been added to cy yet, hence rowH here.
int sheetH = (int)(cy + rowH + pad);
using var sheet = new SKBitmap(sheetW, sheetH);
using (var canvas = new SKCanvas(sheet))
{
    canvas.Clear(new SKColor(0x6E, 0x8A, 0x5E));
    using var cell = new SKPaint { Color = new SKColor(0xE9, 0xE1, 0xCC) };
    using var text = new SKPaint { Color = new SKColor(0x30, 0x24, 0x1C), IsAntialias = true };
    using var pivot = new SKPaint { Color = new SKColor(0xE0, 0x30, 0x30), IsAntialias = true };
    foreach (var (key, x, y, w, h) in places)
    {
        var s = sprites[key];
        float scale = Scale(s);
        canvas.DrawRect(x, y, w, h, cell);
        var info = new SKImageInfo(s.Width, s.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var img = SKImage.FromPixelCopy(info, s.Rgba);
        var dst = SKRect.Create(x, y, s.Width * scale, s.Height * scale);
        canvas.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear));
        // Marks the pivot; PivotY counts up from the bottom, so it is flipped for the canvas.
        canvas.DrawCircle(x + s.PivotX * s.Width * scale, y + (1 - s.PivotY) * s.Height * scale, 2f, pivot);
        canvas.DrawText(key.Replace("Sprites/UI/Mission/", "M/"), x + 2, y + h - 5, font, text);
    }
}
using var data = sheet.Encode(SKEncodedImageFormat.Png, 90);
using (var file = File.Create(output))
    data.SaveTo(file);
Console.WriteLine($"wrote {output} ({sheetW}x{sheetH})");
// Keeps the first pass's result reachable up to here, so it cannot be collected during the later
// passes.
GC.KeepAlive(one);

// Interface sprites show at their on-screen size; big world sprites at half size so the sheet stays readable.
float Scale(PaintedSprite s)
{
    float scale = (s.PixelsPerUnit < 100 || s.Width > 250 ? 0.5f : 1f) * zoom;
    // Caps the width only: 2000 pixels at 0.5 would be 1000, so the scale becomes 0.45.
    return s.Width * scale > 900 ? 900f / s.Width : scale;
}
_ = RuntimeInformation.OSDescription;
