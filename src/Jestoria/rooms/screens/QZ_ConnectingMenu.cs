using System.Globalization;
using System.Numerics;
using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Rooms.Screens;

/// <summary>
/// Waits for the room service: says what is happening and for how long, opens the lobby or the in-room menu
/// once there, and goes back to the main menu when the connection drops, when the player cancels (Escape or
/// the button) or when nothing has moved on for 10 seconds.
/// </summary>
public sealed class QZ_ConnectingMenu : Component
{
    public const float GiveUpSeconds = 10f;

    public QZ_MainMenuController? mainMenuController;
    public UiGroup? canvasGroup;
    public UiLabel? loadingText;
    public UiLabel? stepText;
    public bool isEnabled = true;
    public float elapsedTime;

    private QZ_GameState lastState;
    private float waitedInTotal;
    private int shownSeconds = -1;

    /// <summary>The cancel button and Escape: a connection under way is dropped (its message follows), otherwise back to the menu.</summary>
    public void Cancel()
    {
        if (!isEnabled)
        {
            return;
        }

        QZ_SFXManager.Instance?.PlayBackButton();
        if (QZ_NetworkManager.Instance?.Client is { IsConnected: true } client)
        {
            isEnabled = false;
            client.Disconnect();
            return;
        }

        OnFinishedLoadingFailed();
    }

    public void OnFinishedLoading(int next)
    {
        isEnabled = false;
        World.Tweens.Cancel(Owner.Transform);
        World.Tweens.Scale(Owner.Transform, new Vector3(0.7f), 0.3f).SetEase(Ease.EaseInOutQuad);
        if (canvasGroup is { } group)
        {
            World.Tweens.Cancel(group);
            World.Tweens.Alpha(group, 0f, 0.2f).OnComplete(() => mainMenuController?.ChangeMenu(next));
        }
        else
        {
            mainMenuController?.ChangeMenu(next);
        }
    }

    public void OnFinishedLoadingFailed()
    {
        isEnabled = false;
        PanelPop.PopOut(Owner, () => mainMenuController?.ChangeMenu(RoomScreens.MainMenuIndex));
    }

    protected override void OnCreated()
    {
        if (loadingText is { } label)
        {
            // The heading breathes: its letters close up and open again every half second, without end.
            World.Tweens.Value(0f, -2.5f, 0.5f, v => label.CharacterSpacing = v, label).SetEase(Ease.EaseInOutQuad).SetPingPong();
        }
    }

    protected override void OnEnabled()
    {
        isEnabled = true;
        elapsedTime = 0f;
        waitedInTotal = 0f;
        shownSeconds = -1;
        lastState = QZ_NetworkManager.Instance?.GameState ?? QZ_GameState.Disconnected;
        PanelPop.PopIn(Owner);
        Clock.TargetFrameRate = 60;
    }

    protected override void OnFrame()
    {
        if (!isEnabled || QZ_NetworkManager.Instance is not { } network)
        {
            return;
        }

        var state = network.GameState;
        switch (state)
        {
            case QZ_GameState.InLobby:
                OnFinishedLoading(RoomScreens.LobbyIndex);
                return;
            case QZ_GameState.InGameRoom:
                OnFinishedLoading(RoomScreens.GameMenuIndex);
                return;
            case QZ_GameState.Disconnected:
                OnFinishedLoadingFailed();
                return;
        }

        if (QZ_BackButton.EscapeReleased(World))
        {
            Cancel();
            return;
        }

        // Progress (a step further along the way) starts the 10 seconds again.
        if (state != lastState)
        {
            lastState = state;
            elapsedTime = 0f;
        }

        elapsedTime += Clock.DeltaTime;
        waitedInTotal += Clock.DeltaTime;
        ShowStep(state);
        if (elapsedTime > GiveUpSeconds)
        {
            elapsedTime = 0f;
            OnFinishedLoadingFailed();
        }
    }

    private void ShowStep(QZ_GameState state)
    {
        var seconds = (int)waitedInTotal;
        if (stepText is null || seconds == shownSeconds && state == lastState && stepText.Text.Length > 0)
        {
            return;
        }

        shownSeconds = seconds;
        var step = state switch
        {
            QZ_GameState.ConnectingToServer or QZ_GameState.ConnectedToServer => "Reaching the club's server",
            QZ_GameState.ConnectingToLobby => "Opening the lobby",
            QZ_GameState.ConnectingToRoom => "Joining the room",
            QZ_GameState.CreateRoom => "Setting up your room",
            _ => "Connecting",
        };
        stepText.Text = step + "…  " + seconds.ToString(CultureInfo.InvariantCulture) + " s";
    }
}
