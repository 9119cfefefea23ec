/*
 * Starts TwelveYards.dll through dotnet as a child process and checks its exit codes, its printed
 * text and the data it leaves on disk. Start builds the launch settings and Run adds the waiting
 * and collecting; the kill test uses Start directly because it has to watch a live process. The
 * tests that touch the disk each make their own path with NewDir and delete it in a finally block.
 * What a child wrote is read back in this process once that child has ended, by StoredGold for the
 * save and by EmbeddedBackend for messages and versions.
 */
using System.Diagnostics;
using System.Text.Json;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Online;

namespace TwelveYards.Desktop.Tests;

/// <summary>The program's online commands, run as the real program (a process of its own).</summary>
public class OnlineCommandTests
{
    static string Program => Path.Combine(AppContext.BaseDirectory, "TwelveYards.dll");

    /// <summary>
    /// Arguments go through ArgumentList, so a JSON message full of quotes arrives as one argument
    /// without hand-made escaping. The token variable is removed from the child's environment only,
    /// so a value set on the developer's machine cannot change the result.
    /// </summary>
    static ProcessStartInfo Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = AppContext.BaseDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove(OnlineSettings.TokenVariable);
        return psi;
    }

    static (int code, string output, string errors) Run(params string[] args)
    {
        using var p = Process.Start(Start(args))!;
        // Both reads start before the wait: a child that fills an unread pipe blocks on its next
        // write and would not exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not end");
        return (p.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Only composes a unique path; nothing is created here, so the first command run on it starts
    /// from a missing directory.
    /// </summary>
    static string NewDir() => Path.Combine(Path.GetTempPath(), "ty-online-" + Guid.NewGuid().ToString("N"));

    static string Gift(string id, int gold, bool instant = true)
        => new UserMessage(id, "Gift", "", instant, false, InventoryType.Goods, "Gold", gold.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToJson();

    /// <summary>
    /// Digs the gold out of a save that is JSON packed in strings several levels deep: the prefs
    /// file holds the save as a string, its list holds each record as a string, the record's _Data
    /// is a string again, and so is each item in that. Each level therefore needs its own Parse.
    /// Returns -1 when no Gold item is stored, which keeps that case apart from a stored 0.
    /// </summary>
    static int StoredGold(string prefsFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(prefsFile));
        string save = doc.RootElement.GetProperty("strings").GetProperty(LocalDatasMng.LOCAL_DATANAME).GetString()!;
        using var top = JsonDocument.Parse(save);
        foreach (var rec in top.RootElement.GetProperty("list").EnumerateArray())
        {
            using var r = JsonDocument.Parse(rec.GetString()!);
            if (r.RootElement.GetProperty("_Type").GetInt32() != (int)InventoryType.Goods) continue;
            using var items = JsonDocument.Parse(r.RootElement.GetProperty("_Data").GetString()!);
            foreach (var it in items.RootElement.GetProperty("list").EnumerateArray())
            {
                using var item = JsonDocument.Parse(it.GetString()!);
                if (item.RootElement.GetProperty("_Name").GetString() == "Gold") return item.RootElement.GetProperty("_Value").GetInt32();
            }
        }
        return -1;
    }

    [Theory]
    [InlineData("ok", AdFill.Fill, AdFill.Fill)]
    [InlineData("no-primary", AdFill.NoFill, AdFill.Fill)]
    [InlineData("no-secondary", AdFill.Fill, AdFill.NoFill)]
    [InlineData("none", AdFill.NoFill, AdFill.NoFill)]
    [InlineData("offline", AdFill.Offline, AdFill.Offline)]
    [InlineData("show-fails", AdFill.ShowFails, AdFill.ShowFails)]
    public void Each_ads_mode_sets_what_the_two_networks_do(string mode, AdFill primary, AdFill secondary)
    {
        Assert.True(StudioCommands.TryAdNetworks(mode, out var n, out _));
        Assert.Equal((primary, secondary), (((DesktopAdNetwork)n!.Primary).Fill, ((DesktopAdNetwork)n.Secondary).Fill));
        // An unknown mode is refused with a text that names the option, not turned into a default.
        Assert.False(StudioCommands.TryAdNetworks("sometimes", out _, out var error));
        Assert.Contains("--ads needs", error);
    }

    [Fact]
    public async Task Posting_needs_a_whole_message_and_a_player_id_that_names_a_node()
    {
        string dir = NewDir();
        try
        {
            var ok = Run("--data-dir", dir, "--post-message", Gift("m1", 500));
            Assert.True(ok.code == 0, ok.errors);
            Assert.Matches("^posted message m[0-9a-f]+ for player [A-Za-z0-9]{28}\\s*$", ok.output);
            // The value "lots" is not a number, so the command must end with code 2 and mention
            // the 32-bit range.
            var bad = Run("--data-dir", dir, "--post-message", "{\"Type\":3,\"Key\":\"Gold\",\"Value\":\"lots\"}");
            Assert.Equal(2, bad.code);
            Assert.Contains("32-bit", bad.errors);
            // The player id becomes a step in the path UserMessages/<id>, so one with dots and a
            // slash, which could point to another node, is refused.
            var player = Run("--data-dir", dir, "--post-message", Gift("m2", 5), "--player", "../other");
            Assert.Equal(2, player.code);
            var named = Run("--data-dir", dir, "--post-message", Gift("m3", 5), "--player", "someone-else");
            Assert.Equal(0, named.code);
            var version = Run("--data-dir", dir, "--publish-version", "Desktop_QA=1.0.9");
            Assert.Equal(0, version.code);
            // Opened after the commands have exited, so it sees what they stored. One child is
            // expected under someone-else: m3 went there, while m1 was posted without --player and
            // m2 was refused.
            var db = new EmbeddedBackend(dir, null);
            Assert.Single(db.ReadNode("UserMessages/someone-else").Children);
            Assert.Equal("1.0.9", (await db.ReadVersionsAsync()).Versions["Desktop_QA"]);
            Assert.Equal(2, Run("--data-dir", dir, "--ads", "sometimes", "--headless", "5").code);
            Assert.Equal(2, Run("--data-dir", dir, "--player", "x", "--headless", "5").code);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// The instant gift of 500 is paid on arrival and the other, of 70, is only listed. A total of
    /// 500 at the end thus proves two things: 1000 would mean a second payment, 570 that the listed
    /// gift was paid too.
    /// </summary>
    [Fact]
    public async Task A_game_killed_after_paying_a_message_and_before_removing_it_pays_nothing_twice_when_started_again()
    {
        string dir = NewDir();
        try
        {
            Assert.Equal(0, Run("--data-dir", dir, "--post-message", Gift("kill-1", 500)).code);
            Assert.Equal(0, Run("--data-dir", dir, "--post-message", Gift("kill-2", 70, instant: false)).code);

            // the game stops for good right after the rewards are on disk; it is killed there (SIGKILL)
            using (var p = Process.Start(Start("--data-dir", dir, "--headless", "100000000", "--stop-before-message-removal"))!)
            {
                // Drained and ignored, so that a full error pipe cannot stall the game before it
                // reaches the marker line.
                _ = p.StandardError.ReadToEndAsync();
                bool stopped = false;
                // ReadLine blocks, so it runs on another thread and WaitAsync supplies the time
                // limit. If the game ends without printing the marker, the loop runs out and
                // stopped stays false.
                var read = Task.Run(() =>
                {
                    string? line;
                    while ((line = p.StandardOutput.ReadLine()) != null)
                        if (line.Contains("crash test: stopped before removing")) { stopped = true; return; }
                });
                await read.WaitAsync(TimeSpan.FromSeconds(120));
                Assert.True(stopped, "the game never reached the removal");
                p.Kill(entireProcessTree: true);
                // The files are read only after the process is really gone.
                Assert.True(p.WaitForExit(30_000));
            }
            var paths = DataPaths.FromDataDir(dir);
            int paid = StoredGold(paths.PrefsFile);
            Assert.Equal(500, paid);
            var db = new EmbeddedBackend(dir, null);
            var games = new DesktopGamesService(dir);
            // Signing in comes before PlayerId is read, because the message node is found through
            // that id.
            games.SignIn(_ => { });
            string node = "UserMessages/" + db.UserIdFor(games.PlayerId);
            Assert.Equal(2, db.ReadNode(node).Children.Count); // it died before the removal

            // started again on the same data dir: nothing is paid twice, and the messages go
            Log.ConsoleEnabled = false;
            // The second start runs inside this process, which lets the test inspect the managers
            // directly.
            var host = new HeadlessHost();
            var app = new EngineApp(host, new PrefsStore(paths.PrefsFile));
            GameBoot.Boot(app, paths);
            host.Step(app, 1);
            var messages = FirebaseMng.Instance._FirebaseMessageController!;
            // An empty node alone is not enough: a fetch must have finished and no work may be
            // pending, or the gold could be checked too early.
            Assert.True(host.RunUntil(app, () => messages.FetchesFinished > 0 && !messages.IsBusy && db.ReadNode(node).Children.Count == 0, 500_000));
            Assert.Equal(500, InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!._Value);
            Assert.Single(messages.GetUserMessageList()._Datas, m => m.ID == "kill-2");
            // Saved and read back, so the total is checked on disk as well as in memory.
            app.Prefs.Save();
            Assert.Equal(500, StoredGold(paths.PrefsFile));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
