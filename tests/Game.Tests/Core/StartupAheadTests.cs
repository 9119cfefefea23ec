/*
 * Checks when GameBoot.Boot adopts services prepared beforehand and when it makes its own. Each
 * boot test prepares a set for a temporary data folder, boots a harness and compares the
 * registered services by reference. The last test compares the flag list used for loading ahead
 * with what a normal boot loads.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Online;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Tests.Core;

/// <summary>What the program makes and loads on worker threads while its window opens, and how the boot takes it.</summary>
public class StartupAheadTests
{
    /// <summary>
    /// Hands the work to the thread pool and blocks until it is done, so the set is complete before
    /// the boot begins. An exception in Make surfaces here wrapped in an AggregateException.
    /// </summary>
    static GameBoot.Prepared MakeAhead(DataPaths paths) => Task.Run(() => GameBoot.Prepared.Make(paths)).Result;

    [Fact]
    public void The_boot_takes_the_services_made_ahead_and_a_first_start_has_published_its_version()
    {
        using var t = new GameTest();
        var paths = DataPaths.FromDataDir(t.NewTempDir("ahead"));
        var prepared = MakeAhead(paths);
        var h = new GameHarness(prefs: new PrefsStore(paths.PrefsFile), boot: false);
        GameBoot.Boot(h.App, paths, prepared);
        Assert.Same(prepared.Games, h.App.GetService<IGamesService>());
        Assert.Same(prepared.Settings, h.App.GetService<OnlineSettings>());
        var backend = Assert.IsType<EmbeddedBackend>(h.App.GetService<IBackendService>());
        Assert.Same(prepared.Backend, backend);
        // Asked before the first Step, so the versions must be published without any manager
        // having started.
        Assert.True(backend.HasPublishedVersions());
        h.Step();
        Assert.Contains("FirebaseMng.Init", Hub.BootTrace);
    }

    [Fact]
    public void Services_made_ahead_for_another_data_dir_are_left_alone()
    {
        using var t = new GameTest();
        var other = MakeAhead(DataPaths.FromDataDir(t.NewTempDir("other")));
        var paths = DataPaths.FromDataDir(t.NewTempDir("ahead"));
        var h = new GameHarness(prefs: new PrefsStore(paths.PrefsFile), boot: false);
        GameBoot.Boot(h.App, paths, other);
        Assert.NotSame(other.Games, h.App.GetService<IGamesService>());
        var backend = Assert.IsType<EmbeddedBackend>(h.App.GetService<IBackendService>());
        // The file path shows that the back end belongs to the folder passed to Boot and not to
        // the one prepared.
        Assert.Equal(Path.Combine(paths.DataDir, EmbeddedBackend.FolderName, EmbeddedBackend.FileName), backend.FilePath);
    }

    [Fact]
    public void A_games_service_the_program_set_itself_gets_a_back_end_of_its_own_not_the_one_made_ahead()
    {
        using var t = new GameTest();
        var paths = DataPaths.FromDataDir(t.NewTempDir("ahead"));
        var prepared = MakeAhead(paths);
        var h = new GameHarness(prefs: new PrefsStore(paths.PrefsFile), boot: false);
        var own = new DesktopGamesService(paths.DataDir);
        // Has to be set before Boot, which looks at what is already registered. The data folder
        // matches the prepared set here, yet its settings and back end are still not taken.
        h.App.SetService<IGamesService>(own);
        GameBoot.Boot(h.App, paths, prepared);
        Assert.Same(own, h.App.GetService<IGamesService>());
        Assert.NotSame(prepared.Settings, h.App.GetService<OnlineSettings>());
        var backend = Assert.IsType<EmbeddedBackend>(h.App.GetService<IBackendService>());
        Assert.NotSame(prepared.Backend, backend);
    }

    [Fact]
    public void The_flags_loaded_ahead_are_exactly_the_ones_the_flag_manager_loads()
    {
        var h = new GameHarness();
        h.Step();
        var loaded = FlagMng.Instance._FlagDictionary.Keys.Select(k => "Flags/" + k).OrderBy(k => k, StringComparer.Ordinal);
        // Both sides are sorted because only the contents matter. Dictionary keys are unique, so a
        // missing, extra or repeated resource name fails the comparison.
        Assert.Equal(loaded, FlagMng.FlagResources().OrderBy(k => k, StringComparer.Ordinal));
        Assert.Contains("Flags/" + FlagMng.FallbackFlag, FlagMng.FlagResources());
    }
}
