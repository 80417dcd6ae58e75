/*
 * Turns the menu, notice, message box, music and mixer calls of a headless client into entries in
 * the StandInCalls it is given, which also logs them. Nothing is displayed or played, and these
 * classes keep no state, so the entries alone tell what was asked for, in call order. Notices and
 * message boxes get their own record types; the rest become plain entries with a seam, the
 * method's name and its arguments.
 */
using Jestoria.Rooms.Presentation;

namespace Jestoria.Platform.Headless;

public sealed class NotificationsPanelStandIn(StandInCalls calls) : INotificationsPanel
{
    public void AddMessage(string alias, string message, NoticeColor color) => calls.Add(new NoticeShown(alias, message, color));

    /// <summary>
    /// The null alias makes NoticeShown name the entry AddBoldMessage instead of AddMessage.
    /// </summary>
    public void AddBoldMessage(string message, NoticeColor color) => calls.Add(new NoticeShown(null, message, color));
}

public sealed class MessageBoxStandIn(StandInCalls calls) : Jestoria.Rooms.Presentation.IMessageBox
{
    /// <summary>
    /// Neither action is kept or run, so no button press ever follows; only the texts can be
    /// checked.
    /// </summary>
    public void ShowMessageBox(string header, string description, string leftButtonName, Action? leftAction, Action? rightAction, string? rightButtonName) =>
        calls.Add(new MessageBoxShown(header, description, leftButtonName, rightButtonName));
}

/// <summary>The panel switcher, the lobby screen and the room details overlay.</summary>
public sealed class MenusStandIn(StandInCalls calls) : IMenuPanels, ILobbyScreen, IRoomDetailsOverlay
{
    public void ChangeMenu(int panel) => calls.Add(Seam.Panels, nameof(ChangeMenu), panel);

    public void ShowRefreshList() => calls.Add(Seam.Lobby, nameof(ShowRefreshList));

    public void UpdateRoomName(string name) => calls.Add(Seam.RoomDetails, nameof(UpdateRoomName), name);

    public void UpdateRoomDescription(string description) => calls.Add(Seam.RoomDetails, nameof(UpdateRoomDescription), description);

    public void ShowPrivateRoom(bool isPrivate) => calls.Add(Seam.RoomDetails, nameof(ShowPrivateRoom), isPrivate);

    public void RoomStageTimeSetup() => calls.Add(Seam.RoomDetails, nameof(RoomStageTimeSetup));

    public void HasAdminChanged() => calls.Add(Seam.RoomDetails, nameof(HasAdminChanged));
}

public sealed class MusicAndMixerStandIn(StandInCalls calls) : IMusicPlayer, IAudioMixer
{
    /// <summary>
    /// The floats are boxed as floats, so an expected entry must hold 1f, not the int 1, to compare
    /// equal.
    /// </summary>
    public void SetVolume(float volume, float seconds) => calls.Add(Seam.Music, nameof(SetVolume), volume, seconds);

    public void Stop(float fadeSeconds) => calls.Add(Seam.Music, nameof(Stop), fadeSeconds);

    public void SetFloat(string parameter, float decibels) => calls.Add(Seam.Mixer, nameof(SetFloat), parameter, decibels);
}
