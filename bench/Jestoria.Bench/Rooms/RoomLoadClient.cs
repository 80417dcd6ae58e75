using System.Diagnostics;
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;

namespace Jestoria.Bench.Rooms;

/// <summary>
/// A player of the room benchmark on the game's own room client: it enters its room, creates its player object,
/// streams its state at 10 per second, and sends 2 room messages per second, one to all and one to the master,
/// which the master answers so the sender can time the round trip.
/// </summary>
internal sealed class RoomLoadClient : ILoadClient
{
    private const int SceneObject = 1;
    private readonly RoomClient client = new(new RoomClientOptions { ManualMode = true });
    private readonly string roomId;
    private readonly bool creates;
    private readonly LoadSchedule probes;
    private readonly LoadSchedule chats;
    private long retryAt;
    private bool sending;
    private LatencyStats? sink;

    public RoomLoadClient(int port, int index, int playersPerRoom, Random random)
    {
        roomId = $"bench{index / playersPerRoom:000}";
        creates = index % playersPerRoom == 0;
        probes = new LoadSchedule(1, random);
        chats = new LoadSchedule(1, random);
        client.Connected += Enter;
        client.JoinRoomFailed += (_, _) => retryAt = Stopwatch.GetTimestamp() + (Stopwatch.Frequency / 50);
        client.RoomJoined += () => client.CreateObject("player");
        client.MessageReceived += OnMessage;
        client.StateWriting += WriteState;
        client.Connect(new RoomConnectSettings { Port = port, Nickname = $"bot{index}", UserId = $"bot{index}" });
    }

    public bool IsReady => client.State == RoomClientState.InRoom && client.Objects.Values.Any(o => o.IsMine);

    public void Step(long nowTicks, bool sending, bool measuring, LatencyStats latency)
    {
        this.sending = sending;
        sink = measuring ? latency : null;
        if (retryAt != 0 && nowTicks >= retryAt && client.State != RoomClientState.EnteringRoom)
        {
            retryAt = 0;
            Enter();
        }

        if (sending && IsReady)
        {
            if (probes.Due(nowTicks))
            {
                client.SendMessage(SceneObject, "probe", MessageTarget.Master, nowTicks);
            }

            if (chats.Due(nowTicks))
            {
                client.SendMessage(SceneObject, "chat", MessageTarget.All, "a line of chat");
            }
        }

        client.Poll();
    }

    public void Dispose() => client.Dispose();

    private void Enter()
    {
        if (creates)
        {
            client.CreateRoom(new RoomCreateOptions { RoomId = roomId, MaxPlayers = 12 });
        }
        else
        {
            client.JoinRoom(roomId);
        }
    }

    private void OnMessage(RoomMessage message)
    {
        if (message.Name == "probe" && client.IsMaster)
        {
            client.SendMessage(SceneObject, "probeReply", MessageTarget.Player(message.SenderActor), message.Args[0]);
        }
        else if (message.Name == "probeReply" && sink is not null && message.Args[0] is long sentAt)
        {
            sink.Add((Stopwatch.GetTimestamp() - sentAt) * 1000.0 / Stopwatch.Frequency);
        }
    }

    /// <summary>The performer's stream: eight key and button flags and a gaze target.</summary>
    private void WriteState(StateWriteRequest request)
    {
        if (sending)
        {
            request.Values.AddRange([false, true, false, false, true, false, false, true, 1.5f, 0.25f, -3f]);
        }
    }
}
