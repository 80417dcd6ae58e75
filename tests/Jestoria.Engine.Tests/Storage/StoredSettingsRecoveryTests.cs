/*
 * Damages, removes or blocks the settings file on purpose and checks what the next opening makes
 * of it. Most tests first save twice, so that the current file and its backup hold different
 * values and the value read back tells which one was used. They then change files directly on disk
 * and open a new store on the same path. Messages are caught in memory and narrowed to those
 * naming this test's folder, so that their number can be checked exactly.
 */
using System.Text;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Storage;

namespace Jestoria.Engine.Tests.Storage;

public sealed class StoredSettingsRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink log = MemoryLogSink.Attach();

    private string SettingsPath => folder.File("settings.json");

    /// <summary>
    /// The suffixes are spelled out here, so they must match the names the store uses on disk.
    /// </summary>
    private string BackupPath => SettingsPath + ".bak";

    private string TemporaryPath => SettingsPath + ".tmp";

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Each row is a label and the raw bytes of a file. Valid JSON with an ill-typed entry counts
    /// as damage just as broken text does. 4294967296 is 2 to the power 32, beyond an int, and 1e39
    /// is beyond the largest float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedContents => new()
    {
        { "empty file", [] },
        { "truncated JSON", Encoding.UTF8.GetBytes("{\n  \"round\": {\n    \"t\": \"i\",\n    \"v\": 2") },
        { "garbage bytes", [0x00, 0xFF, 0xFE, 0x13, 0x37, 0xC3, 0x28, 0x80, 0x7B] },
        { "invalid UTF-8 in a string", [.. Encoding.UTF8.GetBytes("{\"k\":{\"t\":\"s\",\"v\":\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"}}")] },
        { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "bare value instead of typed entry", Encoding.UTF8.GetBytes("{\"round\":2}") },
        { "int holding a string", Encoding.UTF8.GetBytes("{\"round\":{\"t\":\"i\",\"v\":\"2\"}}") },
        { "int holding a fraction", Encoding.UTF8.GetBytes("{\"round\":{\"t\":\"i\",\"v\":2.5}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"round\":{\"t\":\"i\",\"v\":4294967296}}") },
        { "float holding a word", Encoding.UTF8.GetBytes("{\"round\":{\"t\":\"f\",\"v\":\"much\"}}") },
        { "float out of range", Encoding.UTF8.GetBytes("{\"round\":{\"t\":\"f\",\"v\":1e39}}") },
        { "string holding a number", Encoding.UTF8.GetBytes("{\"round\":{\"t\":\"s\",\"v\":2}}") },
        { "unknown type", Encoding.UTF8.GetBytes("{\"round\":{\"t\":\"b\",\"v\":true}}") },
        { "missing value", Encoding.UTF8.GetBytes("{\"round\":{\"t\":\"i\"}}") },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void DamagedFileIsRecoveredFromTheBackupWithAWarning(string damage, byte[] content)
    {
        SaveRounds(1, 2);
        // Only the current file is overwritten; the backup still holds round 1 from the first
        // save.
        File.WriteAllBytes(SettingsPath, content);

        var reopened = new StoredSettings(SettingsPath);

        // The lost file held 2, so reading 1 shows that the value came from the backup.
        Assert.Equal(1, reopened.GetInt("round"));
        Assert.Equal("kept", reopened.GetString("other"));
        var warning = Assert.Single(log.WarningsAndErrors(Mine));
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("damaged", warning.Message, StringComparison.Ordinal);
        // The two values are "round" and "other".
        Assert.Contains("restored 2 values from the backup", warning.Message, StringComparison.Ordinal);
        AssertKeptAside(content, damage);
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void DamagedFileWithoutBackupStartsEmptyAndIsKeptAside(string damage, byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);

        var reopened = new StoredSettings(SettingsPath);

        Assert.Equal(0, reopened.Count);
        var error = Assert.Single(log.WarningsAndErrors(Mine));
        // With a backup the same damage is only a warning; here values are lost, so it is an
        // error.
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("starting with empty settings", error.Message, StringComparison.Ordinal);
        var aside = AssertKeptAside(content, damage);

        reopened.SetInt("fresh", 1);
        Assert.True(reopened.Save());
        // The copy set aside must survive later saves byte for byte, as it is all that is left of
        // the old settings.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(1, new StoredSettings(SettingsPath).GetInt("fresh"));
    }

    [Fact]
    public void BothFilesDamagedStartsEmptyAndKeepsBoth()
    {
        SaveRounds(1, 2);
        File.WriteAllText(SettingsPath, "{\"round\":");
        File.WriteAllText(BackupPath, "garbage");

        var reopened = new StoredSettings(SettingsPath);

        Assert.Equal(0, reopened.Count);
        var error = Assert.Single(log.WarningsAndErrors(Mine));
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("the backup is damaged too", error.Message, StringComparison.Ordinal);
        // This pattern does not match the damaged backup, whose name goes on with ".bak", so each
        // file is counted by itself.
        Assert.Single(Directory.GetFiles(folder.Path, "settings.json.damaged-*"));
        Assert.Single(Directory.GetFiles(folder.Path, "settings.json.bak.damaged-*"));
    }

    [Fact]
    public void RecoveredValuesAreWrittenBackAndTheGoodBackupIsNotReplacedByTheDamagedFile()
    {
        SaveRounds(1, 2);
        File.WriteAllText(SettingsPath, "{");

        var recovered = new StoredSettings(SettingsPath);
        // Dirty straight after opening, with nothing set: this is what lets SaveIfDirty write the
        // restored values back.
        Assert.True(recovered.IsDirty);
        Assert.True(recovered.SaveIfDirty());

        Assert.Equal(1, new StoredSettings(SettingsPath).GetInt("round"));
        // An ordinary save turns the current file into the backup. Doing so here would put the
        // damaged "{" over the only good copy.
        Assert.Equal(1, new StoredSettings(BackupPath).GetInt("round"));
        // Still the one warning from the recovery, so both files opened without trouble
        // afterwards.
        Assert.Single(log.WarningsAndErrors(Mine));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"round\":{\"t\":\"i\",\"v\":3},\"other\":{\"t\":")]
    [InlineData("{\"round\":{\"t\":\"i\",\"v\":3},\"other\":{\"t\":\"s\",\"v\":\"new\"}}")]
    public void CrashBeforeTheRenameKeepsTheLastSavedValues(string unfinishedWrite)
    {
        SaveRounds(1, 2);
        // The third case is complete, valid JSON with round 3. It is dropped all the same, because
        // a save counts only once its file has been renamed into place.
        File.WriteAllText(TemporaryPath, unfinishedWrite);

        var reopened = new StoredSettings(SettingsPath);

        Assert.Equal(2, reopened.GetInt("round"));
        // Opening the store also clears away the leftover temporary file.
        Assert.False(File.Exists(TemporaryPath));
        log.AssertNoWarningsOrErrors(Mine);
    }

    [Fact]
    public void CrashBetweenTheTwoRenamesRestoresTheBackup()
    {
        // The save had moved the current file to the backup but not yet renamed the new one into place.
        SaveRounds(1, 2);
        // The backup now holds round 2, and there is no current file. Overwriting is needed
        // because the second save already left a backup.
        File.Move(SettingsPath, BackupPath, overwrite: true);
        File.WriteAllText(TemporaryPath, "{\"round\":{\"t\":\"i\",\"v\":3}}");

        var reopened = new StoredSettings(SettingsPath);

        // The last finished save wins over the 3 waiting in the temporary file.
        Assert.Equal(2, reopened.GetInt("round"));
        var warning = Assert.Single(log.WarningsAndErrors(Mine));
        Assert.Contains("is missing", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FailedSaveIsReportedKeepsTheChangesAndIsNotRetriedEveryFrame()
    {
        // A file where the profile folder should be makes every write fail.
        var blocker = folder.File("profile");
        File.WriteAllText(blocker, "not a folder");
        var settings = new StoredSettings(Path.Combine(blocker, "settings.json"));
        settings.SetInt("round", 1);

        Assert.False(settings.Save());
        Assert.True(settings.IsDirty);
        // The values are still unsaved, but after a failure SaveIfDirty waits for a new change.
        // That keeps a caller in a frame loop from hitting the disk and the log each time.
        Assert.False(settings.SaveIfDirty());
        Assert.False(settings.SaveIfDirty());
        // One entry for three calls: only the first one tried to write.
        Assert.Single(log.WarningsAndErrors(Mine));

        File.Delete(blocker);
        // The way is free now, yet nothing has changed since the failure, so there is still no new
        // try.
        Assert.False(settings.SaveIfDirty());
        // A different value lifts the wait. The save then also has to create the folder where the
        // blocking file stood.
        settings.SetInt("round", 2);
        Assert.True(settings.SaveIfDirty());
        Assert.Equal(2, new StoredSettings(Path.Combine(blocker, "settings.json")).GetInt("round"));
    }

    /// <summary>
    /// Messages count only if they contain this test's own folder path, which keeps out those about
    /// other stores.
    /// </summary>
    private bool Mine(LogEntry entry) => entry.Message.Contains(folder.Path, StringComparison.Ordinal);

    /// <summary>
    /// Leaves round = second in the current file and round = first in the backup, with "other" in
    /// both. The first save must be complete before the second, since it becomes the backup.
    /// </summary>
    private void SaveRounds(int first, int second)
    {
        var settings = new StoredSettings(SettingsPath);
        settings.SetString("other", "kept");
        settings.SetInt("round", first);
        Assert.True(settings.Save());
        settings.SetInt("round", second);
        Assert.True(settings.Save());
    }

    /// <summary>
    /// Expects exactly one copy and compares it byte for byte. The label is shown on failure to
    /// tell which row broke, and the path is returned for later checks.
    /// </summary>
    private string AssertKeptAside(byte[] content, string damage)
    {
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "settings.json.damaged-*"));
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), damage);
        return aside;
    }
}
