using System.Text.Json.Serialization.Metadata;
using Jestoria.Protocol.Backend;

namespace Jestoria.Backend.Client.Calls;

/// <summary>
/// A login of one kind (custom id, iOS device id, Google, Game Center, Apple). Every login asks the backend to
/// create the account when it is missing and carries the title id; on success the client keeps the ticket.
/// </summary>
public sealed class LoginCall(string kindPath, string titleId, string identity, bool includeProfile = false) : BackendCall<LoginResult>
{
    public string Kind => kindPath;

    public override string Path => "login/" + kindPath;

    public override bool NeedsTicket => false;

    protected override HttpMethod Method => HttpMethod.Post;

    protected override JsonTypeInfo<LoginResult> ResultType => BackendJsonContext.Default.LoginResult;

    protected override HttpContent Body() =>
        Json(new LoginRequest(titleId, identity, CreateAccount: true, IncludeProfile: includeProfile), BackendJsonContext.Default.LoginRequest);

    /// <summary>Anything that answers 200 with some JSON is not a login: without a ticket and a player id the game is not signed in.</summary>
    protected override string? Lacks(LoginResult result) =>
        string.IsNullOrEmpty(result.SessionTicket) || string.IsNullOrEmpty(result.PlayerId) ? "session ticket or player id" : null;

    protected override void Answered(BackendClient client, LoginResult result) => client.KeepLogin(result);
}
