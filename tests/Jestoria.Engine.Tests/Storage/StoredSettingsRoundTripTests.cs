/*
 * Saves settings and reads them back through a second store on the same path, so that the values
 * must come from disk and not from memory. The tests cover exact values, types, key case,
 * deletions, the dirty flag and the backup kept by each save. Changes stay in memory until a save,
 * and only a real change makes the store dirty.
 */
using Jestoria.Engine.Logging;
using Jestoria.Engine.Storage;

namespace Jestoria.Engine.Tests.Storage;

public sealed class StoredSettingsRoundTripTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLogSink log = MemoryLogSink.Attach();

    private string SettingsPath => folder.File("settings.json");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Picked for what text often loses: the sign of −0, the smallest and largest values, and NaN
    /// and the infinities, for which JSON has no number. 16777217 cannot be held by a float and is
    /// already 16777216 before it is saved.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0f, -0f, 1f, 0.1f, 1f / 3f, -2.5e-7f, 16777217f, float.MaxValue, float.MinValue, float.Epsilon,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatReadsBackToTheSameBits(float value)
    {
        var settings = new StoredSettings(SettingsPath);
        settings.SetFloat("f", value);
        Assert.True(settings.Save());

        var reopened = new StoredSettings(SettingsPath);

        // Bits are compared because 0 and −0 are equal as floats. The default of 42 is not among
        // the cases, so a missing key cannot pass.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat("f", 42f)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Ada Lovelace")]
    [InlineData("<color=red>Zoë</color> \"quoted\" \\ back/slash")]
    [InlineData("日本語 😀 עברית \u0000 \t\n end")]
    [InlineData("{\"t\":\"i\",\"v\":1}")]
    public void IntsAndStringsReadBackUnchanged(string text)
    {
        var settings = new StoredSettings(SettingsPath);
        settings.SetInt("min", int.MinValue);
        settings.SetInt("max", int.MaxValue);
        settings.SetString("text", text);
        // The same text serves as a key, so escaping has to work for names as well as for values.
        settings.SetString(text, "as a key");
        Assert.True(settings.Save());

        var reopened = new StoredSettings(SettingsPath);

        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(text, reopened.GetString("text", "missing"));
        Assert.Equal("as a key", reopened.GetString(text));
        // The first opening found no file and no backup. That is a normal start and must not be
        // logged as a problem.
        log.AssertNoWarningsOrErrors(e => e.Message.Contains(folder.Path, StringComparison.Ordinal));
    }

    [Fact]
    public void ValuesKeepTheirTypeAndKeysTheirCase()
    {
        var settings = new StoredSettings(SettingsPath);
        settings.SetInt("isLoggedIn", 1);
        settings.SetFloat("volume", 0.75f);
        settings.SetString("name", "Ada");
        settings.Save();

        var reopened = new StoredSettings(SettingsPath);

        Assert.Equal("default", reopened.GetString("isLoggedIn", "default"));
        // The stored int 1 is not turned into 1.0: reading with another type gives the caller's
        // default, as if the key were absent.
        Assert.Equal(-1f, reopened.GetFloat("isLoggedIn", -1f));
        Assert.Equal(-1, reopened.GetInt("volume", -1));
        Assert.Equal(-1, reopened.GetInt("name", -1));
        Assert.Equal(7, reopened.GetInt("IsLoggedIn", 7));
        Assert.False(reopened.HasKey("NAME"));
        Assert.True(reopened.HasKey("name"));
        // The reads with other types above must leave the stored value as it was.
        Assert.Equal(1, reopened.GetInt("isLoggedIn", 7));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        var settings = new StoredSettings(SettingsPath);
        settings.SetInt("k", 5);
        settings.SetString("k", "five");
        settings.Save();

        var reopened = new StoredSettings(SettingsPath);

        Assert.Equal("five", reopened.GetString("k"));
        Assert.Equal(0, reopened.GetInt("k"));
        // One key has one entry whatever its type, so the int is gone and not merely hidden.
        Assert.Equal(1, reopened.Count);
    }

    [Fact]
    public void DeletionsAreSaved()
    {
        var settings = new StoredSettings(SettingsPath);
        settings.SetInt("a", 1);
        settings.SetInt("b", 2);
        settings.Save();

        settings.DeleteKey("a");
        Assert.True(settings.IsDirty);
        settings.Save();
        Assert.False(new StoredSettings(SettingsPath).HasKey("a"));
        Assert.True(new StoredSettings(SettingsPath).HasKey("b"));

        settings.DeleteAll();
        settings.Save();
        // The backup still holds "b" at this point. An empty but sound file must be taken as it is
        // and not restored from there.
        Assert.Equal(0, new StoredSettings(SettingsPath).Count);
    }

    [Fact]
    public void NothingIsWrittenUntilSavedAndUnchangedValuesDoNotDirty()
    {
        var settings = new StoredSettings(SettingsPath);
        Assert.False(settings.IsDirty);
        settings.SetInt("a", 1);
        Assert.True(settings.IsDirty);
        Assert.False(File.Exists(SettingsPath));

        Assert.True(settings.SaveIfDirty());
        Assert.False(settings.IsDirty);
        Assert.True(File.Exists(SettingsPath));

        // Setting the value already held, or deleting a key that is not there, changes nothing and
        // so needs no write.
        settings.SetInt("a", 1);
        settings.DeleteKey("absent");
        Assert.False(settings.IsDirty);
        settings.SetFloat("nan", float.NaN);
        settings.SetFloat("zero", 0f);
        settings.Save();
        // NaN is not equal to itself under ==, so a plain comparison would make the store dirty on
        // every such call.
        settings.SetFloat("nan", float.NaN);
        Assert.False(settings.IsDirty);
        // The opposite case: == calls 0 and −0 equal, but their bits differ, so this counts as a
        // change.
        settings.SetFloat("zero", -0f);
        Assert.True(settings.IsDirty);
    }

    [Fact]
    public void SaveIfDirtyAllocatesNothingWhenClean()
    {
        var settings = new StoredSettings(SettingsPath);
        settings.SetString("a", "b");
        settings.Save();
        // One call before the count keeps first-call costs out of it.
        settings.SaveIfDirty();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            settings.SaveIfDirty();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void EverySaveKeepsThePreviousFileAsBackup()
    {
        var settings = new StoredSettings(SettingsPath);
        settings.SetInt("round", 1);
        settings.Save();
        settings.SetInt("round", 2);
        settings.Save();
        settings.SetInt("round", 3);
        settings.Save();

        Assert.Equal(3, new StoredSettings(SettingsPath).GetInt("round"));
        // Only one earlier state is kept: after the third save the backup holds 2, and round 1 is
        // gone.
        Assert.Equal(2, new StoredSettings(settings.BackupPath).GetInt("round"));
        // The temporary file is renamed into place, so none remains after a finished save.
        Assert.False(File.Exists(SettingsPath + ".tmp"));
    }
}
