namespace Jestoria.Tests.Backend.Support;

/// <summary>A fresh folder under the temporary folder, deleted on dispose.</summary>
public sealed class TestFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "jestoria-acc-" + Guid.NewGuid().ToString("N")[..12]);

    public TestFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>The accounts tests share the process-wide log, so they run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class AccountsCollection
{
    public const string Name = "Accounts";
}
