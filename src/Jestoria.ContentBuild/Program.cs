using Jestoria.Avatars.Content;

// Writes the content server's avatar bundles: `dotnet run --project src/Jestoria.ContentBuild -- [--data DIR]`
// puts them in DIR/content (DIR defaults to ./data, the standalone server's data folder).
var data = "data";
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--data" && i + 1 < args.Length)
    {
        data = args[++i];
    }
    else
    {
        Console.Error.WriteLine("usage: Jestoria.ContentBuild [--data DIR]");
        return 2;
    }
}

try
{
    var folder = Path.Combine(data, Jestoria.Services.Content.ContentFiles.DefaultFolderName);
    var count = ContentBuilder.WriteAll(folder);
    Console.WriteLine($"Wrote {count} avatar bundles to {Path.GetFullPath(folder)}");
    return 0;
}
catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"The bundles could not be written: {exception.Message}");
    return 1;
}
