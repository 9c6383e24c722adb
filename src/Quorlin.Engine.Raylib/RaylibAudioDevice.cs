/*
 * Plays clips through Raylib in two ways, chosen in Play. A short one-shot clip is decoded on
 * first use, cached as a Sound in clip.Native, and each play gets its own alias; a loop or long
 * clip becomes a music stream reading from a native copy of its bytes. Open is the way in, Update
 * has to run regularly to keep streams fed, and Dispose stops the streams before it unloads sounds
 * and closes the device.
 */
using System.Runtime.InteropServices;
using Quorlin.Engine.Audio;
using Quorlin.Engine.Platform;
using Raylib_cs;

namespace Quorlin.Engine.RaylibHost;

/// <summary>
/// Sound through Raylib: short clips are decoded once and played through aliases (so they overlap);
/// loops and long clips stream. When the device does not open, <see cref="Open"/> gives none and the
/// game runs silent.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>
    /// The test is strictly greater, so a clip of exactly 8 is still decoded whole.
    /// </summary>
    private const float StreamLongerThan = 8f;

    /// <summary>
    /// Streams not yet stopped: PlayStream adds a voice, and its own Stop takes it out again.
    /// </summary>
    private readonly List<MusicVoice> _streams = [];
    /// <summary>
    /// Owners of the sample data that aliases share, so they are unloaded only in Dispose.
    /// </summary>
    private readonly List<Sound> _decoded = [];

    private RaylibAudioDevice()
    {
    }

    /// <summary>
    /// Constant, because Open hands out an instance only after Raylib reports the device ready.
    /// </summary>
    public bool IsAvailable => true;

    public static RaylibAudioDevice? Open()
    {
        // Has to precede InitAudioDevice, which is when ALSA searches for devices and prints.
        QuietAlsa();
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
            Log.Info("Audio: no sound device, running silent");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Audio: {e.Message}; running silent");
        }
        return null;
    }

    /// <summary>
    /// ALSA prints every device it fails to find straight to the terminal; the game says "running silent"
    /// once instead. Installs a handler that drops ALSA's own messages (Linux only, when ALSA is there).
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        delegate* unmanaged<byte*, int, byte*, int, byte*, void> quiet = &Ignore;
        ((delegate* unmanaged<nint, int>)set)((nint)quiet);
        // The library stays loaded: ALSA keeps calling the handler.
    }

    /// <summary>
    /// Callable from native code through a plain pointer, so there is no delegate the garbage
    /// collector could take away.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format)
    {
    }

    public IAudioVoice? Play(AudioClip clip, bool loop, float volume)
    {
        if (loop || clip.Length > StreamLongerThan) return PlayStream(clip, loop, volume);
        // False marks a clip that failed to decode, so later short plays return at once without
        // another attempt or warning.
        if (clip.Native is false) return null;
        if (clip.Native is not Sound sound)
        {
            Wave wave;
            var ext = Ext(clip);
            fixed (byte* e = ext)
            fixed (byte* data = clip.Data)
                wave = Raylib.LoadWaveFromMemory((sbyte*)e, data, clip.Data.Length);
            if (!Raylib.IsWaveValid(wave))
            {
                clip.Native = false;
                Log.Warning($"Audio clip {clip.Name}: could not be decoded");
                return null;
            }
            // The sound gets its own copy of the samples, so the wave can be unloaded right after.
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            clip.Native = sound;
            _decoded.Add(sound);
        }

        // An alias shares the samples but has its own position and volume, so voices of one clip
        // don't disturb each other.
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        return new SoundVoice(alias);
    }

    private IAudioVoice? PlayStream(AudioClip clip, bool loop, float volume)
    {
        // The stream decodes from this memory while it plays, so it must not move: copy it out of the GC heap.
        var size = (nuint)clip.Data.Length;
        var buffer = (byte*)NativeMemory.Alloc(size);
        clip.Data.AsSpan().CopyTo(new Span<byte>(buffer, clip.Data.Length));
        Music music;
        fixed (byte* e = Ext(clip))
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)e, buffer, clip.Data.Length);
        if (!Raylib.IsMusicValid(music))
        {
            // No voice exists yet to own the buffer, so the failure path frees it here.
            NativeMemory.Free(buffer);
            Log.Warning($"Audio clip {clip.Name}: could not be streamed");
            return null;
        }
        // Music is a struct that the voice receives by value, so Looping must be set before the
        // voice is made.
        music.Looping = loop;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
        var voice = new MusicVoice(this, music, buffer);
        _streams.Add(voice);
        return voice;
    }

    public void Update()
    {
        foreach (var s in _streams) s.Refill();
    }

    public void Dispose()
    {
        // Stop removes the voice from this list; going from the end keeps the remaining indexes
        // valid.
        for (var i = _streams.Count - 1; i >= 0; i--) _streams[i].Stop();
        foreach (var s in _decoded) Raylib.UnloadSound(s);
        _decoded.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// The added zero ends the C string Raylib reads: four characters become five bytes.
    /// </summary>
    private static byte[] Ext(AudioClip clip) => System.Text.Encoding.ASCII.GetBytes(clip.Extension + "\0");

    private sealed class SoundVoice(Sound alias) : IAudioVoice
    {
        private bool _stopped;

        public void Pause()
        {
            if (!_stopped) Raylib.PauseSound(alias);
        }

        public void Resume()
        {
            if (!_stopped) Raylib.ResumeSound(alias);
        }

        public void SetVolume(float volume)
        {
            if (!_stopped) Raylib.SetSoundVolume(alias, volume);
        }

        public void Stop()
        {
            // Makes a second Stop harmless, where the alias would otherwise be unloaded twice.
            if (_stopped) return;
            _stopped = true;
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
    }

    /// <summary>
    /// Owns both the stream and the native buffer under it, and releases them in Stop.
    /// </summary>
    private sealed class MusicVoice(RaylibAudioDevice owner, Music music, byte* buffer) : IAudioVoice
    {
        private bool _stopped;
        private bool _paused;

        public void Refill()
        {
            if (!_stopped && !_paused) Raylib.UpdateMusicStream(music);
        }

        public void Pause()
        {
            if (_stopped) return;
            _paused = true;
            Raylib.PauseMusicStream(music);
        }

        public void Resume()
        {
            if (_stopped) return;
            _paused = false;
            Raylib.ResumeMusicStream(music);
        }

        public void SetVolume(float volume)
        {
            if (!_stopped) Raylib.SetMusicVolume(music, volume);
        }

        public void Stop()
        {
            if (_stopped) return;
            _stopped = true;
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            // The stream decodes from this buffer, so it may go only after the stream is unloaded.
            NativeMemory.Free(buffer);
            owner._streams.Remove(this);
        }
    }
}
