using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Rooms.Screens;

/// <summary>One row of the lobby list: the labels and the join control a room is shown with.</summary>
public sealed class QZ_LobbyListItemViewsHolder : Component
{
    public UiLabel? Room;
    public UiLabel? RoomAdmin;
    public UiLabel? Language;
    public UiLabel? Type;
    public UiLabel? PlayerCount;
    public SceneObject? AdminPanel;
    public string RoomName = string.Empty;
    public QZ_JoinPlayerButton? JoinPlayerButton;
}

/// <summary>The texts of one lobby row, made once when the list arrives so that scrolling only hands them out.</summary>
public sealed record LobbyRowTexts(string Room, string Admin, string Language, string Type, string Count);
