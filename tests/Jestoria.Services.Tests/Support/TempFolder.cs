namespace Jestoria.Services.Tests.Support;

/// <summary>A fresh data folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "jestoria-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // No clearing of SQLite's connection pools here: that is process-wide, and it closed the connections of
        // tests running beside this one. A file still held open is removed with its folder all the same.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
