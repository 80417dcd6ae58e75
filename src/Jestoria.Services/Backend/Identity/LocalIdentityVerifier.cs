namespace Jestoria.Services.Backend.Identity;

/// <summary>
/// For development and tests: trusts the credential itself as the subject, which is what the game's local
/// sign-in stand-ins send. A deployment that faces real platforms replaces this with verifiers that ask them.
/// </summary>
public sealed class LocalIdentityVerifier : IIdentityVerifier
{
    public Task<IdentityCheck> VerifyAsync(LoginKind kind, string credential, CancellationToken cancellationToken) =>
        Task.FromResult(IdentityCheck.Accept(credential));
}
