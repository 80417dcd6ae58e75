using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage;

/// <summary>The room scene's cameras, object tree, loading panel and the glass layer over the menus.</summary>
public interface IRoomScene
{
    /// <summary>The virtual cameras' priorities; the higher one is live.</summary>
    void SetCameraPriorities(int menuCamera, int gameCamera);

    /// <summary>Shows or hides the club room's object tree.</summary>
    void ShowRoom(bool isShown);

    void ShowLoadingPanel(bool isShown);

    /// <summary>Alpha of the blur layer over the menus, 0..1.</summary>
    void SetGlassAlpha(float alpha);

    /// <summary>Keeps the screen from dimming while the scene runs.</summary>
    void KeepScreenOn();

    /// <summary>Shows the room set-up form's panel.</summary>
    void ShowRoomSetup();
}

/// <summary>Logs the scene changes (not the glass alpha, which changes every frame) and keeps them.</summary>
public sealed class RoomSceneStandIn(StandInCalls calls) : IRoomScene
{
    public bool IsRoomShown { get; private set; }

    public bool IsGameCameraLive { get; private set; }

    public float GlassAlpha { get; private set; }

    public void SetCameraPriorities(int menuCamera, int gameCamera)
    {
        IsGameCameraLive = gameCamera > menuCamera;
        calls.Add($"Cameras(menu {menuCamera}, game {gameCamera})");
    }

    public void ShowRoom(bool isShown)
    {
        IsRoomShown = isShown;
        calls.Add($"RoomScene.Shown({isShown})");
    }

    public void ShowLoadingPanel(bool isShown) => calls.Add($"LoadingPanel.Shown({isShown})");

    public void SetGlassAlpha(float alpha) => GlassAlpha = alpha;

    public void KeepScreenOn() => calls.Add("Screen.NeverSleep");

    public void ShowRoomSetup() => calls.Add("RoomSetup.Shown");
}
