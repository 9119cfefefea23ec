using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace TwelveYards.Engine.Hosts.Raylib;

/// <summary>
/// Sound through raylib: looping and long sources stream as music, one-shots play as sounds (several copies of
/// one clip may overlap). Raylib reads the clip's own file bytes (WAV, or the music's Ogg Vorbis, which it
/// streams a little at a time rather than holding the whole decoded track). Opened only when the machine has an output device; otherwise the game runs silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    sealed class SourceState
    {
        public Music music;
        public AudioClip? clip;
        /// <summary>The stream decodes from the clip's file bytes as it plays: they stay where they are until unloaded.</summary>
        public System.Runtime.InteropServices.GCHandle pin;
        public bool playing, paused;
        public int seek = -1;
        public float volume = -1f;
    }

    sealed class ShotSet
    {
        public Sound baseSound;
        public readonly Sound[] aliases = new Sound[4];
        public int next;
    }

    readonly Dictionary<int, ShotSet> _shots = new();
    readonly List<SourceState> _states = new();
    public bool IsAvailable => true;

    RaylibAudio() { }

    /// <summary>Opens the output device, or returns null (and says why once) when there is none.</summary>
    public static RaylibAudio? TryOpen()
    {
        if (!HasSoundCard())
        {
            Log.Info("audio: this machine has no sound output device; the game runs silent");
            return null;
        }
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("audio: the sound output device could not be opened; the game runs silent");
            return null;
        }
        return new RaylibAudio();
    }

    static bool HasSoundCard()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (!File.Exists("/proc/asound/cards")) return Directory.Exists("/dev/snd");
            var text = File.ReadAllText("/proc/asound/cards");
            return !text.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && text.Trim().Length > 0;
        }
        catch { return false; }
    }

    public void Sync(AudioSource s)
    {
        if (s.clip == null) return;
        if (s.deviceState is not SourceState st || st.clip != s.clip)
        {
            if (s.deviceState is SourceState old) Unload(old);
            st = new SourceState { clip = s.clip };
            // raylib keeps reading the bytes while the music plays: pinned for as long as the stream lives
            st.pin = System.Runtime.InteropServices.GCHandle.Alloc(s.clip.fileData, System.Runtime.InteropServices.GCHandleType.Pinned);
            {
                var p = (byte*)st.pin.AddrOfPinnedObject();
                sbyte* type = stackalloc sbyte[8];
                FileType(s.clip, type);
                st.music = RL.LoadMusicStreamFromMemory(type, p, s.clip.fileData.Length);
            }
            s.deviceState = st;
            _states.Add(st);
        }
        st.music.Looping = s.loop;
        bool wantPlaying = s.isPlaying;
        if (wantPlaying && !st.playing) { RL.PlayMusicStream(st.music); st.playing = true; st.paused = false; }
        else if (!wantPlaying && st.playing) { RL.StopMusicStream(st.music); st.playing = false; }
        if (st.playing)
        {
            if (s.isPaused && !st.paused) { RL.PauseMusicStream(st.music); st.paused = true; }
            else if (!s.isPaused && st.paused) { RL.ResumeMusicStream(st.music); st.paused = false; }
            if (st.seek != s.seekVersion) { RL.SeekMusicStream(st.music, s.time); st.seek = s.seekVersion; }
        }
        if (st.volume != s.volume) { RL.SetMusicVolume(st.music, s.volume); st.volume = s.volume; }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (volume <= 0f) return;
        if (!_shots.TryGetValue(clip.id, out var set))
        {
            set = new ShotSet();
            fixed (byte* p = clip.fileData)
            {
                sbyte* type = stackalloc sbyte[8];
                FileType(clip, type);
                var wave = RL.LoadWaveFromMemory(type, p, clip.fileData.Length);
                set.baseSound = RL.LoadSoundFromWave(wave);
                RL.UnloadWave(wave);
            }
            for (int i = 0; i < set.aliases.Length; i++) set.aliases[i] = RL.LoadSoundAlias(set.baseSound);
            _shots[clip.id] = set;
        }
        var snd = set.aliases[set.next];
        set.next = (set.next + 1) % set.aliases.Length;
        RL.SetSoundVolume(snd, volume);
        RL.PlaySound(snd);
    }

    /// <summary>
    /// Frames raylib's own decoder reads from a clip's file bytes (no device needed): how the window hears what
    /// the engine's loader reads. 0 when raylib cannot read it.
    /// </summary>
    internal static long DecodedFrames(AudioClip clip)
    {
        fixed (byte* p = clip.fileData)
        {
            sbyte* type = stackalloc sbyte[8];
            FileType(clip, type);
            var wave = RL.LoadWaveFromMemory(type, p, clip.fileData.Length);
            long frames = wave.SampleCount;
            int channels = (int)wave.Channels;
            RL.UnloadWave(wave);
            return channels == clip.channels ? frames : 0;
        }
    }

    /// <summary>The clip's file type (".wav", ".ogg") as the zero-terminated text raylib reads the bytes by.</summary>
    static void FileType(AudioClip clip, sbyte* type)
    {
        var ext = clip.fileType;
        int n = Math.Min(ext.Length, 7);
        for (int i = 0; i < n; i++) type[i] = (sbyte)ext[i];
        type[n] = 0;
    }

    public void Release(AudioSource s)
    {
        if (s.deviceState is SourceState st) { Unload(st); _states.Remove(st); s.deviceState = null; }
    }

    void Unload(SourceState st)
    {
        if (st.playing) RL.StopMusicStream(st.music);
        RL.UnloadMusicStream(st.music);
        if (st.pin.IsAllocated) st.pin.Free();
    }

    public void Update()
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].playing && !_states[i].paused) RL.UpdateMusicStream(_states[i].music);
    }

    public void Dispose()
    {
        foreach (var st in _states) Unload(st);
        _states.Clear();
        foreach (var set in _shots.Values)
        {
            foreach (var a in set.aliases) RL.UnloadSoundAlias(a);
            RL.UnloadSound(set.baseSound);
        }
        _shots.Clear();
        RL.CloseAudioDevice();
    }
}
