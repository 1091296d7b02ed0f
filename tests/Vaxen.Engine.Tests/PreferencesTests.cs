/*
 * Checks how Preferences keeps values on disk: typed reads, explicit saves, and recovery from
 * interrupted or corrupt files. Each test works in its own folder and calls Open again whenever it
 * wants to see what is stored rather than what an instance holds in memory. SaveGold builds the
 * history the recovery tests rely on, since a second save leaves the first value in the backup.
 * Log entries from all instances in a test collect in one recording log.
 */
using Vaxen.Engine.Storage;

namespace Vaxen.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// Just a name here; nothing in the test class creates the folder up front, which is why
    /// Dispose checks that it exists. xunit builds a new instance per test case, so cases do not
    /// share it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vaxen-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = EngineLog.Recording();

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private Preferences Open() => Preferences.Open(_dir, _log);

    private void SaveGold(int gold)
    {
        var preferences = Open();
        preferences.SetInt("CURRENT_GOLD", gold);
        Assert.True(preferences.Save());
    }

    [Fact]
    [Trait("Category", "System")]
    public void ThreeTypes_RoundTripAcrossTwoProcesses()
    {
        // Another process does the writing, so the values can have come here just through the
        // disk. The quotes and the accented letter test escaping and encoding.
        var result = ProbeProcess.Run(new Dictionary<string, string?>(), "prefs-write", _dir);
        Assert.True(result.ExitCode == 0, result.Errors);

        var preferences = Open();
        Assert.Equal(1200, preferences.GetInt("CURRENT_GOLD"));
        Assert.Equal(0.1f, preferences.GetFloat("Volume", 1f));
        Assert.Equal("Lumika \"4\" é", preferences.GetString("CURRENT_SKIN"));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    [InlineData("missing", "int")]
    public void ReadingAnotherType_GivesTheDefault(string stored, string read)
    {
        var preferences = Open();
        // "missing" matches no case, so K is never stored and the read must give the default.
        switch (stored)
        {
            case "int": preferences.SetInt("K", 5); break;
            case "float": preferences.SetFloat("K", 2.5f); break;
            case "string": preferences.SetString("K", "7"); break;
        }
        preferences.Save();
        var reopened = Open();

        switch (read)
        {
            // A stored value is not converted: the string "7" read as an int gives -1, not 7.
            case "int": Assert.Equal(-1, reopened.GetInt("K", -1)); break;
            case "float": Assert.Equal(-1f, reopened.GetFloat("K", -1f)); break;
            default: Assert.Equal("default", reopened.GetString("K", "default")); break;
        }
    }

    [Fact]
    public void ValuesAreStoredOnlyByAnExplicitSave()
    {
        SaveGold(100);
        var preferences = Open();
        preferences.SetInt("CURRENT_GOLD", 999);

        Assert.Equal(999, preferences.GetInt("CURRENT_GOLD"));
        // The instance sees its own 999 at once, while a fresh one still reads the saved 100.
        Assert.Equal(100, Open().GetInt("CURRENT_GOLD"));
    }

    [Fact]
    public void InterruptedSave_KeepsTheOldValues()
    {
        SaveGold(100);
        // A crash in the middle of writing leaves a partial temp file; a folder in the temp file's place is moved
        // aside and the save goes on.
        File.WriteAllText(Path.Combine(_dir, "prefs.json.tmp"), "{\"CURRENT_GOLD\":{\"i\":5");
        Assert.Equal(100, Open().GetInt("CURRENT_GOLD"));

        // The partial file has to go first, because a folder cannot be created where a file of
        // that name exists.
        File.Delete(Path.Combine(_dir, "prefs.json.tmp"));
        Directory.CreateDirectory(Path.Combine(_dir, "prefs.json.tmp"));
        var preferences = Open();
        preferences.SetInt("CURRENT_GOLD", 200);

        Assert.True(preferences.Save());
        Assert.Equal(200, Open().GetInt("CURRENT_GOLD"));
        Assert.Contains(_log.Recorded, e => e.Level == LogLevel.Warning && e.Message.Contains("prefs.json.tmp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"CURRENT_GOLD\":{\"i\":2")]
    [InlineData("[1,2]")]
    [InlineData("\0\0\0\0")]
    public void CorruptFile_FallsBackToTheBackup_AndTheBackupSurvivesTheNextSave(string corrupt)
    {
        SaveGold(100);
        // The second save makes 200 the current value and leaves 100 in the backup, which is the
        // value expected after the corruption.
        SaveGold(200);
        File.WriteAllText(Path.Combine(_dir, Preferences.FileName), corrupt);

        var preferences = Open();
        Assert.Equal(100, preferences.GetInt("CURRENT_GOLD"));
        Assert.Single(Directory.GetFiles(_dir, "prefs.corrupt-*"));

        preferences.SetInt("CURRENT_GOLD", 300);
        // This save must not copy the corrupt content over the backup. The file then holds 300 and
        // the backup still 100, as the second corruption shows.
        Assert.True(preferences.Save());
        Assert.Equal(300, Open().GetInt("CURRENT_GOLD"));
        File.WriteAllText(Path.Combine(_dir, Preferences.FileName), corrupt);
        Assert.Equal(100, Open().GetInt("CURRENT_GOLD"));
    }

    [Fact]
    public void FileAndBackupBothCorrupt_StartEmptyAndKeepTheBadFilesAside()
    {
        SaveGold(100);
        SaveGold(200);
        File.WriteAllText(Path.Combine(_dir, Preferences.FileName), "x");
        File.WriteAllText(Path.Combine(_dir, Preferences.FileName + ".bak"), "y");

        // With neither file readable the store is empty, so GetInt gives its default of 0. Both
        // bad files are kept under new names, hence the count of 2.
        Assert.Equal(0, Open().GetInt("CURRENT_GOLD"));
        Assert.Equal(2, Directory.GetFiles(_dir, "prefs.corrupt-*").Length);
        Assert.Contains(_log.Recorded, e => e.Level == LogLevel.Error && e.Message.Contains("empty"));
    }
}
