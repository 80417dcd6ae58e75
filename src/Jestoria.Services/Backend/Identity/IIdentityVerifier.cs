namespace Jestoria.Services.Backend.Identity;

/// <summary>
/// Checks what a platform gave the game (a Google Play Games server auth code, a Game Center player id, an Apple
/// identity token) and says which stable account subject it stands for.
/// </summary>
public interface IIdentityVerifier
{
    Task<IdentityCheck> VerifyAsync(LoginKind kind, string credential, CancellationToken cancellationToken);
}

/// <summary>The verdict: a stable subject on success, or the reason for refusing.</summary>
public sealed record IdentityCheck(string? Subject, string? Refusal)
{
    public bool IsValid => Subject is not null;

    public static IdentityCheck Accept(string subject) => new(subject, null);

    public static IdentityCheck Refuse(string reason) => new(null, reason);
}
