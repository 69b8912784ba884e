/*
 * Tests clips, sources and the link to the output device without making a sound. Clips are
 * registered by key, a source looks its clip up by that key, and stepping frames moves playback
 * on, with or without an output. FakeOutput writes down the calls it gets, so a test can compare
 * the whole sequence. The output and the clip registry are shared state, so tests clear the output
 * on Dispose, and some unregister their clips.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Sound;
namespace Tobbins.Engine.Tests.World;

public sealed class AudioTests : EngineTest
{
    /// <summary>
    /// Logs calls in order as short strings. The voice number is left out, so the expected logs do
    /// not depend on which voice a source was given.
    /// </summary>
    private sealed class FakeOutput : IAudioOutput
    {
        public readonly List<string> log = new();
        public void Load(AudioClip clip) => log.Add($"load {clip.key}");
        public void Start(int voice, AudioClip clip, float volume, bool loop) => log.Add($"start {clip.key} {volume} {loop}");
        public void Stop(int voice) => log.Add("stop");
        public void SetVolume(int voice, float volume) => log.Add($"volume {volume}");
        public void SetPaused(bool paused) => log.Add($"paused {paused}");
    }

    public override void Dispose()
    {
        // Cleared before the base clean-up, so that runs with no fake output attached.
        Audio.Output = null;
        base.Dispose();
    }

    /// <summary>
    /// A sample is held to -1..1, multiplied by 32767 and cut towards zero: 0.5 gives 16383.5 and
    /// so 16383. Full scale is the same both ways, so -1 gives -32767 and not -32768.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16383)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.6f, 32767)]     // beyond full scale: held there, not wrapped round to a loud negative
    [InlineData(-4f, -32767)]
    public void A_clip_holds_its_samples_as_16_bit_pcm_held_at_full_scale(float sample, short expected)
    {
        var clip = new AudioClip("One", new[] { 0f, sample }, 22050);
        Assert.Equal(new short[] { 0, expected }, clip.pcm);
        Assert.Equal(2 / 22050f, clip.length);
    }

    [Fact]
    public void Source_plays_to_its_end_stands_still_while_paused_and_reaches_the_output()
    {
        Audio.Register(new AudioClip("Hit", new float[4410], 44100));   // 0.1 s
        var output = new FakeOutput();
        // Setting the output sends it the registered clip and the current pause state, which are
        // the first two entries of the expected log.
        Audio.Output = output;
        var src = new SceneObject("s").AddComponent<AudioSource>();
        src.clip = "Hit";
        src.volume = 0.5f;
        src.Play();
        Assert.True(src.isPlaying);
        Audio.pause = true;
        // Half a second, five times the clip's length: the source can only still be playing if its
        // time stands still during the pause.
        Frames(30);
        Assert.True(src.isPlaying);
        Audio.pause = false;
        // A change while playing reaches the output as its own call, whereas the 0.5 set before
        // Play went out with the start.
        src.volume = 0.25f;
        Frames(10);
        Assert.False(src.isPlaying);
        Assert.Equal(new[] { "load Hit", "paused False", "start Hit 0.5 False", "paused True", "paused False", "volume 0.25", "stop" }, output.log);
    }

    [Fact]
    public void An_output_set_late_plays_the_sources_already_playing_and_not_the_stopped()
    {
        Audio.Register(new AudioClip("Late BGM", new float[44100], 44100));
        Audio.Register(new AudioClip("Late hit", new float[441], 44100));
        try
        {
            var music = new SceneObject("music").AddComponent<AudioSource>();
            music.clip = "Late BGM";
            music.loop = true;
            music.volume = 0.5f;
            music.Play();
            var hit = new SceneObject("hit").AddComponent<AudioSource>();
            hit.clip = "Late hit";
            hit.Play();
            // Five frames are 0.083 s, well past the 0.01 s hit, but the looping music is still
            // playing when the output arrives.
            Frames(5);
            Assert.False(hit.isPlaying);
            var output = new FakeOutput();
            Audio.Output = output;
            music.Stop();
            // Only the music is started. The load entries are dropped, as this test is about
            // voices and not about which clips are handed over.
            Assert.Equal(new[] { "paused False", "start Late BGM 0.5 True", "stop" }, output.log.Where(l => !l.StartsWith("load")));
        }
        finally
        {
            // In a finally block, so the clips leave the shared registry even when an assertion
            // fails.
            Audio.Unregister("Late BGM");
            Audio.Unregister("Late hit");
        }
    }

    [Fact]
    public void A_clip_still_being_made_counts_at_once_and_plays_for_its_length_once_made()
    {
        // Lets the test decide when the samples are ready: the clip's function blocks on this task
        // until SetResult is called, and asked counts how often it runs.
        var made = new TaskCompletionSource<(short[], int)>();
        int asked = 0;
        Audio.Register(new AudioClip("Slow tune", () =>
        {
            asked++;
            return made.Task.GetAwaiter().GetResult();
        }));
        try
        {
            // The key is known from registration alone, and asking for it does not run the
            // function.
            Assert.True(Audio.Exists("Slow tune"));
            Assert.Equal(0, asked);
            var tune = new SceneObject("tune").AddComponent<AudioSource>();
            tune.clip = "Slow tune";
            // Made on another core; the first frame that times it waits for it, and the half second runs from there.
            _ = Task.Run(() => made.SetResult((new short[22050], 44100)));
            tune.Play();
            // 22050 samples at 44100 are 0.5 s, or 30 frames. The source must still play after 29
            // and be done after 31, so time spent waiting for the samples does not count.
            Frames(29);
            Assert.True(tune.isPlaying);
            Frames(2);
            Assert.False(tune.isPlaying);
            Assert.Equal(1, asked);
        }
        finally
        {
            Audio.Unregister("Slow tune");
        }
    }

    [Fact]
    public void Looping_source_plays_until_stopped_and_silence_needs_no_output()
    {
        // The clip lasts 0.01 s, shorter than a frame, so playback has to wrap many times within
        // the 60 frames. No output is set in this test.
        Audio.Register(new AudioClip("BGM", new float[441], 44100));
        var src = new SceneObject("music").AddComponent<AudioSource>();
        src.clip = "BGM";
        src.loop = true;
        src.Play();
        Frames(60);
        Assert.True(src.isPlaying);
        // Deactivating the object stops even a looping source.
        src.sceneObject.SetActive(false);
        Assert.False(src.isPlaying);
        // No clip is registered under this key, so Play leaves the source stopped and does not
        // throw.
        src.clip = "Missing";
        src.sceneObject.SetActive(true);
        src.Play();
        Assert.False(src.isPlaying);
    }
}
