using System.Diagnostics;
using SkiaSharp;
using Tobbins.Engine.Services;

namespace Tobbins.Desktop;

/// <summary>Finds the font the interface paints its glyphs with: the --font setting, else the font fontconfig
/// names for Korean, else a few known paths. A font without Korean or Chinese glyphs still serves, and the log
/// says where those glyphs come from instead, or which package brings them.</summary>
public static class FontLocator
{
    public const string CjkPackage = "fonts-wqy-microhei";

    private static readonly string[] KnownCjkPaths =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
        "/usr/share/fonts/truetype/unfonts-core/UnDotum.ttf",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
    ];

    private static readonly string[] KnownLatinPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    ];

    /// <summary>The typeface to paint with, and whether it covers Korean and Chinese.</summary>
    public static (SKTypeface typeface, string source, bool cjk) Find(string? setting)
    {
        if (setting != null)
        {
            var t = Open(setting, 0);
            if (t != null && Covers(t)) return (t, setting, true);
            if (t != null)
            {
                WarnNoCjk($"The font '{setting}' given with --font");
                return (t, setting, false);
            }
            Log.Warn($"Font '{setting}' given with --font could not be read; looking for an installed one");
        }
        if (FromFontconfig(":lang=ko") is (string kpath, int kindex) && Open(kpath, kindex) is { } kt && Covers(kt))
            return (kt, kpath, true);
        foreach (var path in KnownCjkPaths)
        {
            var t = Open(path, 0);
            if (t != null && Covers(t)) return (t, path, true);
        }
        var (face, source) = LatinFace();
        WarnNoCjk($"No font has both Korean and Chinese glyphs, and the interface font {source}");
        return (face, source, false);
    }

    private static (SKTypeface face, string source) LatinFace()
    {
        if (FromFontconfig("sans") is (string spath, int sindex) && Open(spath, sindex) is { } st) return (st, spath);
        foreach (var path in KnownLatinPaths)
            if (Open(path, 0) is { } t) return (t, path);
        return (SKTypeface.Default, "built-in default");
    }

    // Says what the interface will really show: every glyph the face lacks is painted from another installed
    // face that has it (see the glyph atlas), so only a script that no installed font has stays blank.
    private static void WarnNoCjk(string subject)
    {
        string? korean = FallbackPath('한'), chinese = FallbackPath('托');
        string found = (korean, chinese) switch
        {
            (not null, not null) when korean == chinese => $"Korean and Chinese are painted from {korean}",
            (not null, not null) => $"Korean is painted from {korean} and Chinese from {chinese}",
            (not null, null) => $"Korean is painted from {korean}; Chinese shows blank",
            (null, not null) => $"Chinese is painted from {chinese}; Korean shows blank",
            _ => "Korean and Chinese show blank",
        };
        string install = korean != null && chinese != null ? "" : $" Install the package {CjkPackage} (apt-get install {CjkPackage}).";
        Log.Warn($"{subject} has no Korean or Chinese glyphs: {found}.{install}");
    }

    private static string? FallbackPath(int codepoint)
    {
        if (FindFallback(codepoint) is not var (face, path)) return null;
        face.Dispose();
        return path;
    }

    /// <summary>A face that has the character, asked of fontconfig (our Skia build has no font manager of its own).</summary>
    public static (SKTypeface typeface, string path)? FindFallback(int codepoint)
    {
        var hit = FromFontconfig($":charset={codepoint:x}");
        if (hit == null) return null;
        var face = Open(hit.Value.path, hit.Value.index);
        if (face == null) return null;
        using var probe = new SKFont(face, 32);
        if (face.GetGlyph(codepoint) != 0 && probe.MeasureText(char.ConvertFromUtf32(codepoint), out var bounds) > 0 && bounds.Width > 0)
            return (face, $"{hit.Value.path}#{hit.Value.index}");
        face.Dispose();
        return null;
    }

    private static bool Covers(SKTypeface t) => t.ContainsGlyph('한') && t.ContainsGlyph('托');

    private static SKTypeface? Open(string path, int index)
    {
        try
        {
            if (!File.Exists(path)) return null;
            return SKTypeface.FromFile(path, index);
        }
        catch (Exception ex)
        {
            Log.Warn($"Font {path} not read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Asks fc-match for the best file (and face index) for a pattern; null when it is missing.</summary>
    private static (string path, int index)? FromFontconfig(string pattern)
    {
        string output;
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{index}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            if (p.ExitCode != 0) return null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
        var lines = output.Split('\n');
        if (lines.Length == 0 || lines[0].Trim() == "") return null;
        int index = lines.Length > 1 && int.TryParse(lines[1].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i : 0;
        return (lines[0].Trim(), index);
    }
}
