namespace TwelveYards.Engine;

/// <summary>What plays the sound: a real output device, or nothing (machines without sound, tests).</summary>
public interface IAudioDevice
{
    bool IsAvailable { get; }
    /// <summary>Brings the device's copy of a source in line with the source (start, stop, pause, volume, seek).</summary>
    void Sync(AudioSource source);
    /// <summary>Plays a clip once, fire and forget.</summary>
    void PlayOneShot(AudioClip clip, float volume);
    /// <summary>A source is gone; release what the device holds for it.</summary>
    void Release(AudioSource source);
    /// <summary>Once per frame (streams are fed here).</summary>
    void Update();
}

/// <summary>A device that plays nothing; sources still keep time so the game behaves the same.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
    public int OneShots { get; private set; }
    public AudioClip? LastOneShot { get; private set; }
    public float LastOneShotVolume { get; private set; }
    public void Sync(AudioSource source) { }
    public void PlayOneShot(AudioClip clip, float volume) { OneShots++; LastOneShot = clip; LastOneShotVolume = volume; }
    public void Release(AudioSource source) { }
    public void Update() { }
}

/// <summary>
/// A playing sound attached to an object: a clip, looping or not, volume, pause and play position. Time runs
/// on the real clock (a slowed game does not slow its music).
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    float _volume = 1f;
    public float volume { get => _volume; set => _volume = Mathf.Clamp01(value); }
    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }
    double _time;
    /// <summary>Bumped whenever the position jumps (play from the start, seek), so the device seeks too.</summary>
    internal int seekVersion;
    /// <summary>Device bookkeeping.</summary>
    internal object? deviceState;

    public float time
    {
        get => (float)_time;
        set { _time = Math.Max(0f, value); seekVersion++; }
    }

    static IAudioDevice Device => EngineApp.Current.Audio;

    protected internal override void Start() { if (playOnAwake && clip != null) Play(); }

    public void Play()
    {
        if (clip == null) return;
        _time = 0;
        seekVersion++;
        isPlaying = true;
        isPaused = false;
        Device.Sync(this);
    }

    public void Stop() { isPlaying = false; isPaused = false; _time = 0; seekVersion++; Device.Sync(this); }
    public void Pause() { if (isPlaying) { isPaused = true; Device.Sync(this); } }
    public void UnPause() { if (isPaused) { isPaused = false; Device.Sync(this); } }

    public void PlayOneShot(AudioClip? c, float volumeScale = 1f)
    {
        if (c != null) Device.PlayOneShot(c, Mathf.Clamp01(_volume * volumeScale));
    }

    /// <summary>Plays a clip once without a source (world position is ignored: the game's sound is not positional).</summary>
    public static void PlayClipAtPoint(AudioClip? c, System.Numerics.Vector3 position, float volume = 1f)
    {
        if (c != null) Device.PlayOneShot(c, Mathf.Clamp01(volume));
    }

    protected internal override void Update()
    {
        if (isPlaying && !isPaused && clip != null)
        {
            _time += Time.unscaledDeltaTime;
            float len = clip.length;
            if (_time >= len)
            {
                if (loop && len > 0f) _time %= len;
                else { isPlaying = false; _time = 0; }
            }
        }
        Device.Sync(this);
    }

    protected internal override void OnDisable() { if (isPlaying) { isPlaying = false; Device.Sync(this); } }
    protected internal override void OnDestroy() => Device.Release(this);
}
