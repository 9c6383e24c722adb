using static Quorlin.Content.Audio.Synth;

namespace Quorlin.Content.Audio;

/// <summary>The fifteen sound effects, by the names the game plays them under.</summary>
public static class SoundEffects
{
    public static readonly (string Name, Func<float[]> Make)[] All =
    [
        ("ClickBtn", ClickBtn),
        ("ClickSwitch", ClickSwitch),
        ("ClickBack", ClickBack),
        ("LetterPress", LetterPress),
        ("LetterUnPress", LetterUnPress),
        ("AnswerRight", AnswerRight),
        ("AnswerExtra", AnswerExtra),
        ("AnswerRepeat", AnswerRepeat),
        ("AnswerError", AnswerError),
        ("GameComplete", GameComplete),
        ("FlyStar", FlyStar),
        ("Coin", Coin),
        ("Reward", Reward),
        ("coin_collect", CoinCollect),
        ("coin_collect_start", CoinCollectStart),
    ];

    // Room for every note to ring out: a note cut off by the end of its buffer would click. The silence is trimmed later.
    private static float[] Buf(double seconds) => new float[Samples(seconds + 2.5)];

    private static float[] Finish(float[] dry, float wet, double tail, float peak, float room = 0.82f)
    {
        var b = wet > 0 ? Reverb.Apply(dry, wet, tail, room) : dry;
        b = TrimTail(b);
        Master(b, peak);
        return b;
    }

    // A soft, round "pop": a sine that drops in pitch with a tiny click of noise on top.
    private static float[] ClickBtn()
    {
        var b = Buf(0.09);
        Fm(b, 0, 900, 0.08, 0.9f, 1f, 0.6f, 0.001, 0.025, 0.01, glideTo: 520);
        Synth.Noise(b, 0, 0.012, 0.25f, 3000, 2000, 1.5f, t => (float)Math.Exp(-t / 0.003), 11);
        return Finish(b, 0.15f, 0.1, 0.7f, room: 0.55f);
    }

    // Two quick ticks, like a real switch.
    private static float[] ClickSwitch()
    {
        var b = Buf(0.12);
        Fm(b, 0, 1400, 0.03, 0.8f, 2f, 1.2f, 0.001, 0.01, 0.01);
        Fm(b, Samples(0.045), 1900, 0.04, 0.7f, 2f, 1.2f, 0.001, 0.012, 0.01);
        return Finish(b, 0.1f, 0.08, 0.6f, room: 0.55f);
    }

    // A lower, falling pop: "going back".
    private static float[] ClickBack()
    {
        var b = Buf(0.12);
        Fm(b, 0, 640, 0.11, 0.9f, 1f, 0.8f, 0.001, 0.035, 0.015, glideTo: 330);
        return Finish(b, 0.15f, 0.1, 0.7f, room: 0.55f);
    }

    // A wooden marimba-like tap for a letter joining the trace.
    private static float[] LetterPress()
    {
        var b = Buf(0.22);
        Fm(b, 0, Midi(84), 0.2, 0.8f, 4f, 1.6f, 0.001, 0.06, 0.02);
        Fm(b, 0, Midi(72), 0.2, 0.5f, 1f, 0.4f, 0.002, 0.07, 0.05);
        return Finish(b, 0.12f, 0.15, 0.6f, room: 0.55f);
    }

    private static float[] LetterUnPress()
    {
        var b = Buf(0.18);
        Fm(b, 0, Midi(77), 0.16, 0.6f, 4f, 1.0f, 0.001, 0.045, 0.02);
        Fm(b, 0, Midi(65), 0.16, 0.4f, 1f, 0.3f, 0.002, 0.05, 0.05);
        return Finish(b, 0.1f, 0.12, 0.42f, room: 0.55f);
    }

    private static void Bell(float[] b, double at, double note, float gain, double decay = 0.35)
        => Fm(b, Samples(at), Midi(note), decay * 4, gain, 3.5f, 2.2f, 0.002, decay, 0.12);

    private static void Piano(float[] b, double at, double note, float gain, double decay = 0.4)
        => Fm(b, Samples(at), Midi(note), decay * 4, gain, 1f, 1.6f, 0.003, decay, 0.25);

    // Bright rising arpeggio: the word was right.
    private static float[] AnswerRight()
    {
        var b = Buf(1.2);
        double[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            Piano(b, i * 0.07, notes[i], 0.5f, 0.3);
            Bell(b, i * 0.07, notes[i] + 12, 0.18f, 0.25);
        }
        return Finish(b, 0.35f, 0.6, 0.8f);
    }

