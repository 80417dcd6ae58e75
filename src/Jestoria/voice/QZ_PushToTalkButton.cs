/*
 * Opens the microphone while a pointer press or the Space key is held and mutes it on release. The
 * pointer handlers and UpdateSpaceKey both reach the voice controller through VoiceUiLinks and
 * light the same background. OnFrame runs the base highlight, then the hint, the key and the level
 * bar. Enabling or disabling the button also mutes the microphone while the room service is
 * connected, so a hold cut short by hiding the button does not stay open.
 */
using System.Numerics;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Voice;

/// <summary>
/// The audience's talk button: holding it (or Space, while the chat field is not taking text) opens the
/// microphone, letting go closes it. Pressing it without a headset pulls the game's sounds down until release.
/// A hint shows for the first five seconds; a level bar shows the local voice.
/// </summary>
public sealed class QZ_PushToTalkButton : QZ_Highlight, IUiPointerPress
{
    public const float MaxVolume = 0.9f;
    public const float BarHeight = 110f;
    public const float HintSeconds = 5f;

    public static readonly UiColor QuietColor = UiColor.FromBytes(11, 243, 0, 255);
    public static readonly UiColor LoudColor = new(1f, 0f, 0f, 1f);

    public UiGroup? toolTip;
    public UiImage? background;
    public bool showToolTip = true;
    public FadeTimer toolTipTimer = new();
    /// <summary>
    /// Seconds the hint has been shown; UpdateHint adds to it only while showToolTip is true.
    /// </summary>
    public float elapsedTime;
    public float Volume;
    public UiTextInput? TextInput;
    public UiImage? visualizer;
    public UiRect? volumeRect;
    /// <summary>
    /// Maps the level to a position between QuietColor and LoudColor; it bends the colour only, not
    /// the bar's height.
    /// </summary>
    public Func<float, float> volumeColorCurve = static v => v;

    public void OnPointerDown(UiPointerEvent pointer)
    {
        ShowBackground(true);
        showToolTip = true;
        VoiceUiLinks.Voice(World)?.UnmuteMicrophone();
        if (!DetectHeadset.isHeadsetPluggedIn())
        {
            VoiceUiLinks.SetGameSfx(World, -80f);
        }
    }

    public void OnPointerUp(UiPointerEvent pointer)
    {
        ShowBackground(false);
        VoiceUiLinks.Voice(World)?.MuteMicrophone();
        // Restored without asking about a headset, because one may have been plugged in since the
        // press.
        VoiceUiLinks.SetGameSfx(World, 0f);
    }

    public override void OnPointerClick(UiPointerEvent pointer)
    {
        showToolTip = true;
        // The pattern fails alike for no controller, no service and a service without an input, so
        // all three bring up the message.
        if (VoiceUiLinks.Voice(World)?.VoiceService is not { HasAudioInput: true })
        {
            VoiceUiLinks.MessageBox(World)?.ShowMessageBox("MICROPHONE", "A Microphone is required to chat.", "Continue", null, null, null);
        }
    }

    protected override void OnCreated()
    {
        // A rectangle set beforehand wins; otherwise the one on the visualizer's own object is
        // resized.
        volumeRect ??= visualizer?.Owner.GetComponent<UiRect>();
        SetBar(0f);
    }

    protected override void OnEnabled()
    {
        ShowBackground(false);
        MuteWhenConnected();
    }

    protected override void OnDisabled()
    {
        MuteWhenConnected();
        isHover = false;
        ShowBackground(false);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        var dt = Clock.DeltaTime;
        UpdateHint(dt);
        UpdateSpaceKey();
        Volume = VoiceUiLinks.SpeakingLevel(World, MaxVolume);
        SetBar(Volume);
    }

    private void UpdateHint(float dt)
    {
        // Tested before this frame's time is added, so the hint turns off on the frame after the
        // total passes 5 s.
        if (elapsedTime > HintSeconds)
        {
            showToolTip = false;
        }

        toolTipTimer.UpdateTransition(dt, TimeSpan.FromSeconds(0.3), showToolTip);
        if (toolTip is not null)
        {
            toolTip.Alpha = QZ_Math.SmoothStep(0f, 1f, toolTipTimer.TransitionPosition);
        }

        if (showToolTip)
        {
            elapsedTime += dt;
        }
    }

    private void UpdateSpaceKey()
    {
        var input = UiEventSystem.Of(World).Input;
        // The isHeldBySpace test makes this run once per hold, and the focus test keeps spaces
        // typed in the chat from opening the microphone. A null TextInput counts as not focused.
        if (input.KeyPressed(UiKey.Space) && !input.KeyReleased(UiKey.Space) && TextInput is not { IsFocused: true } && !isHeldBySpace)
        {
            isHeldBySpace = true;
            VoiceUiLinks.Voice(World)?.UnmuteMicrophone();
            ShowBackground(true);
            isHover = true;
        }
        else if (input.KeyReleased(UiKey.Space))
        {
            // Letting go always closes the microphone, whatever the chat field does.
            isHeldBySpace = false;
            VoiceUiLinks.Voice(World)?.MuteMicrophone();
            ShowBackground(false);
            isHover = false;
        }
    }

    private bool isHeldBySpace;

    private void MuteWhenConnected()
    {
        if (VoiceUiLinks.ConnectedToRoomService(World))
        {
            VoiceUiLinks.Voice(World)?.MuteMicrophone();
        }
    }

    private void ShowBackground(bool shown)
    {
        if (background is not null)
        {
            background.Enabled = shown;
        }
    }

    private void SetBar(float volume)
    {
        if (volumeRect is not null)
        {
            // A level of 0.5 gives a height of 55; the width stays as built.
            volumeRect.SizeDelta = new Vector2(volumeRect.SizeDelta.X, QZ_Math.Lerp(0f, BarHeight, volume));
        }

        if (visualizer is not null)
        {
            visualizer.Color = UiColor.Lerp(QuietColor, LoudColor, volumeColorCurve(volume));
        }
    }
}
