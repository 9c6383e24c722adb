/*
 * Runs every maker in SoundEffects.All and then MusicTracks.All, encodes each result as WAV and
 * writes it under the resources folder. Each clip also yields a manifest entry, and the two lists
 * go into the manifest together at the end.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Quorlin.Content.Art;

namespace Quorlin.Content.Audio;

/// <summary>
/// Synthesises the sound effects (Audio/Sound/&lt;Name&gt;.wav) and the music loops (Audio/Music/&lt;Name&gt;.wav) into
/// src/Quorlin/Resources and records them in the manifest. Option: --out DIR (resources folder).
/// </summary>
public static class SoundBuilder
{
    public static int Run(string[] args)
    {
        var root = RepoPaths.Root();
        // The same folder receives the WAV files and the manifest update.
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
            sounds.Add(Entry($"Audio/Sound/{name}", file, samples.Length, bytes.Length));
        }
        var music = new JsonArray();
        foreach (var (name, make) in MusicTracks.All)
        {
            var (samples, bpm, bars) = make();
            var bytes = WavWriter.Encode(samples, Synth.Rate);
            var file = $"Audio/Music/{name}.wav";
            total += ArtBuilder.WriteFile(res, file, bytes);
            var node = Entry($"Audio/Music/{name}", file, samples.Length, bytes.Length);
            // Loops carry their timing beside the common fields. The 4 matches the four beats per
            // bar that MusicTracks composes with.
            node["loop"] = true;
            node["bpm"] = bpm;
            node["bars"] = bars;
            node["beatsPerBar"] = 4;
            music.Add(node);
        }
        // Reached only after all clips are written, so an exception on the way leaves the manifest
        // without this update.
        ManifestFile.Update(res, new Dictionary<string, JsonNode?>
        {
            ["sounds"] = sounds,
            ["music"] = music,
        });
        Console.WriteLine($"sounds: {sounds.Count} effects, {music.Count} loops, {total / 1024} KiB, {clock.Elapsed.TotalSeconds:F1} s");
        return 0;
    }

    /// <summary>
    /// Channels and bits restate what WavWriter.Encode puts in its header, so change them together.
    /// For 11025 samples, seconds is 0.5 and bytes is 44 + 22050 = 22094.
    /// </summary>
    private static JsonObject Entry(string path, string file, int samples, int bytes) => new()
    {
        ["path"] = path,
        ["file"] = file,
        ["sampleRate"] = Synth.Rate,
        ["channels"] = 1,
        ["bits"] = 16,
        ["samples"] = samples,
        ["seconds"] = Math.Round(samples / (double)Synth.Rate, 3),
        ["bytes"] = bytes,
    };
}
