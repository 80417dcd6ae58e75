namespace Jestoria.Platform.SignIn;

/// <summary>A local stand-in for Sign in with Apple: a fixed token per profile, or a failure.</summary>
public sealed class LocalAppleSignIn(MainThreadQueue main, string accountId) : IAppleSignIn
{
    /// <summary>When set, the answer carries this error and no token.</summary>
    public string? Failure { get; set; }

    public void SignIn(Action<AppleSignInResult> done) =>
        main.Post(() => done(Failure is null ? new AppleSignInResult("local-apple-" + accountId, null) : new AppleSignInResult(null, Failure)));
}
