using Jestoria.Engine.Logging;
using Jestoria.Protocol.Rooms;
using LiteNetLib.Utils;

namespace Jestoria.Platform.Rooms;

/// <summary>
/// Moving the connection to another endpoint of the room service (another node of a cluster) while the game
/// sees one unbroken connection: no disconnection, no new lobby, the same state. Once the new endpoint has
/// welcomed the client, a resume step repeats whatever request the move interrupted.
/// </summary>
public abstract partial class RoomClientBase
{
    /// <summary>Moves one enter request may cause; a service that keeps sending the client on is treated as failing.</summary>
    private const int MaxMovesPerRequest = 3;

    private RoomConnectSettings? connectedWith;
    private byte[] helloBytes = [];
    private Action? resumeAfterMove;
    private PendingEnter? pendingEnter;
    private int movesThisRequest;

    /// <summary>Set while a moved enter request is repeated: the new node's lobby greeting is the client's business, not the game's.</summary>
    private bool quietLobby;

    /// <summary>Where this client is connected now: the first endpoint, or the one the service last moved it to.</summary>
    public RoomNodeAddress? Node { get; private set; }

    /// <summary>True from the start of a move until the new endpoint welcomed the client and the interrupted request was repeated.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>Raised once the connection runs to a new endpoint (the voice follows its room with it).</summary>
    public event Action<RoomNodeAddress>? NodeChanged;

    private void RememberConnection(RoomConnectSettings settings, NetDataWriter hello)
    {
        connectedWith = settings;
        helloBytes = hello.CopyData();
        Node = new RoomNodeAddress(settings.Host, settings.Port, 0);
        IsMoving = false;
        resumeAfterMove = null;
    }

    /// <summary>
    /// Drops the current connection without telling the game and connects to <paramref name="node"/> as the
    /// same user. <paramref name="resume"/> runs when the new endpoint has welcomed the client; a failure to
    /// reach it ends the connection as any loss does.
    /// </summary>
    protected void MoveConnection(RoomNodeAddress node, Action resume)
    {
        if (connectedWith is not { } settings)
        {
            return;
        }

        Log.Info($"room: moving the connection to {node.Host}:{node.RoomPort}");
        CloseTransport();
        parts.Reset();
        IsMoving = true;
        resumeAfterMove = resume;
        Node = node;
        var hello = new NetDataWriter();
        hello.Put(helloBytes);
        if (!OpenTransport(settings with { Host = node.Host, Port = node.RoomPort }, hello))
        {
            closedLocally = DisconnectCause.ConnectFailed;
        }
    }

    /// <summary>The new endpoint's welcome: its clock replaces the old one's, then the interrupted request goes again.</summary>
    private void OnMovedWelcome(WelcomeEvent welcome)
    {
        StartClock(welcome.ServerTime);
        IsMoving = false;
        var resume = resumeAfterMove;
        resumeAfterMove = null;
        resume?.Invoke();
        if (Node is { } node)
        {
            NodeChanged?.Invoke(node);
        }
    }

    /// <summary>The service says the room asked for lives on another node: move there and ask again.</summary>
    private void OnMoveToNode(MoveToNodeEvent move)
    {
        if (State != RoomClientState.EnteringRoom || pendingEnter is not { } enter)
        {
            Log.Warning($"room: ignored a move to {move.Host}:{move.RoomPort} while {State}");
            return;
        }

        if (++movesThisRequest > MaxMovesPerRequest)
        {
            Log.Warning($"room: the service moved this client {MaxMovesPerRequest} times for one request; giving up");
            pendingEnter = null;
            OnEnterFailed(enter.Options is null ? JoinRoomFailed : CreateRoomFailed, RoomErrorCode.NotAllowed, RoomErrorText.For(RoomErrorCode.NotAllowed));
            return;
        }

        var lobby = enter.Lobby;
        quietLobby = true;
        var again = enter with { RoomId = move.RoomId };
        pendingEnter = again;
        var host = move.Host.Length > 0 ? move.Host : Node?.Host ?? string.Empty;
        MoveConnection(new RoomNodeAddress(host, move.RoomPort, move.VoicePort), () =>
        {
            // The new node lists the room in the lobby the client came from, and returns it there when it leaves.
            if (lobby is not null)
            {
                TrySend("join lobby", w => RoomRequestWriter.JoinLobby(w, lobby));
            }

            TrySend(again.Options is null ? "join room" : "create room", again.Encode);
        });
    }

    /// <summary>The room the client is entering has been entered, or refused: the move, if any, is over.</summary>
    private void EndEnter()
    {
        pendingEnter = null;
        movesThisRequest = 0;
        quietLobby = false;
    }

    /// <summary>Forgets any move under way (the connection ended).</summary>
    private void ForgetMove()
    {
        EndEnter();
        IsMoving = false;
        resumeAfterMove = null;
    }

    /// <summary>An enter request on its way: a join names the room, a create carries its options (and the id a node reserved).</summary>
    private sealed record PendingEnter(string? Lobby, string RoomId, RoomCreateOptions? Options)
    {
        public NetDataWriter Encode(NetDataWriter w) => Options is { } options
            ? RoomRequestWriter.CreateRoom(w, RoomId.Length > 0 ? options with { RoomId = RoomId } : options)
            : RoomRequestWriter.JoinRoom(w, RoomId);
    }
}

/// <summary>One endpoint of the room service: its host, its room port and the voice port serving its rooms (0 when not known).</summary>
public sealed record RoomNodeAddress(string Host, int RoomPort, int VoicePort);
