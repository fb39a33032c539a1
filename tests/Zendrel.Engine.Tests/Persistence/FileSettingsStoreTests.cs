/*
 * Tests the settings store by writing with one instance and reading with a new one on the same
 * path, so that values must pass through the file. The cases cover exact round trips, a save that
 * fails halfway, damaged files, sections from a newer format and the default folder. Each test has
 * its own temporary folder, removed by Dispose, and the file inside it is at FilePath.
 */
using Zendrel.Engine.Logging;
using Zendrel.Engine.Persistence;

namespace Zendrel.Engine.Tests.Persistence;

public sealed class FileSettingsStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zendrel-settings-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ValuesKeepTheirTypesAndExactBitsAcrossARoundTrip()
    {
        // These are values that a text format easily loses: negative zero, the smallest subnormal,
        // a third that needs all its digits, and NaN and the infinities, which JSON numbers cannot
        // express.
        float[] floats = [0.1f, -0f, float.Epsilon, float.MaxValue, 1f / 3f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        var store = new FileSettingsStore(FilePath); // the folder does not exist yet
        store.SetInt("C_1", 4);
        store.SetInt("NEG", int.MinValue);
        store.SetString("HASH_DEVICE_KEY", "ünïcode \"quoted\"\n");
        store.SetString("EMPTY", "");
        for (var i = 0; i < floats.Length; i++) store.SetFloat("F" + i, floats[i]);
        // A key holds one value of one type, so the later float must replace the int instead of
        // standing beside it.
        store.SetInt("REPLACED", 1);
        store.SetFloat("REPLACED", 2.5f);
        store.SetInt("GONE", 1);
        store.DeleteKey("GONE");
        store.Save();

        var loaded = new FileSettingsStore(FilePath);
        Assert.Equal(4, loaded.GetInt("C_1"));
        Assert.Equal(int.MinValue, loaded.GetInt("NEG"));
        Assert.Equal("ünïcode \"quoted\"\n", loaded.GetString("HASH_DEVICE_KEY"));
        Assert.True(loaded.HasKey("EMPTY"));
        // Bits are compared because 0f == -0f is true, so an ordinary comparison would miss a lost
        // sign.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(loaded.GetFloat("F" + i)));
        Assert.Equal(2.5f, loaded.GetFloat("REPLACED"));
        Assert.Equal(7, loaded.GetInt("REPLACED", 7)); // holds a float now, so the int default
        Assert.Equal("x", loaded.GetString("C_1", "x"));
        Assert.False(loaded.HasKey("GONE"));
        Assert.Contains("\"C_1\": 4", File.ReadAllText(FilePath)); // plain and readable
    }

    [Fact]
    public void CrashBetweenWriteAndRenameLeavesTheOldFileWhole()
    {
        var store = new FileSettingsStore(FilePath);
        store.SetInt("currentLevelCannonKey", 5);
        store.Save();
        var before = File.ReadAllText(FilePath);

        store.SetInt("currentLevelCannonKey", 6);
        // The hook throws from inside Save. The call below is not wrapped, so the test also
        // requires that Save keeps the exception from its caller.
        store.BeforeRename = () => throw new IOException("power cut");
        store.Save();
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Equal(6, store.GetInt("currentLevelCannonKey")); // nothing lost in memory

        // A half-written temporary file from a killed process does not disturb the next start.
        File.WriteAllText(FilePath + ".tmp", "{ \"int\": { \"currentLevelCann");
        var restarted = new FileSettingsStore(FilePath);
        // The 5 comes from the first save; the 6 lived only in the memory of the earlier store.
        Assert.Equal(5, restarted.GetInt("currentLevelCannonKey"));
        restarted.SetInt("C_6", 1);
        restarted.Save();
        Assert.Equal(1, new FileSettingsStore(FilePath).GetInt("C_6"));
        // A completed save leaves no temporary file, even when a stale one was there before it.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    /// <summary>
    /// The cases are an empty file, JSON cut short, a root that is not an object, a string and a
    /// fraction where an int belongs, a section that is an array, and one key under two types. Any
    /// of them rejects the whole file, not just the bad entry.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"int\": { \"C_1\": 1 ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"int\": { \"C_1\": \"one\" } }")]
    [InlineData("{ \"int\": { \"C_1\": 1.5 } }")]
    [InlineData("{ \"float\": [] }")]
    [InlineData("{ \"int\": { \"K\": 1 }, \"string\": { \"K\": \"a\" } }")]
    public void DamagedFileIsMovedAsideLoggedAndTheStoreStartsEmpty(string damaged)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, damaged);
        var log = new MemoryLogSink();
        // The log is shared by the whole process, so the sink must come off in the finally block
        // even when a check fails.
        Log.AddSink(log);
        try
        {
            var store = new FileSettingsStore(FilePath);
            Assert.False(store.HasKey("C_1"));
            Assert.False(store.HasKey("K"));
            store.SetInt("C_1", 1);
            store.Save();
        }
        finally
        {
            Log.RemoveSink(log);
        }
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        // Other tests may log at the same time; the unique folder in the path picks out this
        // test's line.
        var line = Assert.Single(log.Lines, l => l.Contains(FilePath));
        Assert.StartsWith("ERROR: ", line);
        Assert.Contains(aside, line);
        // The save after the damage must have produced a good file at the usual path.
        Assert.Equal(1, new FileSettingsStore(FilePath).GetInt("C_1"));
    }

    [Fact]
    public void UnknownSectionsAreIgnoredSoANewerFileStillLoads()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, "{ \"version\": 2, \"int\": { \"C_1\": 3 }, \"bool\": { \"x\": true } }");
        Assert.Equal(3, new FileSettingsStore(FilePath).GetInt("C_1"));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    /// <summary>
    /// An unset, empty or relative XDG value falls back to .local/share under the home folder; only
    /// the absolute path is used. The values are passed as arguments, so the test need not change
    /// the environment of the process.
    /// </summary>
    [Theory]
    [InlineData("/tmp/xdg-data", "/home/ann", "/tmp/xdg-data/zendrel")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/zendrel")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/zendrel")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/zendrel")]
    public void DefaultFolderFollowsXdgDataHome(string? xdg, string home, string expected)
    {
        Assert.Equal(expected, UserDataFolder.FromEnvironment(xdg, home));
        Assert.Equal(Path.Combine(UserDataFolder.Default, "settings.json"), UserDataFolder.DefaultSettingsFile);
        Assert.Equal(Path.Combine(UserDataFolder.Default, "zendrel.log"), UserDataFolder.DefaultLogFile);
    }
}
