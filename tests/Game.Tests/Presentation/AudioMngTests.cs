/*
 * Checks the music fades, the sound effects, their two on/off settings and the effect table
 * against a game run frame by frame. Boot runs one frame so that the managers exist; the tests
 * then call AudioMng, step the harness and read track volumes and positions, or the one-shot count
 * of the silent device. At normal speed a frame is 1/60 s and a fade moves one volume unit per
 * second, so 24 frames cover the full range of 0.4. AudioMng is reached through a static instance,
 * and a PrefsStore handed to two boots stands for a restart.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests.Presentation;

public class AudioMngTests
{
    /// <summary>
    /// Seconds of game time per step at normal speed, and so also the volume a fade gains per step:
    /// six steps give 0.1.
    /// </summary>
    const float Frame = 1f / 60f;

    static GameHarness Boot(PrefsStore? prefs = null)
    {
        var h = new GameHarness(prefs: prefs);
        h.Step(); // the boot frame: managers started, the game clock running
        return h;
    }

    /// <summary>
    /// Looked up on each use instead of being kept, so a test that boots twice does not hold on to
    /// the first run's manager.
    /// </summary>
    static AudioMng Audio => AudioMng.Instance;
    /// <summary>
    /// The cast makes a test fail at once if the harness runs on another audio device, since the
    /// one-shot counters belong to the silent one.
    /// </summary>
    static SilentAudioDevice Device(GameHarness h) => (SilentAudioDevice)h.App.Audio;

    // --- music -------------------------------------------------------------------------------------------

    [Theory]
    // frames after the boot frame -> title-track volume (one volume unit per second of game time, cap 0.4);
    // the managers start at the end of the boot frame, once it is drawn, so the fade's first step is the next frame's
    [InlineData(0, 0f)]
    [InlineData(1, 1 * Frame)]
    [InlineData(6, 6 * Frame)]
    [InlineData(12, 0.2f)]
    [InlineData(24, 0.4f)]
    [InlineData(200, 0.4f)]
    public void First_run_fades_the_title_music_in_from_silence_to_0_4_over_0_4_seconds(int frames, float expected)
    {
        var h = Boot();
        // Twelve steps make 12/60 = 0.2 and twenty-four make 0.4; 200 steps would make 3.33
        // without the cap.
        h.Step(frames);
        // The getters return the switch, 0 or 1, while _MusicSettingVolume is the level the fade
        // aims for, 0.4 when the switch is on.
        Assert.Equal(1, Audio.GetMusicVolume());
        Assert.Equal(1, Audio.GetSoundEffectVolume());
        Assert.Equal(0.4f, Audio._MusicSettingVolume);
        Assert.True(Audio._IsLobby);
        // Compared to four decimals because the volume is a sum of many small float steps; the
        // silent track is never touched by the fade here, so it must be exactly 0.
        Assert.Equal(expected, Audio._LobbyBgm!.volume, 4);
        Assert.Equal(0f, Audio._GameBgm!.volume);
        // nothing is written just by reading the defaults
        Assert.False(h.App.Prefs.HasKey(AudioMng.MusicVolumeKey));
        Assert.False(h.App.Prefs.HasKey(AudioMng.SoundEffectVolumeKey));
    }

    [Fact]
    public void Both_tracks_loop_from_creation_and_keep_playing_whichever_is_heard()
    {
        var h = Boot();
        // Half a second is enough for the lobby track to reach full volume while the game track
        // stays at 0, so the loop below also covers a track nobody hears.
        h.Step(30);
        foreach (var src in new[] { Audio._LobbyBgm!, Audio._GameBgm! })
        {
            Assert.NotNull(src.clip);
            Assert.True(src.loop);
            Assert.True(src.isPlaying);
            Assert.False(src.isPaused);
        }
        Assert.Equal("Audio/Music/Lobby", Audio._LobbyBgm!.clip!.name);
        Assert.Equal("Audio/Music/Game", Audio._GameBgm!.clip!.name);
    }

    [Fact]
    public void BgmStart_rewinds_both_tracks_only_when_the_side_changes()
    {
        var h = Boot();
        h.Step(30);
        var lobby = Audio._LobbyBgm!;
        var game = Audio._GameBgm!;
        // Thirty frames make 0.5 s. Both positions must be clearly past the start, or the rewind
        // checks below would pass without any rewind.
        Assert.True(lobby.time > 0.4f && game.time > 0.4f);

        Audio.BgmStart(false); // title -> game scene: both from the start
        Assert.Equal(0f, lobby.time);
        Assert.Equal(0f, game.time);

        h.Step(30);
        // Positions are taken right before the repeated call, with no step between, so they can be
        // compared exactly.
        float lobbyAt = lobby.time, gameAt = game.time;
        Assert.True(gameAt > 0.4f);
        Audio.BgmStart(false); // the game scene entered again: positions kept
        Assert.Equal(lobbyAt, lobby.time);
        Assert.Equal(gameAt, game.time);

        Audio.BgmStart(true); // back to the title side: both from the start
        Assert.Equal(0f, lobby.time);
        Assert.Equal(0f, game.time);
    }

    [Fact]
    public void Switching_sides_cross_fades_at_one_unit_per_second()
    {
        var h = Boot();
        // One second outlasts the 0.4 s fade, so the volume has been clamped to its target and can
        // be compared without a tolerance.
        h.Step(60);
        Assert.Equal(0.4f, Audio._LobbyBgm!.volume);

        Audio.BgmStart(false);
        // After 12 frames one track has fallen from 0.4 to 0.2 while the other has risen from 0 to
        // 0.2, so the two meet halfway.
        h.Step(12);
        Assert.Equal(0.2f, Audio._LobbyBgm!.volume, 4);
        Assert.Equal(0.2f, Audio._GameBgm!.volume, 4);
        h.Step(12);
        Assert.Equal(0f, Audio._LobbyBgm!.volume, 4);
        Assert.Equal(0.4f, Audio._GameBgm!.volume, 4);
        // The extra half second lets both fades run into their end values; a fade that overshot or
        // drifted past them would fail the exact checks.
        h.Step(30);
        Assert.Equal(0f, Audio._LobbyBgm!.volume);
        Assert.Equal(0.4f, Audio._GameBgm!.volume);
    }

    [Fact]
    public void Entering_the_game_scene_makes_its_track_the_audible_one()
    {
        var h = Boot();
        // The scene change itself has to start the game track: BgmStart is not called by this
        // test.
        Assert.True(h.RunUntil(() => SceneMng.Instance._NowScenes is GameScene, 1000));
        h.Step(30);
        Assert.False(Audio._IsLobby);
        Assert.Equal(0.4f, Audio._GameBgm!.volume);
        Assert.Equal(0f, Audio._LobbyBgm!.volume);
        // the crowd bed sits under the game track, softer than it
        Assert.Equal(0.4f * AudioMng.AmbienceShare, Audio._GameAmbience!.volume, 5);
        Assert.True(Audio._GameAmbience.isPlaying);
    }

    [Theory]
    // game time scale -> frames (after the boot frame) until the title track is at full volume
    [InlineData(1f, 24)]
    [InlineData(2f, 12)]
    public void The_fades_follow_the_game_clock_speed(float scale, int framesToFull)
    {
        var h = Boot();
        GameTimeMng.SetTimeScale(scale);
        // One frame short of the end the volume is 23/60 = 0.383 at normal speed and 22/60 = 0.367
        // at double speed. Both are below 0.4, which pins the fade's end to the exact frame.
        h.Step(framesToFull - 1);
        Assert.True(Audio._LobbyBgm!.volume < 0.4f);
        h.Step();
        Assert.Equal(0.4f, Audio._LobbyBgm!.volume, 4);
    }

    [Fact]
    public void A_paused_game_clock_freezes_the_fades_mid_way()
    {
        var h = Boot();
        h.Step(60);
        Audio.BgmStart(false);
        // Six frames move each track by 0.1, to about 0.3 and 0.1. The range check makes sure the
        // pause really lands in the middle of a fade.
        h.Step(6);
        float lobby = Audio._LobbyBgm!.volume, game = Audio._GameBgm!.volume;
        Assert.InRange(game, 0.05f, 0.35f);

        GameTimeMng.SetPauseStatus(true);
        // Two seconds would finish the fade several times over if it ran on real frames instead of
        // the game clock.
        h.Step(120);
        Assert.Equal(lobby, Audio._LobbyBgm!.volume);
        Assert.Equal(game, Audio._GameBgm!.volume);

        GameTimeMng.SetPauseStatus(false);
        // The remaining 0.3 needs 18 frames, so 30 reach the end values exactly.
        h.Step(30);
        Assert.Equal(0f, Audio._LobbyBgm!.volume);
        Assert.Equal(0.4f, Audio._GameBgm!.volume);
    }

    [Fact]
    public void Pause_and_resume_hold_and_release_both_tracks_together()
    {
        var h = Boot();
        h.Step(10);
        Audio.BgmPause();
        Assert.True(Audio._LobbyBgm!.isPaused);
        Assert.True(Audio._GameBgm!.isPaused);
        // Pausing must hold the position and not only silence the track, so it is the time that is
        // compared after more frames.
        float at = Audio._LobbyBgm.time;
        h.Step(30);
        Assert.Equal(at, Audio._LobbyBgm.time);

        // an effect is a one-shot: the music's pause does not hold it back
        int before = Device(h).OneShots;
        Audio.PlaySound(SoundId.ButtonClick, 1f);
        Assert.Equal(before + 1, Device(h).OneShots);

        Audio.BgmResume();
        Assert.False(Audio._LobbyBgm.isPaused);
        Assert.False(Audio._GameBgm.isPaused);
        h.Step(30);
        Assert.True(Audio._LobbyBgm.time > at);

        Audio.BgmPause();
        Audio.BgmStart(true); // starting a side also resumes, without a rewind on the same side
        Assert.False(Audio._LobbyBgm.isPaused);
        Assert.False(Audio._GameBgm.isPaused);
        // The position is still beyond the point of the first pause, which a rewind to 0 would
        // break.
        Assert.True(Audio._LobbyBgm.time > at);
    }

    [Fact]
    public void Music_off_fades_the_audible_track_out_and_on_fades_it_back_in()
    {
        var h = Boot();
        h.Step(60);
        var told = new List<int>();
        // Receives the new switch value, 0 or 1, at each change, not the 0.4 scale used by the
        // tracks.
        Audio._SetVolume = told.Add;

        Audio.ChangeMusicVolumeActive();
        Assert.Equal(0, Audio.GetMusicVolume());
        Assert.Equal(0f, Audio._MusicSettingVolume);
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, h.App.Prefs.GetInt(AudioMng.MusicVolumeKey, -1));
        h.Step(12);
        Assert.Equal(0.2f, Audio._LobbyBgm!.volume, 4);
        h.Step(12);
        Assert.Equal(0f, Audio._LobbyBgm!.volume, 4);

        Audio.ChangeMusicVolumeActive();
        Assert.Equal(1, h.App.Prefs.GetInt(AudioMng.MusicVolumeKey, -1));
        Assert.Equal(0.4f, Audio._MusicSettingVolume);
        // Switching back on does not jump to full volume: the track climbs from 0 again and needs
        // all 24 frames.
        h.Step(24);
        Assert.Equal(0.4f, Audio._LobbyBgm!.volume, 4);
        Assert.Equal(new[] { 0, 1 }, told.ToArray());
    }

    [Theory]
    // stored "MusicVolume", stored "SoundEffectVolume" -> what the manager starts with, warnings logged
    [InlineData(0, 1, 0, 1, 0)]
    [InlineData(1, 0, 1, 0, 0)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(5, -3, 1, 1, 2)] // not values the game writes: read as on, with a warning each
    [InlineData(1, 7, 1, 1, 1)]
    public void Stored_settings_are_read_at_start(int music, int effects, int expectedMusic, int expectedEffects, int warnings)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(AudioMng.MusicVolumeKey, music);
        prefs.SetInt(AudioMng.SoundEffectVolumeKey, effects);
        // The store is filled and the log capture opened before Boot, because the manager reads
        // its settings and logs its warnings while starting.
        using var log = new LogCapture();
        var h = Boot(prefs);
        h.Step(60);
        Assert.Equal(expectedMusic, Audio.GetMusicVolume());
        Assert.Equal(expectedEffects, Audio.GetSoundEffectVolume());
        // The switch scales the target: 1 gives 0.4 and 0 gives silence. A stored 5 counts as 1,
        // so it does not make the music five times louder.
        Assert.Equal(expectedMusic * 0.4f, Audio._MusicSettingVolume);
        Assert.Equal(expectedMusic * 0.4f, Audio._LobbyBgm!.volume, 4);
        Assert.Equal(warnings, log.Count(LogLevel.Warning, "unexpected stored value"));
    }

    // --- effects -----------------------------------------------------------------------------------------

    [Theory]
    [InlineData(SoundId.ButtonClick, 1f, 1f)]
    [InlineData(SoundId.Goal, 1f, 1f)]
    [InlineData(SoundId.BallHitBar, 0.5f, 0.5f)]
    [InlineData(SoundId.Shoot, 3f, 1f)] // a one-shot never plays louder than full
    public void An_effect_plays_once_at_the_effects_setting_times_the_volume(SoundId id, float volume, float expected)
    {
        var h = Boot();
        var dev = Device(h);
        // Counted as a difference, so sounds played during boot do not matter.
        int before = dev.OneShots;
        Audio.PlaySound(id, volume);
        Assert.Equal(before + 1, dev.OneShots);
        Assert.Equal("Audio/Sfx/" + id, dev.LastOneShot!.name);
        // With the setting at 1 the requested volume passes through: 0.5 stays 0.5, while 3 is
        // capped at 1.
        Assert.Equal(expected, dev.LastOneShotVolume);
    }

    [Fact]
    public void With_effects_off_nothing_is_heard_and_switching_back_on_plays_the_next_one()
    {
        var h = Boot();
        var dev = Device(h);
        var told = new List<int>();
        Audio._SetVolume = told.Add;

        Audio.ChangeSoundEffectVolumeActive();
        Assert.Equal(0, Audio.GetSoundEffectVolume());
        Assert.Equal(0, h.App.Prefs.GetInt(AudioMng.SoundEffectVolumeKey, -1));
        Assert.Equal(0.4f, Audio._MusicSettingVolume); // the music does not follow the effects switch
        int before = dev.OneShots;
        Audio.PlaySound(SoundId.Goal, 1f);
        Audio.PlaySound(SoundId.ButtonClick, 1f);
        // With the setting at 0 the device is not called at all, as opposed to being given a
        // volume of 0.
        Assert.Equal(before, dev.OneShots);

        Audio.ChangeSoundEffectVolumeActive();
        Assert.Equal(1, h.App.Prefs.GetInt(AudioMng.SoundEffectVolumeKey, -1));
        Audio.PlaySound(SoundId.MissShoot, 1f);
        Assert.Equal(before + 1, dev.OneShots);
        Assert.Equal("Audio/Sfx/MissShoot", dev.LastOneShot!.name);
        Assert.Equal(1f, dev.LastOneShotVolume);
        Assert.Equal(new[] { 0, 1 }, told.ToArray());
    }

    [Fact]
    public void Listeners_hear_every_request_even_with_effects_off()
    {
        var h = Boot();
        var heard = new List<(SoundId, float)>();
        // Kept in a variable so that the same delegate can be removed again. SoundPlayed is
        // static, and a listener left on it would go on hearing the sounds of later tests.
        Action<SoundId, float> sink = (id, v) => heard.Add((id, v));
        AudioMng.SoundPlayed += sink;
        try
        {
            Audio.PlaySound(SoundId.Shoot, 1f);
            Audio.ChangeSoundEffectVolumeActive();
            Audio.PlaySound(SoundId.Goal, 1f);
        }
        finally { AudioMng.SoundPlayed -= sink; }
        // The second entry carries the requested volume of 1 although effects are off by then:
        // listeners get the request, not what reaches the device.
        Assert.Equal(new[] { (SoundId.Shoot, 1f), (SoundId.Goal, 1f) }, heard.ToArray());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Toggling_a_setting_an_even_number_of_times_restores_it(int pairs)
    {
        var h = Boot();
        // Each pair goes from 1 to 0 and back to 1, and the stored values must follow to the same
        // end.
        for (int i = 0; i < pairs * 2; i++)
        {
            Audio.ChangeMusicVolumeActive();
            Audio.ChangeSoundEffectVolumeActive();
        }
        Assert.Equal(1, Audio.GetMusicVolume());
        Assert.Equal(1, Audio.GetSoundEffectVolume());
        Assert.Equal(1, h.App.Prefs.GetInt(AudioMng.MusicVolumeKey, -1));
        Assert.Equal(1, h.App.Prefs.GetInt(AudioMng.SoundEffectVolumeKey, -1));
        Assert.Equal(0.4f, Audio._MusicSettingVolume);
    }

    [Fact]
    public void The_settings_survive_a_restart()
    {
        var prefs = PrefsStore.InMemory();
        var h = Boot(prefs);
        Audio.ChangeMusicVolumeActive();
        Audio.ChangeSoundEffectVolumeActive();
        h.Step();

        // Only the store is shared with the first run, so the zeros below can come from nowhere
        // else; a fresh store would start with both settings at 1.
        var again = Boot(prefs);
        again.Step(60);
        Assert.Equal(0, Audio.GetMusicVolume());
        Assert.Equal(0, Audio.GetSoundEffectVolume());
        // A full second has passed, so music switched off in an earlier run must not fade in at
        // the start either.
        Assert.Equal(0f, Audio._LobbyBgm!.volume);
    }

    // --- the effect table --------------------------------------------------------------------------------

    public static IEnumerable<object[]> AllSounds()
    {
        // Built from the enum itself, so a newly added sound id is tested without touching this
        // list.
        foreach (var id in Enum.GetValues<SoundId>()) yield return new object[] { id };
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_id_has_its_clip_in_the_game_table(SoundId id)
    {
        // Built only for what its constructor sets up; the game is not booted and the table is
        // created directly.
        _ = new GameHarness(boot: false);
        var table = AudioStorage.CreateDefault();
        var clip = table.Get(id);
        Assert.NotNull(clip);
        Assert.Equal("Audio/Sfx/" + id, clip!.name);
        // Rules out a clip that exists but holds next to no sound.
        Assert.True(clip.length > 0.05f);
    }

    [Fact]
    public void The_table_keeps_the_first_clip_of_a_repeated_id_and_skips_an_entry_without_a_clip()
    {
        _ = new GameHarness(boot: false);
        using var log = new LogCapture();
        var a = new AudioClip("a", 8000, 1, new short[80], Array.Empty<byte>());
        var b = new AudioClip("b", 8000, 1, new short[80], Array.Empty<byte>());
        var table = new AudioStorage(new[]
        {
            new SoundSrc(SoundId.Goal, null),
            new SoundSrc(SoundId.Goal, a),
            new SoundSrc(SoundId.Goal, b),
            new SoundSrc(SoundId.Shoot, b),
        });
        Assert.Empty(table.dicSounds); // filled on first use
        // The entry without a clip does not claim the id, so a is the first real clip for Goal.
        // The later b is dropped with the one warning counted below.
        Assert.Same(a, table.Get(SoundId.Goal));
        Assert.Same(b, table.Get(SoundId.Shoot));
        Assert.Null(table.Get(SoundId.ButtonClick));
        // Only Goal and Shoot are held: asking for ButtonClick returned null and added no entry.
        Assert.Equal(2, table.dicSounds.Count);
        Assert.Equal(1, log.Count(LogLevel.Warning, "repeated sound id"));
        // The source list keeps its four entries in order, skipped and repeated ones included, so
        // index 3 is still Shoot.
        Assert.Equal(SoundId.Shoot, table.soundSrcs[3].Id);
        Assert.Same(b, table.soundSrcs[3].SoundFile);
    }

    [Fact]
    public void An_effect_without_a_clip_plays_nothing_and_is_reported_once()
    {
        var h = Boot();
        using var log = new LogCapture();
        // An empty table makes each lookup fail. It replaces the manager's own after Boot, so the
        // start of the game is not affected.
        Audio.soundStorage = new AudioStorage(Array.Empty<SoundSrc>());
        int before = Device(h).OneShots;
        Audio.PlaySound(SoundId.Goal, 1f);
        Audio.PlaySound(SoundId.Goal, 1f);
        Audio.PlaySound((SoundId)42, 1f);
        Assert.Equal(before, Device(h).OneShots);
        // Three requests give two warnings: the second Goal is silent because reporting is once
        // per id, and 42 is an id of its own.
        Assert.Equal(2, log.Count(LogLevel.Warning, "no clip for sound"));
    }

    // --- cost --------------------------------------------------------------------------------------------

    [Fact]
    public void The_per_frame_fade_allocates_nothing()
    {
        var h = Boot();
        // Update is called directly instead of through Step, so the rest of the frame's work stays
        // out of the measurement.
        var audio = Audio;
        // warm up: both tracks started once (an Ogg track decodes its sound when it first plays)
        audio.BgmStart(false);
        audio.Update();
        audio.BgmStart(true);
        audio.Update();
        // This counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20_000; i++)
        {
            // Sides change every 500 updates: 0 asks for the lobby, 500 for the game track, 1000
            // for the lobby again. These calls lie inside the measured span, so BgmStart must not
            // allocate either.
            if (i % 500 == 0) audio.BgmStart(i % 1000 == 0); // keep the fades moving both ways
            audio.Update();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against a loop that allocates nothing because both tracks stayed silent.
        Assert.True(audio._LobbyBgm!.volume > 0f || audio._GameBgm!.volume > 0f);
    }
}
