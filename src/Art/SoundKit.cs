/*
 * Builds the game's sounds from a table of declared lengths and a recipe for each name. Synthesise
 * finds the spec, creates a Synth whose buffer size and noise seed come from it, lets the matching
 * switch case add layers into that buffer, then has Finish scale the mix and wraps it in a
 * SoundClip. A name must be spelt the same in Specs and in the switch: without a case the clip is
 * silent, and without a spec it is cut to 0.05 seconds. SynthesiseAll runs the same path for the
 * whole table in parallel.
 */
using Tobbins.Art.Sound;

namespace Tobbins.Art;

/// <summary>Every game sound, synthesised from code: soft interface clicks, work sounds, a bell and two tunes.</summary>
public static class SoundKit
{
    private const int Sfx = 22050, Song = 44100;

    /// <summary>Every clip by its sound name, with its declared length.</summary>
    public static IReadOnlyList<SoundSpec> Specs { get; } = new[]
    {
        new SoundSpec("BGM", Music.BgmSeconds, Song, true),
        new SoundSpec("Store", 0.6f, Sfx, false),
        new SoundSpec("MainMenuButton", 0.16f, Sfx, false),
        new SoundSpec("Bow", 0.45f, Sfx, false),
        new SoundSpec("Axe", 0.4f, Sfx, false),
        new SoundSpec("OpeningBGM", Music.TitleSeconds, Song, true),
        new SoundSpec("SubMenuButton", 0.12f, Sfx, false),
        new SoundSpec("PopupWindowOpen", 0.35f, Sfx, false),
        new SoundSpec("TabSound", 0.08f, Sfx, false),
        new SoundSpec("WindowButton", 0.12f, Sfx, false),
        new SoundSpec("Build_OK", 0.7f, Sfx, false),
        new SoundSpec("Nothing", 0.05f, Sfx, false),
        new SoundSpec("Hit_Wood", 0.25f, Sfx, false),
        new SoundSpec("Hit_Rock", 0.25f, Sfx, false),
        new SoundSpec("Hit_Iron", 0.45f, Sfx, false),
        new SoundSpec("Hit_Grass", 0.25f, Sfx, false),
        new SoundSpec("Destroy_Wood", 1.1f, Sfx, false),
        new SoundSpec("Destroy_Rock", 0.9f, Sfx, false),
        new SoundSpec("Destroy_Iron", 1.0f, Sfx, false),
        new SoundSpec("Destroy_Grass", 0.5f, Sfx, false),
        new SoundSpec("Hit_Animal", 0.22f, Sfx, false),
        new SoundSpec("Destroy_Deer", 0.7f, Sfx, false),
        new SoundSpec("Destroy_Sheep", 0.8f, Sfx, false),
        new SoundSpec("Building", 0.9f, Sfx, false),
        new SoundSpec("CloseWindow", 0.16f, Sfx, false),
        new SoundSpec("ChurchRinging", 4.5f, Sfx, false),
    };

    /// <summary>
    /// Must stay below Specs: static initialisers run in textual order, so above it this would read
    /// a null list.
    /// </summary>
    public static IReadOnlyList<string> Keys { get; } = Specs.Select(s => s.Key).ToArray();

