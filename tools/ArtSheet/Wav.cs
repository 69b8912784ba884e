using Tobbins.Art;

namespace Tobbins.ArtSheet;

/// <summary>Writes a clip as a mono 16-bit PCM WAV file, for listening to the set outside the game.</summary>
internal static class Wav
{
    public static void Write(string path, SoundClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8.ToArray());
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(bytes);
        foreach (var s in clip.Samples)
            w.Write((short)Math.Clamp(s * 32767f, -32768f, 32767f));
    }
}
