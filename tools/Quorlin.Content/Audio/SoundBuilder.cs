using System.Diagnostics;
using System.Text.Json.Nodes;
using Quorlin.Content.Art;

namespace Quorlin.Content.Audio;

/// <summary>
/// Synthesises the sound effects (Audio/Sound/&lt;Name&gt;.wav, mono) and the music loops (Audio/Music/&lt;Name&gt;.ogg,
/// 44.1 kHz stereo Ogg Vorbis, which the game streams) into src/Quorlin/Resources and records them in the manifest.
/// Each loop is decoded again and its join measured: a loop whose seam steps further than the music does fails the
/// build. Needs oggenc and sox (apt-get install vorbis-tools sox). Option: --out DIR (resources folder).
/// </summary>
public static class SoundBuilder
{
    public static int Run(string[] args)
    {
        var root = RepoPaths.Root();
        var res = RepoPaths.Option(args, "--out") ?? RepoPaths.Resources(root);
        var clock = Stopwatch.StartNew();
        long total = 0;
        var sounds = new JsonArray();
        foreach (var (name, make) in SoundEffects.All)
        {
            var samples = make();
            var bytes = WavWriter.Encode(samples, Synth.Rate);
            var file = $"Audio/Sound/{name}.wav";
            total += ArtBuilder.WriteFile(res, file, bytes);
            sounds.Add(Entry($"Audio/Sound/{name}", file, Synth.EffectRate, 1, samples.Length, bytes.Length));
        }
        var music = new JsonArray();
        foreach (var (name, make) in MusicTracks.All)
        {
            float[] samples;
            int bpm, bars;
            using (Synth.At(Synth.MusicRate)) (samples, bpm, bars) = make();
            const int channels = 2;
            var bytes = OggEncoder.Encode(WavWriter.Encode(samples, Synth.MusicRate, channels));
            var decoded = OggEncoder.Decode(bytes, channels);
            if (decoded.Length != samples.Length)
                throw new InvalidOperationException($"{name}: the Ogg file holds {decoded.Length / channels} frames, the loop {samples.Length / channels}");
            var seam = OggEncoder.SeamRatio(decoded, channels);
            if (seam > 1) throw new InvalidOperationException($"{name}: the loop's seam steps {seam:F2} times as far as the music does");
            var file = $"Audio/Music/{name}.ogg";
            total += ArtBuilder.WriteFile(res, file, bytes);
            var old = Path.Combine(res, "Audio", "Music", name + ".wav");
            if (File.Exists(old)) File.Delete(old);
            var node = Entry($"Audio/Music/{name}", file, Synth.MusicRate, channels, samples.Length / channels, bytes.Length);
            node["seamRatio"] = Math.Round(seam, 3);
            node["loop"] = true;
            node["bpm"] = bpm;
            node["bars"] = bars;
            node["beatsPerBar"] = 4;
            music.Add(node);
        }
        ManifestFile.Update(res, new Dictionary<string, JsonNode?>
        {
            ["sounds"] = sounds,
            ["music"] = music,
        });
        Console.WriteLine($"sounds: {sounds.Count} effects, {music.Count} loops, {total / 1024} KiB, {clock.Elapsed.TotalSeconds:F1} s");
        return 0;
    }

    private static JsonObject Entry(string path, string file, int rate, int channels, int frames, int bytes)
    {
        var node = new JsonObject
        {
            ["path"] = path,
            ["file"] = file,
            ["sampleRate"] = rate,
            ["channels"] = channels,
        };
        // PCM files say their sample size; an Ogg file has none.
        if (file.EndsWith(".wav", StringComparison.Ordinal)) node["bits"] = 16;
        node["samples"] = frames;
        node["seconds"] = Math.Round(frames / (double)rate, 3);
        node["bytes"] = bytes;
        return node;
    }
}
