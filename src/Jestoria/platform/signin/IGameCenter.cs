namespace Jestoria.Platform.SignIn;

/// <summary>
/// The Game Center facility: authenticates the local player and, once authenticated, hands the identity record
/// to <see cref="IdentityReady"/>. Answers arrive later, on the game thread.
/// </summary>
public interface IGameCenter
{
    bool IsAuthenticated { get; }

    /// <summary>The local player's name; empty when not authenticated.</summary>
    string LocalUserName { get; }

    /// <summary>Authenticates the local player; may throw when the facility is missing.</summary>
    void Authenticate(Action<bool, string?> done);

    /// <summary>Raised with the player's identity record after a successful authentication.</summary>
    event Action<GameCenterIdentity>? IdentityReady;
}

/// <summary>What the identity facility reports; the game copies it into its own record.</summary>
public sealed record GameCenterIdentity(string PlayerId, string Alias, string BundleId, string PublicKeyUrl, string Signature, string Salt, ulong Timestamp);
