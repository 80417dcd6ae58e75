/*
 * Moves the room client into a lobby with a fixed name, or disconnects it when the user goes back.
 * The lobby buttons funnel into JoinLobby, which starts the join at once and switches to the
 * connecting menu when the panel has popped out.
 */
using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Rooms.Screens;

/// <summary>The named lobbies: each button joins its lobby of the room service instead of the default one.</summary>
public sealed class QZ_LobbyTypeMenu : Component
{
    public QZ_MainMenuController? mainMenuController;
    public UiGroup? canvasGroup;

    public void OnGuyForGirlPressed() => JoinLobby("GuyForGirl");

    public void OnGirlForGuyPressed() => JoinLobby("GuyForGirl");

    public void OnGuyForGuyPressed() => JoinLobby("GuysOnly");

    public void OnGirlForGirlPressed() => JoinLobby("GirlsOnly");

    /// <summary>
    /// Without a network manager or client nothing happens: no sound, and the panel stays open.
    /// </summary>
    public void JoinLobby(string lobby)
    {
        if (QZ_NetworkManager.Instance is not { Client: { } client } network)
        {
            return;
        }

        // Set before the join is requested, so code reacting to the join already sees
        // ConnectingToLobby.
        network.GameState = QZ_GameState.ConnectingToLobby;
        QZ_SFXManager.Instance?.PlayMenuButton();
        client.JoinLobby(lobby);
        PanelPop.PopOut(Owner, () => mainMenuController?.ChangeMenu(RoomScreens.ConnectingIndex));
    }

    public void OnBackButtonPressed()
    {
        QZ_SFXManager.Instance?.PlayBackButton();
        PanelPop.PopOut(Owner, () =>
        {
            mainMenuController?.ChangeMenu(RoomScreens.MainMenuIndex);
            if (QZ_NetworkManager.Instance is { } network)
            {
                // Raised before Disconnect so that whatever handles the disconnection can see it
                // was asked for.
                network.isDisconnecting = true;
                network.Client?.Disconnect();
            }
        });
    }

    protected override void OnEnabled() => PanelPop.PopIn(Owner);
}
