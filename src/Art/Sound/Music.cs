/*
 * Turns two note tables into samples that loop without a seam. Bgm and Title each hand a melody,
 * its chords and a tempo to Render, which walks the tune bar by bar and adds the notes into the
 * caller's Synth buffer. Notes that ring past the end wrap round to the start, so the buffer must
 * be as long as the tune, which is what BgmSeconds and TitleSeconds give.
 */
namespace Tobbins.Art.Sound;

/// <summary>The two looping tunes, written as note lists and rendered with soft mallet and pluck voices.</summary>
internal static class Music
{
    // Notes of the background tune, one bar per string, in beats: "midi:beats" with r for a rest.
    private static readonly string[] BgmMelody =
    {
        "72:1 74:1 76:2", "79:1.5 76:0.5 74:2", "72:1 69:1 67:2", "69:1 72:1 74:2",
        "76:1 79:1 81:2", "79:1 76:1 74:2", "72:1 74:1 76:1 74:1", "72:4",
        "67:1 69:1 72:2", "74:1.5 72:0.5 69:2", "67:1 69:1 72:1 76:1", "74:4",
        "76:1 74:1 72:2", "69:1 72:1 74:2", "76:1 74:1 72:1 69:1", "72:4",
    };

    // Chord roots and their triads per bar (C, G, Am, F ...).
    private static readonly int[][] BgmChords =
    {
        new[] { 48, 55, 64 }, new[] { 43, 55, 62 }, new[] { 45, 57, 64 }, new[] { 41, 53, 60 },
        new[] { 48, 55, 64 }, new[] { 43, 55, 62 }, new[] { 41, 53, 60 }, new[] { 48, 55, 64 },
        new[] { 45, 57, 64 }, new[] { 41, 53, 60 }, new[] { 48, 55, 64 }, new[] { 43, 55, 62 },
        new[] { 41, 53, 60 }, new[] { 45, 57, 64 }, new[] { 43, 55, 62 }, new[] { 48, 55, 64 },
    };

    private static readonly string[] TitleMelody =
    {
        "67:1 72:1 76:1 79:1", "77:2 76:1 74:1", "72:1 76:1 74:1 72:1", "71:2 67:2",
        "69:1 72:1 77:1 76:1", "74:2 72:1 71:1", "72:1 74:1 76:1 79:1", "84:3 r:1",
    };

    /// <summary>
    /// Render reads one row per melody bar by the same index, so having fewer rows than bars would
    /// throw.
    /// </summary>
    private static readonly int[][] TitleChords =
    {
        new[] { 48, 55, 64 }, new[] { 41, 57, 65 }, new[] { 45, 57, 64 }, new[] { 43, 55, 62 },
        new[] { 41, 53, 60 }, new[] { 43, 55, 62 }, new[] { 45, 57, 64 }, new[] { 48, 55, 64 },
    };

    public const float BgmBpm = 96, TitleBpm = 84;

    /// <summary>Seconds of a tune of <paramref name="bars"/> bars of four beats.</summary>
    public static float Length(int bars, float bpm) => bars * 4 * 60f / bpm;

    /// <summary>
    /// The length follows the note table: 16 bars at 96 beats a minute give 16 * 4 * 60 / 96 = 40
    /// seconds.
    /// </summary>
    public static float BgmSeconds => Length(BgmMelody.Length, BgmBpm);
    public static float TitleSeconds => Length(TitleMelody.Length, TitleBpm);

    public static void Bgm(Synth s) => Render(s, BgmMelody, BgmChords, BgmBpm, 1, false);

    public static void Title(Synth s) => Render(s, TitleMelody, TitleChords, TitleBpm, 1, true);

    private static readonly float[] Mallet = { 1f, 0.35f, 0.12f, 0.05f };
    /// <summary>
    /// Only harmonics 1, 3 and 5 sound here; Render adds the octave as a separate tone that fades
    /// faster.
    /// </summary>
    private static readonly float[] Bell = { 1f, 0.0f, 0.3f, 0.0f, 0.12f };

    private static void Render(Synth s, string[] melody, int[][] chords, float bpm, int repeats, bool bell)
    {
        float beat = 60f / bpm;
        float bar = beat * 4;
        for (int rep = 0; rep < repeats; rep++)
        {
            float offset = rep * melody.Length * bar;
            for (int b = 0; b < melody.Length; b++)
            {
                // Each bar starts from its own index, so a bar whose beats don't add up to four
                // can't shift the bars after it.
                float t = offset + b * bar;
                // Melody.
                foreach (var token in melody[b].Split(' '))
                {
                    var parts = token.Split(':');
                    float len = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) * beat;
                    if (parts[0] != "r")
                    {
                        float f = Synth.Midi(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture));
                        // The extra 1.2 seconds let the note ring on under the next one, since t
                        // moves on by len alone. Tone may stop it sooner, after the attack plus
                        // seven decay times: 3.16 seconds for the mallet.
                        s.Tone(t, len + 1.2f, f, 0.30f, 0.01f, bell ? 0.7f : 0.45f, bell ? Bell : Mallet, wrap: true);
                        if (bell)
                            s.Tone(t, len + 0.8f, f * 2, 0.05f, 0.01f, 0.3f, wrap: true);
                    }
                    t += len;
                }
                // Accompaniment: bass on beats 1 and 3, a soft broken chord on the off beats.
                float bt = offset + b * bar;
                var ch = chords[b];
                s.Tone(bt, beat * 2.2f, Synth.Midi(ch[0]), 0.22f, 0.02f, 0.9f, new[] { 1f, 0.25f }, wrap: true);
                // Even bars rise seven semitones to the fifth and odd bars repeat the root: 48
                // then 55 in the first background bar, 43 twice in the second.
                s.Tone(bt + beat * 2, beat * 2.2f, Synth.Midi(ch[0] + (b % 2 == 0 ? 7 : 0)), 0.16f, 0.02f, 0.8f, new[] { 1f, 0.25f }, wrap: true);
                for (int k = 0; k < 4; k++)
                {
                    // Alternates the chord's upper two notes and lifts the last by an octave: 48,
                    // 55, 64 plays as 55, 64, 55, 76.
                    int note = ch[1 + k % 2] + (k == 3 ? 12 : 0);
                    s.Pluck(bt + beat * (k + 0.5f), beat * 1.8f, Synth.Midi(note), 0.07f, 0.9985f, wrap: true);
                }
            }
        }
    }
}