    /// <summary>Synthesises one clip; an unknown name gives a very short silence.</summary>
    public static SoundClip Synthesise(string key)
    {
        // The key also seeds the noise, so renaming a sound changes the exact samples of its noise
        // and plucks.
        var entry = Specs.FirstOrDefault(s => s.Key == key) ?? new SoundSpec(key, 0.05f, Sfx, false);
        var s = new Synth(entry);
        // Finish scales the loudest sample to this value, so the levels in the cases below only
        // balance layers within one clip. TabSound's single tone at 0.5 still ends up peaking at
        // 0.8; to make a clip quieter, lower its peak, as the tunes do.
        float peak = 0.8f;
        switch (key)
        {
            case "BGM": Music.Bgm(s); peak = 0.55f; break;
            case "OpeningBGM": Music.Title(s); peak = 0.55f; break;
            case "Store":
                s.Partials(0, 0.4f, 1568, 0.6f, Chime);
                s.Partials(0.12f, 0.45f, 2093, 0.6f, Chime);
                s.Noise(0, 0.08f, 0.3f, 3000, 9000, 0.001f, 0.03f);
                break;
            case "MainMenuButton":
                // The last argument is the pitch to glide to: pressing rises from 660 to 990,
                // while CloseWindow falls from 880 to 520.
                s.Tone(0, 0.14f, 660, 0.7f, 0.003f, 0.05f, Soft, 990);
                s.Noise(0, 0.02f, 0.2f, 1500, 6000, 0.001f, 0.008f);
                break;
            case "SubMenuButton": s.Tone(0, 0.11f, 880, 0.6f, 0.003f, 0.035f, Soft, 1175); break;
            case "WindowButton":
                s.Tone(0, 0.1f, 520, 0.6f, 0.002f, 0.035f, Soft, 600);
                s.Noise(0, 0.02f, 0.25f, 1200, 5000, 0.001f, 0.006f);
                break;
            case "TabSound": s.Tone(0, 0.07f, 1320, 0.5f, 0.001f, 0.02f, Soft); break;
            case "CloseWindow": s.Tone(0, 0.15f, 880, 0.6f, 0.003f, 0.05f, Soft, 520); break;
            case "PopupWindowOpen":
                // A sweep of 2 doubles the upper cutoff over the noise, from 2500 to 5000, and the
                // tone enters at 0.08 seconds, just as the noise reaches its full level.
                s.Noise(0, 0.25f, 0.4f, 400, 2500, 0.08f, 0.08f, 2f);
                s.Tone(0.08f, 0.25f, 784, 0.4f, 0.005f, 0.08f, Soft, 1046);
                break;
            case "Build_OK":
                s.Partials(0, 0.45f, 1046, 0.5f, Chime);
                s.Partials(0.1f, 0.45f, 1318, 0.5f, Chime);
                // Starts at 0.2 and lasts 0.5 seconds, which fills the declared 0.7 exactly; a
                // longer note would be cut, because Synth drops samples past the end unless told
                // to wrap.
                s.Partials(0.2f, 0.5f, 1568, 0.5f, Chime);
                break;
            // Leaves the buffer at zero; Finish skips its scaling when the peak is zero, so there
            // is no division by zero.
            case "Nothing": break;
            case "Hit_Wood": Knock(s, 0, 180, 1f); break;
            case "Hit_Rock":
                // Decays of 0.03 seconds and less make a dull clack; Hit_Iron rings because its
                // partials last up to 0.12.
                s.Partials(0, 0.2f, 820, 0.5f, new[] { (1f, 1f, 0.03f), (2.3f, 0.5f, 0.02f), (3.9f, 0.3f, 0.015f) });
                s.Noise(0, 0.15f, 0.6f, 800, 6000, 0.001f, 0.03f);
                break;
            case "Hit_Iron":
                s.Partials(0, 0.45f, 1180, 0.6f, new[] { (1f, 1f, 0.12f), (2.76f, 0.6f, 0.08f), (5.4f, 0.3f, 0.05f), (1.5f, 0.3f, 0.1f) });
                s.Noise(0, 0.05f, 0.3f, 2000, 8000, 0.001f, 0.01f);
                break;
            case "Hit_Grass": s.Noise(0, 0.22f, 0.7f, 1500, 7000, 0.02f, 0.06f); break;
            case "Destroy_Wood":
                s.Noise(0, 0.5f, 0.3f, 300, 2500, 0.1f, 0.15f, 0.6f);
                // The low thud waits until 0.35 seconds, after the creaking noise has begun to
                // fade, and the four knocks then follow from 0.42 to 0.69 as debris.
                s.Tone(0.35f, 0.7f, 70, 0.8f, 0.005f, 0.18f, new[] { 1f, 0.4f }, 45);
                s.Noise(0.35f, 0.6f, 0.6f, 80, 900, 0.003f, 0.15f);
                for (int i = 0; i < 4; i++)
                    Knock(s, 0.42f + i * 0.09f, 220 + i * 30, 0.25f);
                break;
            case "Destroy_Rock":
                s.Noise(0, 0.85f, 0.9f, 60, 1200, 0.01f, 0.25f, 0.5f);
                s.Tone(0, 0.5f, 60, 0.5f, 0.01f, 0.2f, new[] { 1f, 0.3f }, 40);
                // Five chips, 0.11 seconds apart, climb from 700 to 1060 in pitch.
                for (int i = 0; i < 5; i++)
                    s.Partials(0.08f + i * 0.11f, 0.15f, 700 + i * 90, 0.18f, new[] { (1f, 1f, 0.02f), (2.3f, 0.5f, 0.015f) });
                break;
            case "Destroy_Iron":
                s.Noise(0, 0.8f, 0.8f, 60, 1200, 0.01f, 0.25f, 0.5f);
                for (int i = 0; i < 4; i++)
                    s.Partials(0.05f + i * 0.14f, 0.4f, 1100 + i * 170, 0.25f, new[] { (1f, 1f, 0.1f), (2.76f, 0.5f, 0.06f) });
                break;
            case "Destroy_Grass":
                s.Noise(0, 0.45f, 0.7f, 1200, 6000, 0.05f, 0.12f);
                s.Noise(0.12f, 0.3f, 0.4f, 2000, 8000, 0.02f, 0.08f);
                break;
            case "Hit_Animal":
                s.Tone(0, 0.2f, 150, 0.8f, 0.003f, 0.05f, new[] { 1f, 0.3f }, 90);
                s.Noise(0, 0.08f, 0.3f, 200, 2000, 0.001f, 0.02f);
                break;
            case "Destroy_Deer":
                s.Tone(0, 0.5f, 120, 0.7f, 0.004f, 0.12f, new[] { 1f, 0.3f }, 60);
                s.Noise(0.05f, 0.5f, 0.35f, 100, 1200, 0.01f, 0.15f);
                s.Tone(0.1f, 0.4f, 620, 0.15f, 0.03f, 0.12f, Soft, 420, vibrato: 0.02f);
                break;
            case "Destroy_Sheep":
                s.Tone(0, 0.4f, 120, 0.6f, 0.004f, 0.1f, new[] { 1f, 0.3f }, 60);
                // A soft bleat: a buzzy tone with a quick wobble.
                s.Tone(0.12f, 0.55f, 330, 0.25f, 0.04f, 0.25f, new[] { 1f, 0.6f, 0.5f, 0.3f, 0.2f }, 300, vibrato: 0.05f);
                break;
            case "Building":
                // Blows fall at 0, 0.28 and 0.56 seconds with pitches 240, 265 and 240, so the
                // middle one stands out.
                for (int i = 0; i < 3; i++)
                    Knock(s, i * 0.28f, 240 + (i % 2) * 25, 1f);
                break;
            case "Axe":
                // The swish comes first, its upper cutoff rising from 3500 to 6300, and the knock
                // lands at 0.16, just before the swish ends.
                s.Noise(0, 0.18f, 0.4f, 600, 3500, 0.06f, 0.05f, 1.8f);
                Knock(s, 0.16f, 170, 1f);
                break;
            case "Bow":
                // Pluck and Noise draw from the same generator, so swapping these two lines would
                // change the samples of both.
                s.Pluck(0, 0.42f, 196, 0.8f, 0.993f);
                s.Noise(0.02f, 0.2f, 0.3f, 800, 5000, 0.02f, 0.06f, 0.5f);
                break;
            case "ChurchRinging":
                // Each later stroke is shortened by its own delay: starts at 0, 1.2 and 2.4 with
                // lengths 4.5, 3.3 and 2.1 all end together at 4.5 seconds, the declared length.
                for (int i = 0; i < 3; i++)
                    s.Partials(i * 1.2f, 4.5f - i * 1.2f, 392, 0.5f, BellPartials);
                peak = 0.75f;
                break;
        }
        // Finish has to come after the last layer, as it scales the whole buffer in place. Looping
        // clips skip its closing fade, which would be heard as a dip at the seam.
        return new SoundClip(entry.Key, entry.SampleRate, s.Finish(peak, entry.Loop), entry.Loop);
    }

