using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage.Club;

/// <summary>
/// The room scene's cameras and object tree are the club's; the menus' parts of the scene (loading panel,
/// glass layer, room set-up) stay with whatever the scene had registered before.
/// </summary>
public sealed class ClubRoomScene(ClubRoom club, IRoomScene menus) : IRoomScene
{
    public bool IsRoomShown => club.Root.ActiveSelf;

    public void SetCameraPriorities(int menuCamera, int gameCamera)
    {
        club.Cameras.SetPriorities(menuCamera, gameCamera);
        menus.SetCameraPriorities(menuCamera, gameCamera);
    }

    public void ShowRoom(bool isShown)
    {
        // The camera lives in the room's tree; hidden, it cannot glide, so it waits at the live camera's
        // pose and the next join glides from there.
        if (!isShown)
        {
            club.Cameras.Snap();
        }

        club.Root.SetActive(isShown);
        menus.ShowRoom(isShown);
    }

    public void ShowLoadingPanel(bool isShown) => menus.ShowLoadingPanel(isShown);

    public void SetGlassAlpha(float alpha) => menus.SetGlassAlpha(alpha);

    public void KeepScreenOn() => menus.KeepScreenOn();

    public void ShowRoomSetup() => menus.ShowRoomSetup();
}

/// <summary>The window's pointer as the room's hover check reads it.</summary>
public sealed class ClubPointer(UiEventSystem events) : IPointerInput
{
    public bool HasPointer => !events.Input.IsTouch || events.Input.IsPointerDown;

    public Vector2 Position => events.Input.PointerPosition;

    public float ScreenWidth => events.Input.ScreenSize.X;

    public bool RightButtonReleased => events.Input.SecondaryReleased;
}

/// <summary>Puts the club's pieces in the world's presentation.</summary>
public static class ClubRegistration
{
    public static void Register(ClubRoom club)
    {
        var world = club.Root.World;
        var stage = RoomPresentation.Of(world);
        stage.Lights = club.Stage;
        stage.Scene = new ClubRoomScene(club, stage.Scene);
        stage.Picker = club.Figures;
        stage.Sounds = club.Sounds;
        stage.Pointer = new ClubPointer(UiEventSystem.Of(world));
        var avatars = stage.CreateAvatar;
        stage.CreateAvatar = player => club.Figures.Wrap(player, avatars(player));
    }
}
