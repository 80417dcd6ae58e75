using System.Text.Json.Serialization.Metadata;
using Jestoria.Protocol.Backend;

namespace Jestoria.Backend.Client.Calls;

/// <summary>Sets the player's title display name; a taken name fails with "NameNotAvailable".</summary>
public sealed class SetDisplayNameCall(string displayName) : BackendCall<SetDisplayNameResult>
{
    public override string Path => "player/display-name";

    protected override HttpMethod Method => HttpMethod.Post;

    protected override JsonTypeInfo<SetDisplayNameResult> ResultType => BackendJsonContext.Default.SetDisplayNameResult;

    protected override HttpContent Body() => Json(new SetDisplayNameRequest(displayName), BackendJsonContext.Default.SetDisplayNameRequest);
}

/// <summary>A player's profile with its login locations; an empty id asks for the signed-in player.</summary>
public sealed class GetPlayerProfileCall(string? playerId) : BackendCall<PlayerProfile>
{
    public override string Path => string.IsNullOrEmpty(playerId) ? "player/profile" : "player/profile?playerId=" + Uri.EscapeDataString(playerId);

    protected override JsonTypeInfo<PlayerProfile> ResultType => BackendJsonContext.Default.PlayerProfile;
}
