namespace Jestoria.Platform.SignIn;

/// <summary>The Sign in with Apple facility.</summary>
public interface IAppleSignIn
{
    /// <summary>Starts the sign-in; the answer arrives later, on the game thread.</summary>
    void SignIn(Action<AppleSignInResult> done);
}

/// <summary>The identity token on success; <see cref="Error"/> carries the facility's text when something went wrong.</summary>
public sealed record AppleSignInResult(string? IdentityToken, string? Error);
