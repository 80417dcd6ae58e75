using Jestoria.Platform.Rooms;

namespace Jestoria.Rooms;

public partial class QZ_Player
{
    /// <summary>
    /// A room message on this player's object. Each is acted on only when it comes from the sender its
    /// catalogue names, judged by the room service's stamp: the owner, or the host.
    /// </summary>
    public void OnRoomMessage(RoomMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Client is not { } client || NetworkObject is null || IsDestroyed)
        {
            return;
        }

        var fromOwner = message.SenderActor == NetworkObject.OwnerActor;
        var fromHost = client.Room is { } room && message.SenderActor == room.MasterActor;
        switch (message.Name)
        {
            case "RequestSpawnPos" when fromOwner: RequestSpawnPos(message, client); break;
            case "HostAssignedSpawnId" when fromHost: HostAssignedSpawnId(message); break;
            case "SendAvatarDetails" when fromOwner: SendAvatarDetails(message); break;
            case "SendVoiceId" when fromOwner: SendVoiceId(message); break;
            case "SendCountryCode" when fromOwner: SendCountryCode(message); break;
            case "SendBackendId" when fromOwner && message.TryGet<string>(0, out var backendId): SendBackendId(backendId); break;
            case "ping" when fromOwner: pingTimer = 0f; break;
            case "requestToPerform" when fromOwner: requestToPerform(message, client); break;
            case "addPlayerToQueue" when fromHost && message.TryGet<int>(0, out var queued): addPlayerToQueue(queued); break;
            case "performanceRequestResult" when fromHost && message.TryGet<bool>(0, out var approved): performanceRequestResult(approved); break;
            case "performingOnStage" when fromOwner: performingOnStage(); break;
            case "sitDown" when fromOwner || HasOwnerLeft(client): sitDown(); break;
            case "SendNetworkChatMessage" when fromOwner && message.TryGet<string>(0, out var line): SendNetworkChatMessage(line); break;
            case "playBooSFX" when fromOwner && message.TryGet<byte>(0, out var boo): PlayReaction(Jestoria.Stage.ReactionKind.Boo, boo); break;
            case "playLaughSFX" when fromOwner && message.TryGet<byte>(0, out var laugh): PlayReaction(Jestoria.Stage.ReactionKind.Laugh, laugh); break;
            case "playCheerSFX" when fromOwner && message.TryGet<byte>(0, out var cheer): PlayReaction(Jestoria.Stage.ReactionKind.Cheer, cheer); break;
        }
    }

    /// <summary>Sends a message on this player's object.</summary>
    private bool Send(string name, Protocol.Rooms.MessageTarget target, params object?[] args) =>
        Client is { } client && NetworkObject is { } obj && client.SendMessage(obj.Id, name, target, args);

    /// <summary>Anyone may seat a performer whose owner has left the room, since the owner no longer can.</summary>
    private bool HasOwnerLeft(IRoomClient client) =>
        isLeaving || client.Room?.GetPlayer(ActorNum) is null;
}
