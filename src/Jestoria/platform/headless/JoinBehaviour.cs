using Jestoria.Platform.Rooms;
using Jestoria.Rooms;

namespace Jestoria.Platform.Headless;

/// <summary>
/// Connects, then creates the room (the room's first client) or joins it once it exists; after a failed
/// join it waits a little and tries again. Scenarios act once <see cref="HeadlessGameClient.IsSeated"/>.
/// </summary>
public abstract class JoinBehaviour : IBotBehaviour
{
    private const float RetrySeconds = 2f;
    private const float WarmUpSeconds = 10f;

    private bool connecting;
    private bool entering;
    private float wait;
    private float seatedFor;

    public void Tick(BotClient bot, float seconds, bool acting)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var game = bot.Game;
        if (game.Failure is not null)
        {
            return;
        }

        if (game.IsSeated)
        {
            entering = false;
            if (bot.IndexInRoom == 0 && bot.Room.RoomId is null)
            {
                bot.Room.RoomId = game.RoomId;
            }

            // Acting starts once the whole room is in (or after a while without it), so the figures are
            // those of a running room rather than of everybody arriving at once.
            seatedFor += seconds;
            if (acting && (seatedFor > WarmUpSeconds || game.Manager.Players.Count >= bot.Room.Clients.Count))
            {
                Act(bot, seconds);
            }

            return;
        }

        wait -= seconds;
        Enter(bot, game);
    }

    /// <summary>One frame of the scenario for a seated client.</summary>
    protected abstract void Act(BotClient bot, float seconds);

    private void Enter(BotClient bot, HeadlessGameClient game)
    {
        switch (game.Client.State)
        {
            case RoomClientState.Disconnected when !connecting:
                connecting = true;
                game.Connect();
                break;
            case RoomClientState.Disconnected:
                game.Failure ??= "could not connect";
                break;
            case RoomClientState.Connected or RoomClientState.InLobby when game.Manager.GameState == QZ_GameState.InLobby:
                if (entering)
                {
                    // The last attempt ended back outside a room.
                    entering = false;
                    wait = RetrySeconds;
                }
                else if (wait <= 0f)
                {
                    EnterRoom(bot, game);
                }

                break;
        }
    }

    private void EnterRoom(BotClient bot, HeadlessGameClient game)
    {
        if (bot.IndexInRoom == 0)
        {
            entering = true;
            game.CreateRoom(CopyOf(bot.Room.Record));
        }
        else if (bot.Room.RoomId is { } roomId)
        {
            entering = true;
            game.JoinRoom(roomId);
        }
    }

    private static QZ_NetworkRoomSettings CopyOf(QZ_NetworkRoomSettings record)
    {
        QZ_NetworkRoomSettings.TryFromJson(record.ToJson(), out var copy, out _);
        return copy;
    }
}
