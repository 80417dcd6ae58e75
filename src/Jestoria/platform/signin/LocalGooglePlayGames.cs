namespace Jestoria.Platform.SignIn;

/// <summary>
/// A local stand-in for Google Play Games: a fixed account per profile, answers on the next frame, and switches
/// that make authentication or the auth code fail so the failure paths can be run.
/// </summary>
public sealed class LocalGooglePlayGames(MainThreadQueue main, string accountId, string displayName) : IGooglePlayGames
{
    public bool IsAuthenticated { get; private set; }

    public string DisplayName => IsAuthenticated ? displayName : string.Empty;

    /// <summary>The name the account shows once signed in.</summary>
    public string DisplayNameWhenSignedIn => displayName;

    public GooglePlayConfiguration? Configuration { get; private set; }

    /// <summary>When set, authentication fails with this text (an empty text reports no reason).</summary>
    public string? AuthenticationFailure { get; set; }

    /// <summary>When set, no server auth code is handed out.</summary>
    public bool WithholdAuthCode { get; set; }

    public int Authentications { get; private set; }

    public int SignOuts { get; private set; }

    public bool PopupsAtRightEdge { get; private set; }

    public void Configure(GooglePlayConfiguration configuration) => Configuration = configuration;

    public void Authenticate(Action<bool, string?> done)
    {
        Authentications++;
        main.Post(() =>
        {
            IsAuthenticated = AuthenticationFailure is null;
            done(IsAuthenticated, AuthenticationFailure is { Length: > 0 } text ? text : null);
        });
    }

    public void SignOut()
    {
        SignOuts++;
        IsAuthenticated = false;
    }

    /// <summary>The local backend verifier takes the code as the account subject, so it names the account.</summary>
    public void RequestServerAuthCode(bool forceRefresh, Action<string?> done) =>
        main.Post(() => done(IsAuthenticated && !WithholdAuthCode ? "local-google-" + accountId : null));

    public void SetPopupsAtRightEdge() => PopupsAtRightEdge = true;

    /// <summary>Marks the user as already signed in, as a previous scene would have left it.</summary>
    public void MarkAuthenticated() => IsAuthenticated = true;
}
