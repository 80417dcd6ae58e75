using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Ui;

namespace Jestoria.Invites;

/// <summary>
/// On the loading panel shown while an invite is shared: after 3 seconds, or when the player comes back to
/// the game, the panel fades out and the main menu opens again.
/// </summary>
public sealed class QZ_FinishedSharing : Component
{
    public const float BackAfterSeconds = 3f;

    public IPanelController? mainMenuController;
    public SceneObject? mainMenu;
    public GroupFader? fadeInOut;

    protected override void OnEnabled()
    {
        if (fadeInOut is not null)
        {
            fadeInOut.FadedOut += OnFadedOut;
        }

        QZ_DelayEvent.CallWithDelay(this, StartFadeOut, BackAfterSeconds);
    }

    protected override void OnDisabled()
    {
        if (fadeInOut is not null)
        {
            fadeInOut.FadedOut -= OnFadedOut;
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (hasFocus)
        {
            StartFadeOut();
        }
    }

    protected override void OnPauseChanged(bool paused)
    {
        if (!paused)
        {
            StartFadeOut();
        }
    }

    private void StartFadeOut() => fadeInOut?.FadeOut();

    private void OnFadedOut() => mainMenuController?.ChangeMenu(mainMenu);
}
