/*
 * Checks how SoundManager shares out its interface sources and changes its music. Make registers
 * silent clips under the names the manager asks for, stores the sound preference and only then
 * creates the manager, which starts up with that choice. The clip registry is static, so Dispose
 * takes the clips out again before the fixture's own clean-up.
 */
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;
using Tobbins.Engine.Sound;
using Tobbins.Game.Core;
using Tobbins.Game.Shell;
using Tobbins.Game.Shell.Windows;

namespace Tobbins.Game.Tests.Shell;

public sealed class SoundManagerTests : WorldFixture
{
    private static readonly string[] Clips = ["BGM", "OpeningBGM", "SubMenuButton"];

    public override void Dispose()
    {
        foreach (var key in Clips) Audio.Unregister(key);
        base.Dispose();
    }

    private static SoundManager Make(bool soundOn)
    {
        // 44100 samples at 44100 a second make one second of silence.
        foreach (var key in Clips)
            Audio.Register(new AudioClip(key, new float[44100], 44100));
        Preferences.SetInt(SoundManager.IsSoundKey, soundOn ? 1 : 0);
        var m = new SceneObject("SoundManager").AddComponent<SoundManager>();
        Frames(1);
        return m;
    }

    /// <summary>
    /// With no source busy, one plays afterwards; with every source busy, the extra sound is
    /// dropped and the count stays the same; with sound off, nothing plays, nor is any music
    /// loaded.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(true, SoundManager.InterfaceSources, SoundManager.InterfaceSources)]
    [InlineData(false, 0, 0)]
    public void An_interface_sound_takes_the_first_idle_source_and_is_dropped_when_all_are_busy_or_sound_is_off(bool soundOn, int busy, int playingAfter)
    {
        var m = Make(soundOn);
        for (int i = 0; i < busy; i++) WindowSounds.Play(SoundValue.SubMenuButton);
        WindowSounds.Play(SoundValue.SubMenuButton);
        Assert.Equal(playingAfter, m.uiAudio.Count(s => s.isPlaying));
        if (!soundOn) Assert.Null(m.bgmAudio!.clip);
    }

    [Fact]
    public void Switching_sound_on_plays_the_game_music_from_its_start_and_off_stops_it()
    {
        var m = Make(false);
        m.SetSoundOn(true);
        // No frame has passed since the switch, so the time is exactly 0.
        Assert.Equal(("BGM", true, 0f), (m.bgmAudio!.clip, m.bgmAudio.isPlaying, m.bgmAudio.time));
        m.SetSoundOn(false);
        Assert.False(m.bgmAudio.isPlaying);
        Assert.Equal(0, Preferences.GetInt(SoundManager.IsSoundKey, 1));
    }

    [Fact]
    public void A_music_change_fades_down_then_starts_the_new_clip_at_full_music_volume()
    {
        var m = Make(true);
        Assert.True(StepUntil(() => m.bgmAudio!.clip == "OpeningBGM", 200));
        WindowSounds.ChangeBGM(SoundValue.BGM);
        // Two frames into the fade the old clip is still loaded but already quieter.
        Frames(2);
        Assert.Equal("OpeningBGM", m.bgmAudio!.clip);
        Assert.True(m.bgmAudio.volume < m.maxBGMVolume);
        Assert.True(StepUntil(() => m.bgmAudio.clip == "BGM", 600));
        // StepUntil stops as soon as the clip has changed, so the new music must start at full
        // volume and not fade in.
        Assert.Equal(m.maxBGMVolume, m.bgmAudio.volume, 3);
        Assert.True(m.bgmAudio.isPlaying);
    }
}
