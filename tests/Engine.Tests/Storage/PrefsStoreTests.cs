/*
 * Checks that preferences survive restarts, interrupted writes and damaged files. A restart is
 * played by building a second PrefsStore on the same path, because the constructor reads the file
 * and Save writes it. Changes stay in memory until Save is called or, under an EngineApp, until
 * the frame ends. Damaged content is copied to a file beside prefs.json while the readable entries
 * are still loaded. Crashes are simulated below the store, in a file system that stops a write
 * partway or fails before the rename.
 */
using System.Text;
using Xunit;

namespace TwelveYards.Engine.Tests.Storage;

public class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and cannot
    /// see another's files.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "ty-prefs-" + Guid.NewGuid().ToString("N"));
    string PrefsPath => Path.Combine(_dir, "prefs.json");

    public PrefsStoreTests() { Log.ConsoleEnabled = false; Directory.CreateDirectory(_dir); }
    public void Dispose() { try { Directory.Delete(_dir, true); } catch { } }

    [Fact]
    public void Values_survive_a_restart_and_keep_their_kind()
    {
        var a = new PrefsStore(PrefsPath);
        a.SetInt("MusicVolume", 0);
        a.SetFloat("GameTimeScale", 1.5f);
        a.SetString("InventoryDatas", "{\"a\":\"ü, \\\"quoted\\\"\"}");
        Assert.True(a.Save());

        var b = new PrefsStore(PrefsPath);
        // The stored 0 must win over the default of 1: a zero is a value and not a missing key.
        Assert.Equal(0, b.GetInt("MusicVolume", 1));
        Assert.Equal(1.5f, b.GetFloat("GameTimeScale"));
        Assert.Equal("{\"a\":\"ü, \\\"quoted\\\"\"}", b.GetString("InventoryDatas"));
        Assert.Equal(7, b.GetInt("GameTimeScale", 7)); // a float key read as an int gives the default
        Assert.Equal("x", b.GetString("Missing", "x"));
    }

    /// <summary>
    /// The shipped writer with a disk that loses power: the file it opens dies after a number of bytes, or
    /// the rename never happens. It counts the cuts it made, so a writer that goes around it is caught too.
    /// </summary>
    sealed class CrashingFileSystem : AtomicFileSystem
    {
        /// <summary>
        /// The limit is counted from zero for each file opened. The default is never reached, so
        /// nothing is cut.
        /// </summary>
        public int CrashAfterBytes = int.MaxValue;
        public bool CrashBeforeRename;
        public int Cuts;

        protected override Stream CreateFile(string path) => new CutStream(base.CreateFile(path), this);

        protected override void MoveOver(string from, string to)
        {
            // Throws before the base call, so the target keeps its old content and the finished
            // new file stays under its temporary name.
            if (CrashBeforeRename) { Cuts++; throw new IOException("power cut before the rename"); }
            base.MoveOver(from, to);
        }

        sealed class CutStream : Stream
        {
            readonly Stream _inner;
            readonly CrashingFileSystem _fs;
            int _written;
            public CutStream(Stream inner, CrashingFileSystem fs) { _inner = inner; _fs = fs; }
            public override void Write(byte[] buffer, int offset, int count)
            {
                // With a limit of 10, 8 bytes written and 5 more to come, room is 2: two bytes go
                // through, then the cut is counted and thrown. A write that ends exactly at the
                // limit passes.
                int room = Math.Max(0, _fs.CrashAfterBytes - _written);
                int n = Math.Min(room, count);
                _inner.Write(buffer, offset, n);
                _written += n;
                // The flush pushes the partial bytes to the file first, so the disk really holds a
                // torn file when the exception arrives.
                if (n < count) { _inner.Flush(); _fs.Cuts++; throw new IOException("power cut while writing"); }
            }
            public override void Flush() => _inner.Flush();
            protected override void Dispose(bool disposing) { if (disposing) _inner.Dispose(); base.Dispose(disposing); }
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => _written;
            public override long Position { get => _written; set => throw new NotSupportedException(); }
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();
        }
    }

    [Fact]
    public void An_interrupted_write_leaves_the_old_or_the_new_file_never_a_broken_one()
    {
        var seed = new PrefsStore(PrefsPath);
        seed.SetString("InventoryDatas", "old progress");
        seed.SetInt("Vibration", 1);
        Assert.True(seed.Save());
        byte[] oldBytes = File.ReadAllBytes(PrefsPath);

        // A store without a file, given the same values, tells how many bytes the new file will
        // have, so that the cuts can be spread over its length.
        var probe = PrefsStore.InMemory();
        probe.SetString("InventoryDatas", new string('n', 300) + " new progress");
        probe.SetInt("Vibration", 0);
        int newLength = probe.Serialize().Length;

        var cuts = new List<(int bytes, bool beforeRename)>();
        for (int i = 0; i <= newLength; i += 7) cuts.Add((i, false));
        // Here each byte is written and only the rename fails.
        cuts.Add((newLength, true));
        foreach (var (bytes, beforeRename) in cuts)
        {
            // Each round starts again from the old file, since an uncut round replaces it.
            File.WriteAllBytes(PrefsPath, oldBytes);
            var fs = new CrashingFileSystem { CrashAfterBytes = bytes, CrashBeforeRename = beforeRename };
            var store = new PrefsStore(PrefsPath, fs);
            store.SetString("InventoryDatas", new string('n', 300) + " new progress");
            store.SetInt("Vibration", 0);
            bool ok = store.Save();

            // Reads with the ordinary file system, as the next start of the game would.
            var reread = new PrefsStore(PrefsPath);
            string text = reread.GetString("InventoryDatas");
            // Both keys are tested together, so a mix of the old text and the new number counts as
            // neither old nor new.
            bool isOld = text == "old progress" && reread.GetInt("Vibration") == 1;
            bool isNew = text.EndsWith(" new progress") && reread.GetInt("Vibration") == 0;
            Assert.True(isOld || isNew, $"cut at {bytes} bytes (before rename: {beforeRename}) left '{text}'");
            Assert.Equal(ok, isNew);
            // the power cut really hit the write: a writer that does not go through the disk's file fails here
            bool cut = beforeRename || bytes < newLength;
            // Exactly one cut also means that Save gives up after a failure: a second attempt
            // would run into the same limit and count again.
            Assert.Equal(cut ? 1 : 0, fs.Cuts);
            Assert.Equal(!cut, ok);
            if (!ok) Assert.True(store.IsDirty); // the change is still pending for the next try
        }
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_with_empty_preferences()
    {
        File.WriteAllText(PrefsPath, "{ this is not json");
        var errors = new List<string>();
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        Log.Listeners += sink;
        PrefsStore store;
        // Loading happens in the constructor, so the listener has to be attached before it runs
        // and is removed even if it throws.
        try { store = new PrefsStore(PrefsPath); }
        finally { Log.Listeners -= sink; }
        Assert.False(store.HasKey("InventoryDatas"));
        Assert.Single(errors);
        // The end of the copy's name varies, hence the wildcard.
        var kept = Directory.GetFiles(_dir, "prefs.json.unreadable-*");
        Assert.Single(kept);
        Assert.Equal("{ this is not json", File.ReadAllText(kept[0]));
    }

    [Theory]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"a\":\"not a number\"}}")]
    [InlineData("{\"ints\":[]}")]
    [InlineData("")]
    public void Wrongly_shaped_files_fall_back_without_a_crash(string content)
    {
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(false));
        var store = new PrefsStore(PrefsPath);
        Assert.Equal(5, store.GetInt("a", 5));
        // After falling back the store must still be usable, and saving replaces the bad file.
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new PrefsStore(PrefsPath).GetInt("a"));
    }

    // Fixed cases from fuzzing the file: each held one bad entry beside good ones, and before the bad entry
    // cost every preference (the whole file was set aside, the game started empty).
    [Theory]
    [InlineData("{\"ints\":{\"bad\":\"not a number\",\"good\":3}}")]
    [InlineData("{\"ints\":{\"bad\":2147483648,\"good\":3}}")]
    [InlineData("{\"ints\":{\"good\":3,\"bad\":1.5}}")]
    [InlineData("{\"ints\":{\"good\":3},\"floats\":{\"bad\":\"fast\"}}")]
    [InlineData("{\"ints\":{\"good\":3},\"strings\":{\"bad\":\"\\ud800\"}}")]
    [InlineData("{\"ints\":{\"good\":3,\"\\ud800\":1}}")]
    [InlineData("{\"ints\":{\"good\":3},\"strings\":[\"InventoryDatas\"]}")]
    public void One_bad_entry_costs_only_itself_and_the_file_is_kept_as_it_was(string content)
    {
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(false));
        var store = new PrefsStore(PrefsPath);
        Assert.Equal(3, store.GetInt("good"));
        Assert.False(store.HasKey("bad"));
        var kept = Directory.GetFiles(_dir, "prefs.json.unreadable-*");
        Assert.Single(kept);
        // The copy is the whole file, good entries included, so nothing is lost when the next save
        // drops the bad one.
        Assert.Equal(content, File.ReadAllText(kept[0]));
    }

    [Fact]
    public void A_broken_byte_in_a_bad_entry_costs_only_that_entry()
    {
        // a string where a number belongs, with a byte that is not UTF-8 inside: reporting the bad entry read
        // its raw text, which threw and lost the whole file
        var bytes = Encoding.UTF8.GetBytes("{\"ints\":{\"good\":3,\"bad\":\"ab\"},\"strings\":{\"s\":\"kept\"}}");
        // Starting at 24 skips the a in the key bad at index 20 and finds the one in the value at
        // 25. 0xC3 opens a two-byte sequence, and the b after it cannot complete one.
        bytes[Array.IndexOf(bytes, (byte)'a', 24)] = 0xC3;
        File.WriteAllBytes(PrefsPath, bytes);
        var store = new PrefsStore(PrefsPath);
        Assert.Equal(3, store.GetInt("good"));
        Assert.Equal("kept", store.GetString("s"));
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    public void Special_floats_survive_a_restart(string text)
    {
        float value = float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        var a = new PrefsStore(PrefsPath);
        a.SetFloat("f", value);
        Assert.True(a.Save());
        // JSON has no number for these values, so the store must write them in some other form.
        // Assert.Equal treats NaN as equal to NaN, which the == operator does not.
        Assert.Equal(value, new PrefsStore(PrefsPath).GetFloat("f"));
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.unreadable-*"));
    }

    [Fact]
    public void Two_unreadable_files_in_one_second_keep_two_copies()
    {
        File.WriteAllText(PrefsPath, "{ first");
        // Building the store is enough to set the bad file aside. The second copy must not
        // overwrite the first, even if both names are made from the same second.
        _ = new PrefsStore(PrefsPath);
        File.WriteAllText(PrefsPath, "{ second");
        _ = new PrefsStore(PrefsPath);
        // Sorted because the order in which a directory lists its files is not guaranteed.
        var kept = Directory.GetFiles(_dir, "prefs.json.unreadable-*").Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "{ first", "{ second" }, kept);
    }

    [Fact]
    public void Changes_are_written_once_at_the_end_of_the_frame()
    {
        var host = new HeadlessHost();
        var app = new EngineApp(host, new PrefsStore(PrefsPath));
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        // Both changes are only in memory so far. The step below writes them together, so the
        // count is 1 and not 2.
        Assert.False(File.Exists(PrefsPath));
        host.Step(app);
        Assert.Equal(1, app.Prefs.WriteCount);
        host.Step(app, 3);
        Assert.Equal(1, app.Prefs.WriteCount); // nothing changed, nothing written
        Assert.Equal(2, new PrefsStore(PrefsPath).GetInt("b"));
    }
}