    // A sparkling two-note chime for a bonus word.
    private static float[] AnswerExtra()
    {
        var b = Buf(1.0);
        Bell(b, 0, 88, 0.5f, 0.3);
        Bell(b, 0.09, 95, 0.45f, 0.35);
        for (var i = 0; i < 5; i++) Bell(b, 0.16 + i * 0.045, 96 + (i % 2) * 4 + i, 0.12f, 0.12);
        return Finish(b, 0.4f, 0.6, 0.75f);
    }

    // A soft double "boop" at one pitch: already found.
    private static float[] AnswerRepeat()
    {
        var b = Buf(0.4);
        Fm(b, 0, Midi(69), 0.13, 0.7f, 1f, 0.5f, 0.003, 0.05, 0.05);
        Fm(b, Samples(0.14), Midi(69), 0.18, 0.7f, 1f, 0.5f, 0.003, 0.06, 0.05);
        return Finish(b, 0.2f, 0.2, 0.6f);
    }

    // A gentle, falling two-tone hum: not a word. Muffled so it never scolds.
    private static float[] AnswerError()
    {
        var b = Buf(0.45);
        Additive(b, 0, Midi(55), 0.16, 0.6f, 7, 1.2f, t => Adsr(t, 0.01, 0.1, 0.05));
        Additive(b, Samples(0.17), Midi(50), 0.26, 0.6f, 7, 1.2f, t => Adsr(t, 0.01, 0.14, 0.1));
        LowPass(b, 1400);
        return Finish(b, 0.15f, 0.2, 0.6f);
    }

    // Level solved: a rising arpeggio into a held major chord with a shimmer on top.
    private static float[] GameComplete()
    {
        var b = Buf(2.6);
        double[] run = [60, 64, 67, 72, 76, 79];
        for (var i = 0; i < run.Length; i++) Piano(b, i * 0.09, run[i], 0.42f, 0.35);
        foreach (var n in new double[] { 72, 76, 79, 84 })
        {
            Piano(b, 0.6, n, 0.34f, 0.9);
            Additive(b, Samples(0.6), Midi(n - 12), 1.8, 0.12f, 5, 1.4f, t => Adsr(t, 0.15, 1.0, 0.7));
        }
        for (var i = 0; i < 8; i++) Bell(b, 0.62 + i * 0.07, 91 + (i * 5) % 12, 0.1f, 0.15);
        return Finish(b, 0.45f, 1.0, 0.85f);
    }

    // A rising whoosh with a twinkle: a star flies to its target.
    private static float[] FlyStar()
    {
        var b = Buf(0.6);
        Synth.Noise(b, 0, 0.45, 0.9f, 700, 5000, 3f, t => Adsr(t, 0.15, 0.25, 0.2), 31);
        Bell(b, 0.3, 96, 0.25f, 0.15);
        Bell(b, 0.36, 100, 0.2f, 0.15);
        return Finish(b, 0.3f, 0.4, 0.65f);
    }

    private static void CoinPing(float[] b, double at, float gain, double pitch = 0)
    {
        // The familiar two-step coin: a short note, then a fifth above that rings.
        Fm(b, Samples(at), Midi(83 + pitch), 0.06, gain, 1f, 1.4f, 0.001, 0.05, 0.05);
        Fm(b, Samples(at + 0.055), Midi(88 + pitch), 0.35, gain, 1f, 1.4f, 0.001, 0.12, 0.08);
    }

    // A burst of coins.
    private static float[] Coin()
    {
        var b = Buf(1.2);
        for (var i = 0; i < 6; i++) CoinPing(b, i * 0.075, 0.35f, (i * 7) % 5 - 2);
        return Finish(b, 0.3f, 0.5, 0.75f);
    }

    // A warm reward jingle.
    private static float[] Reward()
    {
        var b = Buf(1.8);
        double[] notes = [67, 71, 74, 79];
        for (var i = 0; i < notes.Length; i++) Piano(b, i * 0.1, notes[i], 0.45f, 0.4);
        foreach (var n in new double[] { 79, 83, 86 }) Bell(b, 0.42, n + 12, 0.15f, 0.4);
        Additive(b, Samples(0.4), Midi(55), 1.2, 0.2f, 5, 1.5f, t => Adsr(t, 0.1, 0.6, 0.5));
        return Finish(b, 0.4f, 0.8, 0.8f);
    }

    private static float[] CoinCollect()
    {
        var b = Buf(0.5);
        CoinPing(b, 0, 0.6f);
        return Finish(b, 0.2f, 0.3, 0.55f);
    }

    // A soft rising shimmer as coins take off.
    private static float[] CoinCollectStart()
    {
        var b = Buf(0.6);
        Synth.Noise(b, 0, 0.35, 0.5f, 1500, 6000, 4f, t => Adsr(t, 0.08, 0.15, 0.12), 41);
        for (var i = 0; i < 5; i++) Bell(b, i * 0.05, 86 + i * 2, 0.16f, 0.1);
        return Finish(b, 0.3f, 0.4, 0.6f);
    }
}
