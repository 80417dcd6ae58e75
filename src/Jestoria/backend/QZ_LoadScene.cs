/*
 * Prepares clock and display settings on creation and reads once whether the player was signed in.
 * OnFrame then counts frames and requests the next scene from that remembered answer. Stored
 * visual settings that are missing or unreadable do not stop the start.
 */
using Jestoria.App;
using Jestoria.Engine;
using Jestoria.Engine.Json;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Ui;
using Jestoria.Platform;
using Jestoria.Ui;

namespace Jestoria.Backend;

/// <summary>
/// The start-up scene: applies the stored display quality, then on the 10th frame opens the game scene for a
/// player who signed in before, or the sign-in scene.
/// </summary>
public sealed class QZ_LoadScene : Component
{
    public const int FramesBeforeLoad = 10;

    /// <summary>
    /// Set at the end of OnCreated, so frames are not counted before the stored settings have been
    /// read.
    /// </summary>
    private bool isReady;
    private bool wasLoggedIn;
    private int frames;

    protected override void OnCreated()
    {
        var settings = BackendServices.Settings(World);
        var quality = DisplayQuality.Of(World);
        Clock.VSyncInterval = 2;
        Clock.TargetFrameRate = 30;
        quality.KeepScreenOn = true;
        if (settings.HasKey("VisualSettings"))
        {
            if (PlainJson.TryFromJson<QZ_Settings>(settings.GetString("VisualSettings"), out var record, out var error))
            {
                // A quality outside 0 to 3, such as 4, leaves the current level in place. The
                // render scale below is still worked out from the stored number, the screen height
                // and the current scale.
                if (record.Quality is >= 0 and <= 3)
                {
                    quality.QualityLevel = record.Quality;
                }

                var height = UiEventSystem.Of(World).Input.ScreenSize.Y;
                quality.RenderScale = DisplayQuality.RenderScaleFor(record.Quality, height, quality.RenderScale);
            }
            else
            {
                Log.Error("ERROR: " + error);
            }
        }

        wasLoggedIn = settings.GetInt("isLoggedIn") == 1;
        isReady = true;
    }

    protected override void OnFrame()
    {
        if (!isReady)
        {
            return;
        }

        frames++;
        // Equality rather than "at least" makes the request happen once, even if this component
        // still gets frames while the scene loads.
        if (frames == FramesBeforeLoad)
        {
            World.LoadScene(wasLoggedIn ? GameScenes.GameIndex : GameScenes.SignInIndex);
        }
    }
}
