using Jestoria.Protocol.Rooms;

namespace Jestoria.Rooms;

public partial class QZ_Player
{
    /// <summary>Sends a chat line as typed to everybody, the sender included.</summary>
    public void SendChatMessage(string message) => Send("SendNetworkChatMessage", MessageTarget.All, message);

    /// <summary>A chat line of this player, unless the local user muted its text.</summary>
    private void SendNetworkChatMessage(string message)
    {
        if (isTextChatMuted || GameManager is not { } game)
        {
            return;
        }

        var line = Jestoria.Stage.Chat.PlayerText.WithoutCloseNoParse(message);
        game.Presentation.Notices.AddMessage(Name, line, new(0f, 0f, 0f));
        var nickname = Client?.Room?.GetPlayer(ActorNum)?.Nickname ?? Name;
        (UIOverlay as Jestoria.Stage.Chat.IChatMessageBubble)?.AddChatMessage(nickname, line);
    }
}
