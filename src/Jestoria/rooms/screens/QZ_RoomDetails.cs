using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms.Presentation;
using Jestoria.Ui;

namespace Jestoria.Rooms.Screens;

/// <summary>
/// The in-room overlay along the top edge: the room's name and description as their admin typed them, the
/// private and admin markers and the stage time. The room admin clicks it to edit the room.
/// </summary>
public sealed class QZ_RoomDetails : QZ_Button, IRoomDetailsOverlay
{
    public const int NameCharacters = 40;
    public const int DescriptionCharacters = 80;

    /// <summary>Heights of the card without and with a description line.</summary>
    public const float ShortHeight = 104;
    public const float TallHeight = 144;

    public UiLabel? roomName;
    public UiLabel? roomDescription;
    public UiImage? Highlight;
    public SceneObject? description;
    public SceneObject? admin;
    public SceneObject? privateRoom;
    public SceneObject? roomStageTimeObject;
    public UiLabel? roomStageTime;
    public QZ_MainMenuControllerRef Menus = new();

    private QZ_NetworkManager? subscribedTo;

    /// <summary>The room's current name, as shown (cut to the overlay).</summary>
    public string ShownName => roomName?.Text ?? string.Empty;

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        if (QZ_NetworkManager.Instance is { } network && network.isRoomAdmin())
        {
            QZ_SFXManager.Instance?.PlayMenuButton();
            Menus.OpenRoomSetup?.Invoke();
        }
    }

    public void HasAdminChanged() => admin?.SetActive(QZ_NetworkManager.Instance?.isRoomAdmin() == true);

    public void ShowPrivateRoom(bool isPrivate) => privateRoom?.SetActive(isPrivate);

    public void UpdateRoomName(string name)
    {
        if (roomName is not null)
        {
            roomName.Text = TypedText.Cut(name, NameCharacters);
        }

        if (Highlight is not null)
        {
            Highlight.Owner.SetActive(QZ_NetworkManager.Instance?.Client is { IsMaster: true });
        }

        HasAdminChanged();
    }

    public void UpdateRoomDescription(string text)
    {
        var shown = !string.IsNullOrEmpty(text);
        description?.SetActive(shown);
        if (GetComponent<UiRect>() is { } card)
        {
            card.SizeDelta = card.SizeDelta with { Y = shown ? TallHeight : ShortHeight };
        }

        if (roomDescription is not null)
        {
            roomDescription.Text = shown ? TypedText.Cut(text, DescriptionCharacters) : string.Empty;
        }
    }

    public void RoomStageTimeSetup()
    {
        var record = QZ_GameManager.Instance?.NetworkRoomSettings;
        var label = record is null ? null : PerformanceTimes.RoomDetailsLabel(record.StageTime, key => LocalisationTable.Current.Get(key));
        roomStageTimeObject?.SetActive(label is not null);
        if (roomStageTime is not null && label is not null)
        {
            roomStageTime.Text = label;
        }
    }

    protected override void OnCreated()
    {
        RoomPresentation.Of(World).RoomDetails = this;
        if (QZ_NetworkManager.Instance is { } network)
        {
            subscribedTo = network;
            network.OnRoomAdminChanged += OnAdminChanged;
        }
    }

    protected override void OnDestroying()
    {
        RoomPresentation.Of(World).Release(this);
        if (subscribedTo is not null)
        {
            subscribedTo.OnRoomAdminChanged -= OnAdminChanged;
            subscribedTo = null;
        }
    }

    protected override void OnEnabled()
    {
        // The room may have been joined while the overlay was hidden: show what the room manager holds now.
        if (QZ_NetworkManager.Instance is { } network)
        {
            UpdateRoomName(network.CurrentRoomName);
            UpdateRoomDescription(network.CurrentRoomDesc);
            ShowPrivateRoom(network.Client?.Room is { IsVisible: false });
        }

        RoomStageTimeSetup();
    }

    private void OnAdminChanged(RoomPlayer player) => HasAdminChanged();

    /// <summary>How the overlay opens the set-up form (the scene wires it to the panel switcher).</summary>
    public sealed class QZ_MainMenuControllerRef
    {
        public Action? OpenRoomSetup;
    }
}
