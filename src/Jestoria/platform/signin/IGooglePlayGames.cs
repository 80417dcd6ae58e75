namespace Jestoria.Platform.SignIn;

/// <summary>How the game sets the Google Play Games client up before signing in.</summary>
public sealed record GooglePlayConfiguration(bool RequestServerAuthCode, bool ForceRefresh, IReadOnlyList<string> OAuthScopes, bool DebugLog, bool MakeActivePlatform)
{
    /// <summary>A server auth code without a forced refresh, the "profile" scope, debug log on, active platform.</summary>
    public static GooglePlayConfiguration Game { get; } = new(true, false, ["profile"], true, true);
}

/// <summary>
/// The Google Play Games sign-in facility. Answers arrive later, on the game thread.
/// </summary>
public interface IGooglePlayGames
{
    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's Google Play Games name; empty before authentication.</summary>
    string DisplayName { get; }

    void Configure(GooglePlayConfiguration configuration);

    /// <summary>Authenticates the user; the callback gets success and, on failure, the platform's text (may be null).</summary>
    void Authenticate(Action<bool, string?> done);

    void SignOut();

    /// <summary>Fetches a one-time code the backend exchanges for the player's identity; null when none came.</summary>
    void RequestServerAuthCode(bool forceRefresh, Action<string?> done);

    /// <summary>Moves the platform's pop-ups to the right edge of the screen.</summary>
    void SetPopupsAtRightEdge();
}