    /// <summary>
    /// Returns once all clips are done. Each call has its own Synth, with its own buffer and
    /// generator, so the order in which threads run doesn't affect the samples; only the dictionary
    /// is written by several threads at once, hence the concurrent type.
    /// </summary>
    public static IReadOnlyDictionary<string, SoundClip> SynthesiseAll()
    {
        var result = new System.Collections.Concurrent.ConcurrentDictionary<string, SoundClip>();
        Parallel.ForEach(Keys, k => result[k] = Synthesise(k));
        return result;
    }

    /// <summary>
    /// Initialised after Specs and Keys, so an initialiser above that synthesised a clip would find
    /// this still null.
    /// </summary>
    private static readonly float[] Soft = { 1f, 0.2f, 0.05f };
    /// <summary>
    /// Each entry is a ratio to the base pitch, a level and a decay in seconds; the higher partials
    /// fade first.
    /// </summary>
    private static readonly (float, float, float)[] Chime = { (1f, 1f, 0.25f), (2.76f, 0.35f, 0.1f), (5.4f, 0.12f, 0.05f) };

    // A church bell: hum, prime, minor third, fifth and nominal, the low ones ringing longest.
    private static readonly (float, float, float)[] BellPartials =
    {
        (0.5f, 0.6f, 2.2f), (1f, 1f, 1.5f), (1.19f, 0.5f, 1.1f), (1.5f, 0.35f, 0.9f), (2f, 0.45f, 0.7f), (2.52f, 0.2f, 0.4f), (3.01f, 0.15f, 0.3f),
    };

    /// <summary>A wooden knock: a short low body tone and a click.</summary>
    private static void Knock(Synth s, float t, float f, float amp)
    {
        // The pitch drops by a fifth as it fades, from 180 to 144 for Hit_Wood. The caller's amp
        // scales body and click alike, so a quieter knock keeps its character.
        s.Tone(t, 0.2f, f, 0.7f * amp, 0.001f, 0.04f, new[] { 1f, 0.5f, 0.2f }, f * 0.8f);
        s.Noise(t, 0.06f, 0.6f * amp, 400, 4000, 0.0005f, 0.012f);
    }
}
