using static Quorlin.Content.Audio.Synth;

namespace Quorlin.Content.Audio;

/// <summary>
/// A music loop on a bar grid. Its length is an exact number of samples (bars × beats × samples per beat, with a
/// tempo chosen so a beat is a whole number of samples); note and reverb tails that run past the end are wrapped
/// around to the start, so the loop joins without a click or a gap.
/// </summary>
public sealed class LoopTrack
{
    public readonly int Bpm;
    public readonly int Bars;
    public readonly int BeatsPerBar;
    public readonly int BeatSamples;
    public int LoopSamples => Bars * BeatsPerBar * BeatSamples;
    private readonly float[] _buf;
    private const double TailSeconds = 8;

    public LoopTrack(int bpm, int bars, int beatsPerBar = 4)
    {
        if (Rate * 60 % bpm != 0) throw new ArgumentException($"{bpm} BPM does not give a whole number of samples per beat");
        Bpm = bpm;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
        BeatSamples = Rate * 60 / bpm;
        _buf = new float[LoopSamples + Samples(TailSeconds)];
    }

    public float[] Buffer => _buf;

    public int At(double beat) => (int)Math.Round(beat * BeatSamples);

    public double Seconds(double beats) => beats * 60.0 / Bpm;

    /// <summary>
    /// Folds the tails onto the start and returns exactly one loop, stereo interleaved (left, right), with a
    /// steady-state reverb: the dry sound in the middle, a reverb of a slightly different room on each side.
    /// </summary>
    public float[] Render(float reverbWet, float lowPass, float peak)
    {
        var loop = new float[LoopSamples];
        for (var i = 0; i < _buf.Length; i++) loop[i % LoopSamples] += _buf[i];
        // Process two periods and keep the second: filters and reverb have then reached their periodic state,
        // so the end of the loop flows into its start exactly as the middle flows on.
        var twice = new float[LoopSamples * 2];
        loop.CopyTo(twice, 0);
        loop.CopyTo(twice, LoopSamples);
        if (lowPass > 0) LowPass(twice, lowPass);
        var left = new Reverb(0.86f, 0.4f, 1.6f);
        var right = new Reverb(0.86f, 0.4f, 1.71f);
        var stereo = new float[LoopSamples * 2];
        for (var i = 0; i < twice.Length; i++)
        {
            var l = twice[i] + reverbWet * left.Process(twice[i]);
            var r = twice[i] + reverbWet * right.Process(twice[i]);
            if (i < LoopSamples) continue;
            stereo[2 * (i - LoopSamples)] = l;
            stereo[2 * (i - LoopSamples) + 1] = r;
        }
        Master(stereo, peak, fadeEdges: false);
        return stereo;
    }
}
