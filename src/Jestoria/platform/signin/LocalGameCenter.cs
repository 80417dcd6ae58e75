namespace Jestoria.Platform.SignIn;

/// <summary>A local stand-in for Game Center: a fixed player per profile, answers on the next frame.</summary>
public sealed class LocalGameCenter(MainThreadQueue main, string playerId, string alias) : IGameCenter
{
    public bool IsAuthenticated { get; private set; }

    public string LocalUserName => IsAuthenticated ? alias : string.Empty;

    /// <summary>When set, authentication reports failure.</summary>
    public bool FailAuthentication { get; set; }

    /// <summary>When set, <see cref="Authenticate"/> throws, as a missing facility does.</summary>
    public bool ThrowOnAuthenticate { get; set; }

    public event Action<GameCenterIdentity>? IdentityReady;

    public void Authenticate(Action<bool, string?> done)
    {
        if (ThrowOnAuthenticate)
        {
            throw new InvalidOperationException("Game Center is not available on this device");
        }

        main.Post(() =>
        {
            IsAuthenticated = !FailAuthentication;
            done(IsAuthenticated, IsAuthenticated ? null : "The local player could not be authenticated");
            if (IsAuthenticated)
            {
                // The identity facility answers after the authentication, like the real one.
                main.Post(() => IdentityReady?.Invoke(new GameCenterIdentity(
                    playerId, alias, "example.jestoria.game", "https://jestoria.example/gc-key", "local-signature", "local-salt", 0)));
            }
        });
    }
}
