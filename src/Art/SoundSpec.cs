namespace Tobbins.Art;

/// <summary>The declared shape of a clip: its length, rate and whether it loops.</summary>
public sealed record SoundSpec(string Key, float Seconds, int SampleRate, bool Loop)
{
    public int SampleCount => (int)Math.Round(Seconds * SampleRate);
}
