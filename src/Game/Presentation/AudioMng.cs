using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// Music and sound effects. Two looping tracks, one for the title side and one for the game scene, play all
/// the time; which one is heard is decided by volume alone: every frame the chosen one moves towards the music
/// volume and the other towards silence, one volume unit per second of the game clock. Effects are
/// fire-and-forget one-shots by <see cref="SoundId"/>. Both on/off settings live in the preferences.
/// </summary>
public class AudioMng : Managers<AudioMng>
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundEffectVolumeKey = "SoundEffectVolume";
    /// <summary>Full music volume: the music never plays louder than this.</summary>
    public const float _MusicSettingConstValue = 0.4f;
    /// <summary>The crowd bed under the game-scene track, relative to that track's volume.</summary>
    public const float AmbienceShare = 0.55f;

    public AudioStorage? soundStorage;
    public AudioSource? _LobbyBgm;
    public AudioSource? _GameBgm;
    /// <summary>Optional: stadium crowd murmur that rises and falls with the game-scene track.</summary>
    public AudioSource? _GameAmbience;
    /// <summary>1 = music on, 0 = music off.</summary>
    public int _MusicVolume = 1;
    /// <summary>Which track is the one to be heard (true = the title-side track).</summary>
    public bool _IsLobby;
    /// <summary>The volume the audible track fades to: <see cref="_MusicVolume"/> × 0.4.</summary>
    public float _MusicSettingVolume = _MusicSettingConstValue;
    /// <summary>1 = effects on, 0 = effects off.</summary>
    public int _SoundEffectVolume = 1;
    /// <summary>Told the new value of whichever setting was just read or changed.</summary>
    public Action<int>? _SetVolume;

    /// <summary>Every effect asked for, with the caller's volume factor (listeners that watch a match: tests,
    /// the simulation). Raised whether or not effects are switched on.</summary>
    public static event Action<SoundId, float>? SoundPlayed;

    HashSet<SoundId>? _reportedMissing;

    public virtual void Init()
    {
        InitMusicVolume();
        InitSoundEffectVolume();
        BgmStart(true);
        // silence both, so the title track fades in
        if (_LobbyBgm != null) _LobbyBgm.volume = 0f;
        if (_GameBgm != null) _GameBgm.volume = 0f;
        if (_GameAmbience != null) _GameAmbience.volume = 0f;
    }

    void InitMusicVolume()
    {
        _MusicVolume = ReadSwitch(MusicVolumeKey);
        VolumeUpdate();
        _SetVolume?.Invoke(_MusicVolume);
    }

    void InitSoundEffectVolume()
    {
        _SoundEffectVolume = ReadSwitch(SoundEffectVolumeKey);
        VolumeUpdate();
        _SetVolume?.Invoke(_SoundEffectVolume);
    }

    /// <summary>A stored 0/1 switch, on when absent. Anything else is not a value this game writes: it is
    /// logged and read as on, so a damaged file can neither push the music past its cap nor leave a switch
    /// that shows off while the sound plays.</summary>
    static int ReadSwitch(string key)
    {
        int v = PlayerPrefs.GetInt(key, 1);
        if (v == 0 || v == 1) return v;
        LogExtension.Log(v, "AudioMng: unexpected stored value for " + key + ", using 1", LogType.Warning);
        return 1;
    }

    void VolumeUpdate() => _MusicSettingVolume = _MusicVolume * _MusicSettingConstValue;

    /// <summary>Makes the title-side track (true) or the game-scene track (false) the audible one. Both tracks
    /// go back to their start only when the side changes.</summary>
    public virtual void BgmStart(bool isLobby)
    {
        if (isLobby != _IsLobby)
        {
            if (_LobbyBgm != null) _LobbyBgm.time = 0f;
            if (_GameBgm != null) _GameBgm.time = 0f;
        }
        _IsLobby = isLobby;
        BgmResume();
    }

    public void BgmPause()
    {
        _LobbyBgm?.Pause();
        _GameBgm?.Pause();
        _GameAmbience?.Pause();
    }

    public void BgmResume()
    {
        _LobbyBgm?.UnPause();
        _GameBgm?.UnPause();
        _GameAmbience?.UnPause();
    }

    /// <summary>Plays an effect once (not positional, not stopped by a pause), at the effects setting × volume.</summary>
    public virtual void PlaySound(SoundId id, float volume)
    {
        SoundPlayed?.Invoke(id, volume);
        var clip = soundStorage?.Get(id);
        if (clip == null)
        {
            ReportMissing(id);
            return;
        }
        float v = _SoundEffectVolume * volume;
        if (v <= 0f) return; // effects off: nothing to hear, so nothing is started
        AudioSource.PlayClipAtPoint(clip, Vector3.Zero, v);
    }

    void ReportMissing(SoundId id)
    {
        _reportedMissing ??= new HashSet<SoundId>();
        if (_reportedMissing.Add(id))
            LogExtension.Log(id.ToString(), "AudioMng: no clip for sound", LogType.Warning);
    }

    public void ChangeMusicVolumeActive()
    {
        _MusicVolume = _MusicVolume == 1 ? 0 : 1;
        VolumeUpdate();
        _SetVolume?.Invoke(_MusicVolume);
        PlayerPrefs.SetInt(MusicVolumeKey, _MusicVolume);
    }

    public void ChangeSoundEffectVolumeActive()
    {
        _SoundEffectVolume = _SoundEffectVolume == 1 ? 0 : 1;
        VolumeUpdate();
        _SetVolume?.Invoke(_SoundEffectVolume);
        PlayerPrefs.SetInt(SoundEffectVolumeKey, _SoundEffectVolume);
    }

    public int GetMusicVolume() => _MusicVolume;
    public int GetSoundEffectVolume() => _SoundEffectVolume;

    protected internal override void Update() => Fade(GameTimeMng.GetDeltaTime());

    /// <summary>One step of the cross-fade: the audible track towards the music volume, the other towards 0.</summary>
    void Fade(float dt)
    {
        float lobbyTarget = _IsLobby ? _MusicSettingVolume : 0f;
        float gameTarget = _IsLobby ? 0f : _MusicSettingVolume;
        if (_LobbyBgm != null) _LobbyBgm.volume = Mathf.MoveTowards(_LobbyBgm.volume, lobbyTarget, dt);
        if (_GameBgm != null)
        {
            _GameBgm.volume = Mathf.MoveTowards(_GameBgm.volume, gameTarget, dt);
            if (_GameAmbience != null) _GameAmbience.volume = _GameBgm.volume * AmbienceShare;
        }
    }
}
