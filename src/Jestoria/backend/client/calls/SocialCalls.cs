using System.Text.Json.Serialization.Metadata;
using Jestoria.Protocol.Backend;

namespace Jestoria.Backend.Client.Calls;

/// <summary>The player's friend list.</summary>
public sealed class GetFriendsCall : BackendCall<FriendListResult>
{
    public override string Path => "friends";

    protected override JsonTypeInfo<FriendListResult> ResultType => BackendJsonContext.Default.FriendListResult;
}

/// <summary>Adds a friend found by exactly one of backend id, user name, e-mail or display name.</summary>
public sealed class AddFriendCall(AddFriendRequest request) : BackendCall<AddFriendResult>
{
    public override string Path => "friends/add";

    protected override HttpMethod Method => HttpMethod.Post;

    protected override JsonTypeInfo<AddFriendResult> ResultType => BackendJsonContext.Default.AddFriendResult;

    protected override HttpContent Body() => Json(request, BackendJsonContext.Default.AddFriendRequest);
}

/// <summary>Removes the friend with a backend id.</summary>
public sealed class RemoveFriendCall(string friendPlayerId) : BackendCall<EmptyResult>
{
    public override string Path => "friends/remove";

    protected override HttpMethod Method => HttpMethod.Post;

    protected override JsonTypeInfo<EmptyResult> ResultType => BackendJsonContext.Default.EmptyResult;

    protected override HttpContent Body() => Json(new RemoveFriendRequest(friendPlayerId), BackendJsonContext.Default.RemoveFriendRequest);
}

/// <summary>A title event (about the title as a whole) or a player event, stored by the service.</summary>
public sealed class WriteEventCall(bool forPlayer, string eventName, IReadOnlyDictionary<string, string> body) : BackendCall<WriteEventResult>
{
    public override string Path => forPlayer ? "events/player" : "events/title";

    protected override HttpMethod Method => HttpMethod.Post;

    protected override JsonTypeInfo<WriteEventResult> ResultType => BackendJsonContext.Default.WriteEventResult;

    protected override HttpContent Body() => Json(new WriteEventRequest(eventName, body), BackendJsonContext.Default.WriteEventRequest);
}

/// <summary>Registers the device's push token with the player, asking for a confirmation push.</summary>
public sealed class RegisterPushCall(string deviceToken, string confirmationMessage) : BackendCall<EmptyResult>
{
    public override string Path => "push/register";

    protected override HttpMethod Method => HttpMethod.Post;

    protected override JsonTypeInfo<EmptyResult> ResultType => BackendJsonContext.Default.EmptyResult;

    protected override HttpContent Body() =>
        Json(new RegisterPushRequest(deviceToken, SendConfirmation: true, ConfirmationMessage: confirmationMessage), BackendJsonContext.Default.RegisterPushRequest);
}
