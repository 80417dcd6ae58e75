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
