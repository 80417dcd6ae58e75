/*
 * Builds and animates a round on/off switch for the music. A click flips isEnabled on
 * QZ_MusicManagerV2, carries it over to QZ_MusicManager if one exists and stores it, while
 * OnEnabled and OnFrame read it back through MusicOn. Two groups fade independently: mainCanvas
 * covers the button as a whole, canvasGroup only the icon, which rests at alpha 1 when music is on
 * and 0.3 when it is off. StartSway and StopSway share the one sway tween, so each can be called
 * in whatever state the other left.
 */
using System.Numerics;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Music;

/// <summary>
/// The music button: a record that spins while music plays, with a note icon that sways. A click switches
/// the music on (played at 0.3 with a 1-second fade) or off (stopped with a half-second fade) and remembers
/// the choice in "isMusicEnabled".
/// </summary>
public class QZ_Music : QZ_Highlight
{
    /// <summary>
    /// The negative sign makes the angle fall; a full turn takes 360 / 125 = 2.88 seconds.
    /// </summary>
    private const float SpinDegreesPerSecond = -125f;
    private Tween? sway;
    /// <summary>
    /// Angle of the record in degrees, kept while music is off so that the spin resumes where it
    /// stopped.
    /// </summary>
    private float spin;

    public UiRect? background { get; set; }

    public UiColor hoverColor { get; set; } = QZ_Theme.Velvet;

    public UiColor unHoverColor { get; set; } = QZ_Theme.Night;

    public UiImage? buttonBackgroundImage { get; set; }

    public UiImage? iconImage { get; set; }

    /// <summary>The icon's swaying rotation while music is on.</summary>
    public Tween? musicAnim => sway;

    public UiGroup? canvasGroup { get; set; }

    public UiGroup? mainCanvas { get; set; }

    /// <summary>Builds the button at <paramref name="position"/> from a corner of <paramref name="parent"/> (the top right by default).</summary>
    public static QZ_Music Create(UiRect parent, Vector2 position, float size = 96, Vector2? corner = null)
    {
        // Created inactive and activated last, because OnEnabled reads the references assigned in
        // between.
        var rect = parent.CreateRect("Music button", corner ?? UiBuild.TopRight, position, new Vector2(size, size), active: false);
        var main = rect.Add<UiGroup>();
        var disc = rect.CreateRect("Background").Stretch();
        var discImage = disc.AddImage(UiColor.White);
        discImage.Texture = MusicTextures.Record;
        var iconRect = rect.CreateRect("Icon", UiBuild.Center, Vector2.Zero, new Vector2(size * 0.34f, size * 0.34f));
        var iconGroup = iconRect.Add<UiGroup>();
        var icon = iconRect.AddImage(QZ_Theme.Night);
        icon.Texture = MusicTextures.Notes;
        icon.RaycastTarget = false;
        var button = rect.Add<QZ_Music>();
        button.background = disc;
        button.buttonBackgroundImage = discImage;
        button.iconImage = icon;
        button.canvasGroup = iconGroup;
        button.mainCanvas = main;
        button.isScaleEnabled = true;
        button.maxScale = 1.1f;
        rect.Owner.SetActive(true);
        return button;
    }

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        if (QZ_MusicManagerV2.Instance is { } manager)
        {
            // Flipped before anything else, since Play returns early on a manager that is switched
            // off. Within the half-second stop fade, Play lets the current track go on instead of
            // starting one.
            manager.isEnabled = !manager.isEnabled;
            var houseBand = QZ_MusicManager.Instance;
            if (manager.isEnabled)
            {
                StartSway();
                FadeIcon(1f, 0f);
                manager.Play(0.3f, 1f);
                if (houseBand is not null)
                {
                    // Only lifts the ban: the switch-off ended the band's sequences, and nothing
                    // here starts them again.
                    houseBand.isEnabled = true;
                }
            }
            else
            {
                StopSway();
                FadeIcon(0.3f, 0f);
                manager.Stop(0.5f);
                // Off means off: the house band in a room goes quiet as well.
                if (houseBand is not null)
                {
                    houseBand.isEnabled = false;
                    houseBand.Stop(fade: true);
                }
            }

            MusicComponents.StoreEnabled(World, manager.isEnabled);
        }

        QZ_SFXManager.Instance?.PlayToggleButton();
        base.OnPointerClick(pointer);
    }

    /// <summary>Pops the button away: a little swell, then a fade to nothing.</summary>
    public void Hide()
    {
        // The scale runs from 0.1 to 0.35 seconds, while the alpha has already reached 0 at 0.2;
        // the object itself stays active.
        World.Tweens.Scale(Transform, Vector3.One, 0.25f).SetDelay(0.1f).SetEase(Ease.EaseOutBack);
        if (mainCanvas is not null)
        {
            World.Tweens.Alpha(mainCanvas, 0f, 0.2f);
        }
    }

    protected override void OnCreated()
    {
        if (mainCanvas is not null)
        {
            mainCanvas.Alpha = 0f;
        }
    }

    protected override void OnEnabled()
    {
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }

        StartSway();
        if (mainCanvas is not null)
        {
            World.Tweens.Alpha(mainCanvas, 1f, 0.5f).SetDelay(0.3f);
        }

        if (MusicOn)
        {
            FadeIcon(1f, 0.3f);
        }
        else
        {
            StopSway();
            FadeIcon(0.3f, 0.3f);
        }
    }

    protected override void OnDisabled() => StopSway();

    protected override void OnFrame()
    {
        base.OnFrame();
        if (iconImage is not null)
        {
            iconImage.Color = isHover ? hoverColor : unHoverColor;
        }

        if (MusicOn && background is not null)
        {
            // The remainder keeps its sign, so spin stays above -360 and at most 0: a step of -2
            // from -359 gives -361, stored as -1.
            spin = (spin + (SpinDegreesPerSecond * Clock.DeltaTime)) % 360f;
            background.Transform.LocalEulerAngles = new Vector3(0, 0, spin);
        }
    }

    /// <summary>
    /// Without a manager the stored choice decides, so the button can still show a state.
    /// </summary>
    private bool MusicOn => QZ_MusicManagerV2.Instance?.isEnabled ?? MusicComponents.StoredEnabled(World);

    private void StartSway()
    {
        if (iconImage is null || sway is { IsRunning: true })
        {
            return;
        }

        var icon = iconImage.Transform;
        // Starting at -3 makes the ping-pong to +3 swing evenly around upright, 0.75 seconds each
        // way.
        icon.LocalEulerAngles = new Vector3(0, 0, -3f);
        sway = World.Tweens.Rotation(icon, new Vector3(0, 0, 3f), 0.75f).SetEase(Ease.EaseInBounce).SetPingPong();
    }

    private void StopSway()
    {
        sway?.Cancel();
        sway = null;
        if (iconImage is not null)
        {
            iconImage.Transform.LocalEulerAngles = Vector3.Zero;
        }
    }

    private void FadeIcon(float alpha, float delay)
    {
        if (canvasGroup is null)
        {
            return;
        }

        // Drops a fade still waiting or running, so quick clicks don't leave two tweens writing
        // the icon's alpha.
        World.Tweens.Cancel(canvasGroup);
        World.Tweens.Alpha(canvasGroup, alpha, 0.3f).SetDelay(delay);
    }
}
