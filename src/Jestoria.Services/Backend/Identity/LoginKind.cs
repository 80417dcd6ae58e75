using Jestoria.Protocol.Backend;

namespace Jestoria.Services.Backend.Identity;

/// <summary>How a player proves who they are. The numbers are stored; never renumber them.</summary>
public enum LoginKind
{
    CustomId = 1,
    IosDevice = 2,
    Google = 3,
    GameCenter = 4,
    Apple = 5,
}

internal static class LoginKinds
{
    public static LoginKind? FromPath(string path) => path switch
    {
        LoginPaths.CustomId => LoginKind.CustomId,
        LoginPaths.IosDevice => LoginKind.IosDevice,
        LoginPaths.Google => LoginKind.Google,
        LoginPaths.GameCenter => LoginKind.GameCenter,
        LoginPaths.Apple => LoginKind.Apple,
        _ => null,
    };

    /// <summary>Identities the game asserts itself (device ids), as opposed to ones a platform vouches for.</summary>
    public static bool IsSelfAsserted(this LoginKind kind) => kind is LoginKind.CustomId or LoginKind.IosDevice;
}
