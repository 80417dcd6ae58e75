namespace Jestoria.Services.Admin;

/// <summary>Operator commands of the standalone server (`Jestoria.Server admin ...`).</summary>
public static class AdminCommand
{
    public static int Run(string[] args, string dataDirectory)
    {
        Console.Error.WriteLine("admin: no commands yet");
        return 2;
    }
}
