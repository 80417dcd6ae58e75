using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Rooms.Screens;

/// <summary>
/// A lobby row's join control: joins the listed room by its id, or creates the default room the row stands
/// for. Only a room that is not full can be joined.
/// </summary>
public sealed class QZ_JoinPlayerButton : QZ_MenuButton
{
    /// <summary>The room service's id of the room.</summary>
    public string RoomName = string.Empty;
    public QZ_LobbyMenu? roomListMenu;
    public bool isFakeRoom;
    public bool isAvailable = true;

    /// <summary>The display name of a default room.</summary>
    public string RoomFriendleName = string.Empty;
    public string RoomDescription = string.Empty;
    public QZ_RoomType RoomType;

    public UiImage? background;

    public QZ_JoinPlayerButton()
    {
        MaxScale = 1.2f;
        scaleTrnasitionTime = 1f;
    }

    public override void OnPointerClick(UiPointerEvent pointer) => JoinRoom();

    public void JoinRoom()
    {
        if (!isAvailable)
        {
            return;
        }

        QZ_SFXManager.Instance?.PlayMenuButton();
        if (isFakeRoom)
        {
            QZ_NetworkManager.Instance?.AutoCreateRoom(RoomFriendleName, RoomDescription, RoomType);
        }
        else
        {
            roomListMenu?.JoinRoom(RoomName);
        }
    }

    public override void OnPointerEnter(UiPointerEvent pointer)
    {
        if (isAvailable)
        {
            base.OnPointerEnter(pointer);
        }
    }

    // A recycled row comes back at rest size at once: no tween is made for each row that scrolls in.
    protected override void OnEnabled()
    {
        World.Tweens.Cancel(button);
        button.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Shows whether the row can be joined.</summary>
    public void SetAvailable(bool available)
    {
        isAvailable = available;
        if (background is not null)
        {
            background.Color = available ? QZ_Theme.Gold : QZ_Theme.Plum;
        }
    }
}
