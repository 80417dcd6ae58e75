using System.Numerics;
using Jestoria.Backend;
using Jestoria.Backend.Client.Calls;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// The card of a performer beside the stage: name, portrait, how long the player has been with us, the ring
/// that empties as the stage time runs out (amber for the last minute of a long turn) and the vote button.
/// </summary>
public sealed class QZ_PerformerProfile : Component, IPerformerProfile, IVoteSender
{
    /// <summary>The last minute of a turn longer than two minutes turns the ring amber.</summary>
    public const float WarningSeconds = 60f;

    private static readonly UiColor RingColour = UiColor.Hex("#FFD7A0");
    private static readonly UiColor WarningColour = UiColor.Hex("#FF9F0A");

    public required ProfileParts Parts { get; init; }

    /// <summary>Which microphone's card this is, for the registry: true for the right microphone.</summary>
    public bool IsRightMic { get; init; }

    public QZ_Player? Player { get; private set; }

    public bool isTimerActive { get; private set; }

    public float StageTimeInSeconds { get; private set; } = 30f;

    public FadeTimer stageTimer { get; } = new();

    /// <summary>True once the last minute of a long turn has begun.</summary>
    public bool IsInLastMinute { get; private set; }

    /// <summary>Raised once when the last minute of a long turn begins.</summary>
    public event Action? LastMinute;

    public void Setup(QZ_Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Player = player;
        Parts.Alias.Text = Chat.PlayerText.Literal(player.Name);
        Parts.DateCreated.Text = string.Empty;
        stageTimer.TransitionPosition = 0f;
        IsInLastMinute = false;
        if (QZ_Helper.GetStateTimeInSeconds() is var seconds and > 0 && !IsUnlimited())
        {
            ShowStageTimer(seconds);
        }
        else
        {
            HideStageTimer();
        }

        VotingEnabled(RoomPresentation.Of(World).SceneController.NetworkRoomSettings.isVotingEnabled);
        Show();
        AskForProfile(player);
    }

    public void Hide(QZ_Player player)
    {
        if (ReferenceEquals(Player, player))
        {
            Hide();
        }
    }

    public void Hide() => HideCard(null);

    /// <summary>Hides the card, then runs <paramref name="then"/>.</summary>
    public void Hide(Action then) => HideCard(then);

    private void HideCard(Action? then)
    {
        Player = null;
        isTimerActive = false;
        World.Tweens.Cancel(Transform);
        World.Tweens.Cancel(Parts.Group);
        World.Tweens.Scale(Transform, new Vector3(0.6f, 0.6f, 1f), 0.2f).SetEase(Ease.EaseInOutQuad);
        var fade = World.Tweens.Alpha(Parts.Group, 0f, 0.2f);
        if (then is not null)
        {
            fade.OnComplete(then);
        }

        Parts.Group.Interactable = false;
        Parts.Group.BlocksRaycasts = false;
    }

    public void Show()
    {
        Parts.Group.Alpha = 0f;
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        World.Tweens.Scale(Transform, Vector3.One, 0.35f).SetEase(Ease.EaseOutBack).SetDelay(0.3f);
        World.Tweens.Alpha(Parts.Group, 1f, 0.3f).SetDelay(0.3f);
        Parts.Group.Interactable = true;
        Parts.Group.BlocksRaycasts = true;
    }

    public void ShowStageTimer(float seconds)
    {
        Parts.Ring.Owner.SetActive(true);
        Parts.Ring.FillAmount = 1f;
        Parts.Ring.Color = RingColour;
        isTimerActive = true;
        StageTimeInSeconds = seconds;
    }

    public void HideStageTimer()
    {
        Parts.Ring.Owner.SetActive(false);
        isTimerActive = false;
    }

    /// <summary>Shows the vote button (reset to its wait) only while voting is on and the card has a performer.</summary>
    public void VotingEnabled(bool isEnabled)
    {
        if (Player is null)
        {
            return;
        }

        Parts.VoteButton.Owner.SetActive(isEnabled && !Player.IsLocal);
        if (isEnabled)
        {
            Parts.VoteButton.ResetButton();
        }
    }

    public void Voted()
    {
        if (Player?.NetworkObject is { } obj)
        {
            QZ_NetworkManager.Instance?.VotingVotePlayerOff(obj.OwnerActor);
        }
    }

    /// <summary>A tap on the card opens the player menu for its performer, or closes it.</summary>
    public void OnButtonPressed()
    {
        if (Player is null)
        {
            return;
        }

        Player.isSelected = !Player.isSelected;
        if (Player.isSelected)
        {
            QZ_PlayerMenu.Of(World)?.Show(Player);
        }
        else
        {
            QZ_PlayerMenu.Of(World)?.Hide();
        }
    }

    protected override void OnCreated()
    {
        var presentation = RoomPresentation.Of(World);
        if (IsRightMic)
        {
            presentation.RightMicProfile = this;
        }
        else
        {
            presentation.LeftMicProfile = this;
        }

        Parts.VoteButton.profileButton = this;
        Parts.Group.Alpha = 0f;
        Parts.Group.Interactable = false;
        Parts.Group.BlocksRaycasts = false;
        HideStageTimer();
    }

    protected override void OnDestroying() => RoomPresentation.Of(World).Release(this);

    protected override void OnFrame()
    {
        if (!isTimerActive || Player is null)
        {
            return;
        }

        stageTimer.UpdateTransition(StageTimeInSeconds, true);
        Parts.Ring.FillAmount = 1f - stageTimer.TransitionPosition;
        var left = StageTimeInSeconds * (1f - stageTimer.TransitionPosition);
        if (!IsInLastMinute && StageTimeInSeconds > 2 * WarningSeconds && left <= WarningSeconds)
        {
            IsInLastMinute = true;
            Parts.Ring.Color = WarningColour;
            LastMinute?.Invoke();
        }
    }

    internal static bool IsBackendPlayerId(string id) => id.Length == 16 && id.All(char.IsAsciiHexDigit);

    private bool IsUnlimited() => RoomPresentation.Of(World).SceneController.NetworkRoomSettings.StageTime == PerformanceTimeOptions.TimeAll;

    private void AskForProfile(QZ_Player player)
    {
        // Only a backend player id (16 hexadecimal digits) can have a profile; headless bots carry made-up ids.
        if (!IsBackendPlayerId(player.BackendId) || World.Instances.Get<Backend.Client.BackendClient>() is null)
        {
            return;
        }

        BackendServices.Client(World).Send(new GetPlayerProfileCall(player.BackendId)
        {
            OnSuccess = result =>
            {
                if (ReferenceEquals(Player, player))
                {
                    Parts.DateCreated.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, RoomPresentation.Of(World).Text.Get("JoinedOn"), result.Created.ToString("MMM yyyy", System.Globalization.CultureInfo.CurrentCulture));
                }
            },
            OnFailure = failure => Log.Warning("ERROR GETTING PlayerProfile " + failure.Message),
        });
    }
}
