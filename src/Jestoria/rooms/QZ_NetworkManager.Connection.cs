/*
 * Takes the client from the main menu to the lobby and back. Connect prepares the state and starts
 * the client, OnConnectedToMaster then joins the lobby, and OnJoinedLobby resets the room list.
 * GameState records each step. Two flags steer the handlers: isConnecting lets a connection go on
 * to the lobby, and isDisconnecting marks an ending the player chose.
 */
using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;
using Jestoria.Protocol.Rooms;
using Jestoria.Rooms.Lobby;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>Fixes the transport when the room scene starts; a deployment port still wins.</summary>
    public void FixTransportSettings(bool isIPhone)
    {
        Transport = RoomTransport.ForPlatform(isIPhone);
        if (Transport.Protocol == RoomTransportProtocol.Tcp)
        {
            Log.Warning("The room client speaks UDP only; TCP is not available on this build.");
        }
    }

    /// <summary>Starts the connection to the room service (main menu start).</summary>
    public void Connect()
    {
        selectedLanguageDropDown = Text(StoredInt("ddLanguageId", DefaultLanguageId));
        // Set before the client starts, because OnConnectedToMaster ignores a connection while
        // this is false.
        isConnecting = true;
        GameState = QZ_GameState.ConnectingToServer;
        var nickname = GameManager.Name;
        Presentation.Voice.ConnectToVoice();
        var client = EnsureClient();
        if (client.IsConnected)
        {
            Log.Info("Joining Room...");
            return;
        }

        Log.Info("Connecting...");
        // The with expression fills in a copy, so ConnectSettings itself keeps its port, nickname
        // and user id.
        client.Connect(ConnectSettings with
        {
            Port = DeploymentPort ?? Transport.Port,
            Nickname = nickname,
            UserId = UserId,
        });
    }

    /// <summary>The local player ends the connection: no message for this disconnection.</summary>
    public void Disconnect()
    {
        // Set before the call, so OnDisconnected finds it even if the client raises the event at
        // once.
        isDisconnecting = true;
        Client?.Disconnect();
        Presentation.Panels.ChangeMenu(0);
    }

    /// <summary>
    /// Creating and subscribing happen together and only while Client is null, so reconnecting with
    /// the same client adds no second set of handlers.
    /// </summary>
    private IRoomClient EnsureClient()
    {
        if (Client is null)
        {
            Client = new RoomClient();
            Subscribe(Client);
        }

        return Client;
    }

    private void OnConnectedToMaster()
    {
        if (!isConnecting)
        {
            return;
        }

        GameState = QZ_GameState.ConnectingToLobby;
        Log.Info("ConnectedToServer");
        Client?.JoinLobby();
    }

    private void OnJoinedLobby(string lobby)
    {
        Log.Info("JOINED LOBBY " + lobby);
        GameState = QZ_GameState.InLobby;
        GameManager.EnableLights();
        // Drops rooms cached on an earlier visit, which might have closed since; the list fills
        // again from the updates that follow.
        cachedRoomList.Clear();
        isGettingInitialLobbyList = true;
    }

    /// <summary>
    /// Goes back one step only, as leaving the lobby does not end the connection.
    /// </summary>
    private void OnLeftLobby()
    {
        Log.Info("LEFT LOBBY");
        GameState = QZ_GameState.ConnectingToServer;
    }

    /// <summary>
    /// Removed, closed and hidden rooms are passed on with their flags, not filtered here.
    /// </summary>
    private void OnRoomListUpdate(IReadOnlyList<RoomListEntry> rooms) =>
        UpdateCachedRoomList(rooms.Select(static r =>
            new LobbyRoomInfo(r.RoomId, r.Properties, r.PlayerCount, r.MaxPlayers, r.IsOpen, r.IsVisible, r.IsRemoved)));

    private void OnDisconnected(DisconnectCause cause)
    {
        Log.Info("<color=red>OnDisconnected</color> " + cause);
        Presentation.Voice.Logout();
        // The flag is used up by one disconnection, so a later lost connection shows its message
        // again. No message appears while the program is quitting either.
        if (isDisconnecting)
        {
            isDisconnecting = false;
        }
        else if (!World.QuitRequested)
        {
            Presentation.MessageBox?.ShowMessageBox(DisconnectTexts.Title, DisconnectTexts.Message(cause), DisconnectTexts.Button, null, null, null);
        }

        isConnecting = false;
        GameState = QZ_GameState.Disconnected;
        Presentation.Panels.ChangeMenu(0);
        GameManager.EnableLights();
        Presentation.Mixer?.SetFloat("GameSFXVolume", 0f);
    }
}
