/*
 * Holds finished samples with the facts needed to play them; the array is kept by reference, so
 * the clip and its maker share it.
 */
namespace Tobbins.Art;

/// <summary>A synthesised mono clip, samples in -1..1.</summary>
public sealed class SoundClip
{
    public SoundClip(string key, int sampleRate, float[] samples, bool loop)
    {
        Key = key;
        SampleRate = sampleRate;
        Samples = samples;
        Loop = loop;
    }

    public string Key { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public bool Loop { get; }
    /// <summary>
    /// The cast keeps the fraction: 13230 samples at 22050 give 0.6 seconds.
    /// </summary>
    public float Seconds => Samples.Length / (float)SampleRate;
}
