using System.Text.Json;
using System.Text.Json.Serialization;
using Jestoria.Protocol.Links;
using Jestoria.Protocol.Push;

namespace Jestoria.Protocol.Backend;

/// <summary>
/// JSON of the backend, link and push messages: property names as declared, compact, enums as names,
/// generated at build time so neither side pays for reflection.
/// </summary>
[JsonSourceGenerationOptions(UseStringEnumConverter = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(BackendError))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(LoginRequest))]
[JsonSerializable(typeof(LoginResult))]
[JsonSerializable(typeof(PlayerProfile))]
[JsonSerializable(typeof(SetDisplayNameRequest))]
[JsonSerializable(typeof(SetDisplayNameResult))]
[JsonSerializable(typeof(SetContactRequest))]
[JsonSerializable(typeof(EmptyResult))]
[JsonSerializable(typeof(TitleDataResult))]
[JsonSerializable(typeof(UserDataResult))]
[JsonSerializable(typeof(UpdateUserDataRequest))]
[JsonSerializable(typeof(UpdateUserDataResult))]
[JsonSerializable(typeof(RunFunctionRequest))]
[JsonSerializable(typeof(RunFunctionResult))]
[JsonSerializable(typeof(TitleNewsResult))]
[JsonSerializable(typeof(AddFriendRequest))]
[JsonSerializable(typeof(AddFriendResult))]
[JsonSerializable(typeof(RemoveFriendRequest))]
[JsonSerializable(typeof(FriendListResult))]
[JsonSerializable(typeof(WriteEventRequest))]
[JsonSerializable(typeof(WriteEventResult))]
[JsonSerializable(typeof(RegisterPushRequest))]
[JsonSerializable(typeof(CreateLinkRequest))]
[JsonSerializable(typeof(CreateLinkResult))]
[JsonSerializable(typeof(ResolveLinkResult))]
[JsonSerializable(typeof(RegisterDeviceResult))]
[JsonSerializable(typeof(SendPushRequest))]
[JsonSerializable(typeof(SendPushResult))]
[JsonSerializable(typeof(PushMessageList))]
public sealed partial class BackendJsonContext : JsonSerializerContext
{
}

public static class BackendJson
{
    /// <summary>Options shared by both sides; reading is strict about types but ignores unknown fields.</summary>
    public static JsonSerializerOptions Options { get; } = BackendJsonContext.Default.Options;
}
