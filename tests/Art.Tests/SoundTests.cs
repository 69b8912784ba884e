/*
 * Checks the synthesised sounds against their specs: length, rate, loop flag, loudness and
 * repeatability. The clips are made once for the class and shared by its tests.
 */
using Tobbins.Art;

namespace Tobbins.Art.Tests;

public sealed class SoundTests
{
    private static readonly IReadOnlyDictionary<string, SoundClip> Clips = SoundKit.SynthesiseAll();

    [Fact]
    public void Every_sound_name_has_a_clip_of_its_declared_length_that_never_clips()
    {
        // The two lists must agree in order as well as in content.
        Assert.Equal(Names.Sounds, SoundKit.Keys);
        foreach (var entry in SoundKit.Specs)
        {
            var clip = Clips[entry.Key];
            Assert.Equal(entry.SampleCount, clip.Samples.Length);
            Assert.Equal(entry.SampleRate, clip.SampleRate);
            Assert.Equal(entry.Loop, clip.Loop);
            float peak = clip.Samples.Max(Math.Abs);
            Assert.True(peak < 1f, $"{entry.Key} peaks at {peak}");
            // Max ranks NaN below every number, so a NaN sample could slip past the peak check and
            // is caught here.
            Assert.True(clip.Samples.All(float.IsFinite), entry.Key);
            // The clip called Nothing is the one allowed to be silent.
            if (entry.Key != "Nothing")
                Assert.True(peak > 0.1f, $"{entry.Key} is silent");
        }
    }

    [Fact]
    public void Only_the_two_tunes_loop_and_they_last_between_twenty_and_forty_seconds()
    {
        Assert.Equal(new[] { "BGM", "OpeningBGM" }, SoundKit.Specs.Where(s => s.Loop).Select(s => s.Key));
        Assert.All(SoundKit.Specs.Where(s => s.Loop), s => Assert.InRange(s.Seconds, 20f, 40f));
    }

    [Fact]
    public void The_same_sound_is_synthesised_identically()
    {
        // Compares a fresh synthesis with the shared clip sample by sample, so unseeded randomness
        // would show.
        Assert.Equal(Clips["Hit_Wood"].Samples, SoundKit.Synthesise("Hit_Wood").Samples);
        Assert.Equal(Clips["BGM"].Samples, SoundKit.Synthesise("BGM").Samples);
    }
}
