using static Quorlin.Content.Audio.Synth;

namespace Quorlin.Content.Audio;

/// <summary>
/// The two music loops: a warm home theme and a calmer, sparser one to think over puzzles to. Each plays its chord
/// round several times, a little differently each time, so a loop lasts over a minute and a half before it repeats.
/// </summary>
public static class MusicTracks
{
    public static readonly (string Name, Func<(float[] Samples, int Bpm, int Bars)> Make)[] All =
    [
        ("Home", Home),
        ("GamePuzzle", GamePuzzle),
    ];

    private static void Pad(LoopTrack t, double beat, double beats, int[] chord, float gain)
    {
        var len = t.Seconds(beats);
        foreach (var n in chord)
        {
            foreach (var detune in new[] { -6f, 6f })
                Additive(t.Buffer, t.At(beat), Midi(n), len + 1.2, gain, 6, 1.5f,
                    x => Adsr(x, 0.7, len, 1.1), detune);
        }
    }

    private static void Keys(LoopTrack t, double beat, int note, float gain, double decay = 0.55)
        => Fm(t.Buffer, t.At(beat), Midi(note), decay * 5, gain, 1f, 1.3f, 0.004, decay, 0.3);

    private static void Bell(LoopTrack t, double beat, int note, float gain)
        => Fm(t.Buffer, t.At(beat), Midi(note), 2.4, gain, 3.5f, 1.6f, 0.003, 0.6, 0.15);

    private static void Bass(LoopTrack t, double beat, double beats, int note, float gain)
        => Fm(t.Buffer, t.At(beat), Midi(note), t.Seconds(beats) + 0.3, gain, 1f, 0.5f, 0.01, 0.9, 0.4);

    private static (float[], int, int) Home()
    {
        // Three rounds of the 12 bars: as written, then with the broken chords turned round and the melody answered
        // half a bar later, then a quieter round without the melody.
        var t = new LoopTrack(84, 36);
        // C, Am, F, G / C, Em, F, G / Am, F, C, G: the last G leads back into the first C.
        int[][] chords =
        [
            [60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62],
            [60, 64, 67], [52, 55, 59], [53, 57, 60], [55, 59, 62],
            [57, 60, 64], [53, 57, 60], [60, 64, 67], [55, 59, 62],
        ];
        int[] roots = [48, 45, 41, 43, 48, 40, 41, 43, 45, 41, 48, 43];
        // A gentle melody line, one entry per half bar (0 = rest), kept inside each chord.
        int[] melody =
        [
            76, 79, 76, 72, 77, 72, 74, 71,
            76, 74, 71, 0, 72, 77, 79, 74,
            76, 72, 72, 69, 79, 76, 74, 0,
        ];
        for (var bar = 0; bar < t.Bars; bar++)
        {
            var b = bar * 4.0;
            var at = bar % 12;
            var round = bar / 12;
            Pad(t, b, 4, chords[at], round == 2 ? 0.06f : 0.05f);
            Bass(t, b, 2.5, roots[at], 0.28f);
            Bass(t, b + 2.5, 1.5, roots[at] + 7, 0.16f);
            // Broken-chord eighths: root, fifth, octave, tenth, up and back down.
            var c = chords[at];
            int[] arp = round == 1
                ? [c[0] + 12, c[2], c[1], c[0], c[1], c[2], c[0] + 12, c[1] + 12]
                : [c[0], c[1], c[2], c[0] + 12, c[1] + 12, c[2], c[1], c[0] + 12];
            var soft = round == 2 ? 0.7f : 1f;
            for (var k = 0; k < 8; k++) Keys(t, b + k * 0.5, arp[k], (k % 2 == 0 ? 0.13f : 0.09f) * soft, 0.45);
            if (round == 2) continue;
            for (var h = 0; h < 2; h++)
            {
                var m = melody[at * 2 + h];
                if (m > 0) Bell(t, b + h * 2 + round, m + 12, 0.07f);
            }
        }
        return (t.Render(reverbWet: 0.55f, lowPass: 6500, peak: 0.5f), t.Bpm, t.Bars);
    }

    private static (float[], int, int) GamePuzzle()
    {
        // Seven rounds of the four chords; the bell line (12 bars long) comes round at other chords each time.
        var t = new LoopTrack(70, 28);
        // Dm9, Bbmaj7, Fmaj7, C6 three times: open chords that never press towards an ending.
        int[][] chords = [[50, 53, 57, 64], [46, 50, 53, 57], [53, 57, 60, 64], [48, 52, 55, 57]];
        int[] roots = [38, 34, 41, 36];
        int[][] figures =
        [
            [62, 65, 69, 72], [62, 65, 70, 74], [65, 69, 72, 76], [64, 67, 69, 72],
        ];
        int[] bells = [81, 0, 77, 0, 76, 0, 79, 0, 74, 77, 72, 0];
        for (var bar = 0; bar < t.Bars; bar++)
        {
            var b = bar * 4.0;
            var ch = bar % 4;
            Pad(t, b, 4, chords[ch], 0.045f);
            Bass(t, b, 4, roots[ch], 0.24f);
            var f = figures[ch];
            // Slow quarter-note figure that rises and falls, lighter every other bar.
            int[] order = bar % 2 == 0 ? [0, 1, 2, 3] : [3, 2, 1, 2];
            for (var k = 0; k < 4; k++) Keys(t, b + k, f[order[k]], bar % 2 == 0 ? 0.12f : 0.09f, 0.7);
            if (bells[bar % 12] > 0) Bell(t, b + 2.5, bells[bar % 12] + 12, 0.06f);
        }
        return (t.Render(reverbWet: 0.65f, lowPass: 5000, peak: 0.45f), t.Bpm, t.Bars);
    }
}
