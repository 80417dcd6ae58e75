/*
 * Drives the microphone picker: it mirrors the voice client's input devices in a sliding list and
 * remembers the chosen one by name. RebuildList is the centre, run on enabling, when the client
 * reports an added device and after a choice; it reads "SelectedMic", recreates the entries and
 * applies the match. OpenOrClose slides the list by animating the layout's bottom padding between
 * a negative height and a small positive one. OnFrame separately keeps the mute icon, level bar
 * and hover fades up to date.
 */
using System.Numerics;
using Jestoria.Engine.Audio;
using Jestoria.Engine.Storage;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;
using Jestoria.Platform.Voice;
using Jestoria.Ui;

namespace Jestoria.Voice;

/// <summary>
/// The input-device drop-down a player about to perform sees: the chosen device's name (or "No microphone
/// found"), a list of every device that opens and closes, the microphone's state and level. The choice is kept in
/// "SelectedMic" and applied whenever the list is rebuilt; a remembered device that is gone is replaced.
/// </summary>
public sealed class QZ_Microphone : QZ_Button
{
    public const string NoMicrophoneText = "No microphone found";
    public const int minHeight = 22;
    public const float BarHeight = 52f;

    public static readonly UiColor QuietColor = UiColor.FromBytes(42, 154, 0, 160);

    /// <summary>Makes one list entry inside the list's container.</summary>
    public Func<UiRect, QZ_MicrophoneButton>? microphonePrefab;
    public UiRect? dropdownList;
    public UiLabel? microphoneName;
    public Jestoria.Engine.SceneObject? showBrowseIcon;
    public UiRect? mainButton;
    public UiVerticalLayout? verticalLayoutGroup;
    public UiRect? verticalLayoutGroupRect;
    /// <summary>
    /// The arrow's current movement, kept so that entering or leaving can cancel it before starting
    /// another; two at once would both write the arrow's position.
    /// </summary>
    public Tween? pingPong;
    public bool isShowing;
    public UiImage? micIcon;
    public UiTexture? mic;
    public UiTexture? noMic;

    /// <summary>For a drawn icon without the two sprites: the stroke across it while there is no open microphone.</summary>
    public UiImage? mutedMark;
    /// <summary>
    /// How far the closed list is pulled up, used negated as bottom padding; RebuildList works it
    /// out from the device count.
    /// </summary>
    public int height;
    public int lastMicIndex;
    public UiImage? volume;
    public UiRect? volumeRect;
    /// <summary>
    /// Turns the speaking level into the blend between the quiet colour and red; by default the
    /// level is used unchanged.
    /// </summary>
    public Func<float, float> volumeColorCurve = static v => v;
    public UiImage? background;
    public FadeTimer fadeTimer = new();
    public FadeTimer fadeSelectedTimer = new();
    public AudioClip? showHelpSFX;
    public AudioClip? hideHelpSFX;
    public VoiceClient? VoiceService;
    public float Volume;
    public StoredSettings? Settings;

    public List<QZ_MicrophoneButton> Entries { get; } = [];

    public override void OnPointerClick(UiPointerEvent pointer) => OpenOrClose();

    public override void OnPointerEnter(UiPointerEvent pointer)
    {
        base.OnPointerEnter(pointer);
        if (mainButton is { } arrow)
        {
            pingPong?.Cancel();
            // Swings between -16 and -20 until the pointer leaves.
            pingPong = World.Tweens.Value(-16f, -20f, 0.3f, y => SetArrowY(arrow, y), arrow).SetEase(Ease.EaseInOutQuad).SetPingPong();
        }
    }

    public override void OnPointerExit(UiPointerEvent pointer)
    {
        base.OnPointerExit(pointer);
        if (mainButton is { } arrow)
        {
            pingPong?.Cancel();
            // Starts from wherever the swing had got to, so the arrow glides back to -20 without a
            // jump.
            var from = arrow.AnchoredPosition.Y;
            pingPong = World.Tweens.Value(from, -20f, 0.3f, y => SetArrowY(arrow, y), arrow);
        }
    }

    /// <summary>The service's current input device: shown, remembered and returned.</summary>
    public string SelectDefaultMic()
    {
        var name = VoiceService?.CurrentInputDevice ?? string.Empty;
        ShowName(name);
        Settings?.SetString("SelectedMic", name);
        return name;
    }

    public void OnNewMicSelected(string device, string selectedMicName)
    {
        // This is a toggle, so it closes the list only because a choice is made while the list is
        // open.
        OpenOrClose();
        VoiceService?.SetInputDevice(device);
        ShowName(selectedMicName);
        // Has to be stored before RebuildList, which reads it back to decide which entry to mark
        // and which device to apply. The name must equal a device name there, or the choice counts
        // as gone.
        Settings?.SetString("SelectedMic", selectedMicName);
        RebuildList();
    }

    /// <summary>Destroys the entries and makes one per input device, marking and applying the remembered one.</summary>
    public void RebuildList()
    {
        // No voice client counts as no devices, so the picker then shows the "No microphone found"
        // state.
        var devices = VoiceService?.InputDevices ?? [];
        if (devices.Count > 0)
        {
            SetIcon(muted: false);
            var remembered = Settings?.GetString("SelectedMic", string.Empty) ?? string.Empty;
            // With nothing remembered yet, the service's current device becomes the choice and is
            // stored at once.
            if (remembered.Length == 0)
            {
                remembered = SelectDefaultMic();
            }

            // A provisional name, replaced in the loop if the remembered device is still present.
            ShowName(VoiceService?.CurrentInputDevice ?? string.Empty);
            ClearEntries();
            var matched = false;
            foreach (var device in devices)
            {
                // Compares the exact device name, upper and lower case included.
                var isSelected = device == remembered;
                if (isSelected)
                {
                    matched = true;
                    ShowName(device);
                    VoiceService?.SetInputDevice(device);
                }

                if (microphonePrefab is not null && dropdownList is not null)
                {
                    var entry = microphonePrefab(dropdownList);
                    entry.Microphone = this;
                    entry.SetMicrophoneName(device, device, isSelected);
                    Entries.Add(entry);
                }
            }

            if (!matched)
            {
                // The remembered device is not in the list, so the stored name gives way to the
                // service's current device.
                SelectDefaultMic();
            }
        }
        else
        {
            // Entries of devices that are gone would switch to nothing; the list empties with them.
            ClearEntries();
            // The stored choice is left untouched here, so it is picked again if that device is
            // added later.
            ShowName(NoMicrophoneText);
            SetIcon(muted: true);
        }

        // With a single device there is nothing to browse, so the hint is hidden.
        showBrowseIcon?.SetActive(devices.Count > 1);
        // Counts 50 per device plus a fixed 104: three devices give 254, and so a closed padding
        // of -254.
        height = (50 * devices.Count) + 104;
        if (verticalLayoutGroup is not null)
        {
            verticalLayoutGroup.Padding.Bottom = -height;
        }

        if (micIcon is not null)
        {
            micIcon.Enabled = true;
        }
    }

    /// <summary>Opens or closes the list: the bottom padding slides, the arrow turns after a moment.</summary>
    public void OpenOrClose()
    {
        isShowing = !isShowing;
        QZ_SFXManager.Instance?.Play(isShowing ? showHelpSFX : hideHelpSFX, 0.25f, 0f);
        if (verticalLayoutGroup is { } layout)
        {
            // The slide is registered under the Padding object, which is how this call finds and
            // stops one still running before the opposite slide begins.
            World.Tweens.Cancel(layout.Padding);
            (float from, float to) = isShowing ? (-height, minHeight) : (minHeight, -height);
            // With two devices, height is 204: opening runs from -204 to 22 and closing from 22 to
            // -204.
            World.Tweens.Value(from, to, 0.3f, v => layout.Padding.Bottom = v, layout.Padding).SetEase(Ease.EaseInOutQuad);
        }

        if (mainButton is { } arrow)
        {
            World.Tweens.Rotation(arrow.Transform, new Vector3(0f, 0f, isShowing ? 180f : 0f), 0.3f).SetDelay(0.2f);
        }
    }

    protected override void OnEnabled()
    {
        // A client assigned beforehand is kept; otherwise the voice manager's client is preferred
        // to one registered in the world.
        VoiceService ??= VoiceUiLinks.Voice(World)?.VoiceService ?? World.Instances.Get<VoiceClient>();
        Settings ??= World.Instances.Get<StoredSettings>();
        if (VoiceService is { } service)
        {
            // Paired with the removal in OnDisabled, which uses the same field; swapping
            // VoiceService while enabled would leave this handler on the old client.
            service.InputDeviceAdded += RebuildList;
        }

        RebuildList();
    }

    protected override void OnDisabled()
    {
        if (VoiceService is { } service)
        {
            service.InputDeviceAdded -= RebuildList;
        }
    }

    protected override void OnFrame()
    {
        var dt = Clock.DeltaTime;
        // Without audio input the icon stays as RebuildList left it, so the crossed-out state for
        // no device is not overwritten.
        if (VoiceService is { HasAudioInput: true } service)
        {
            SetIcon(service.IsMicrophoneMuted);
        }

        Volume = VoiceUiLinks.SpeakingLevel(World, 0.9f);
        if (volumeRect is not null)
        {
            // Only the height follows the level: 0.5 gives 26 of the full 52.
            volumeRect.SizeDelta = new Vector2(volumeRect.SizeDelta.X, QZ_Math.Lerp(0f, BarHeight, Volume));
        }

        if (volume is not null)
        {
            volume.Color = UiColor.Lerp(QuietColor, new UiColor(1f, 0f, 0f, 1f), volumeColorCurve(Volume));
        }

        // Hovering fades the background's alpha from 200 to 255 over 0.2 seconds, and leaving
        // fades it back.
        fadeTimer.UpdateTransition(dt, TimeSpan.FromSeconds(0.2), isHover);
        if (background is not null)
        {
            background.Color = UiColor.Lerp(UiColor.FromBytes(0, 0, 0, 200), UiColor.FromBytes(0, 0, 0, 255), fadeTimer.TransitionPosition);
        }

        // Runs on its own timer because an open list also keeps the name spread out, even with the
        // pointer elsewhere.
        fadeSelectedTimer.UpdateTransition(dt, TimeSpan.FromSeconds(0.2), isShowing || isHover);
        if (microphoneName is not null)
        {
            microphoneName.CharacterSpacing = QZ_Math.SmoothStep(0f, 2f, fadeSelectedTimer.TransitionPosition);
        }
    }

    private void ClearEntries()
    {
        foreach (var entry in Entries)
        {
            // Destroys the entry's whole scene object; clearing the list alone would leave the old
            // rows on screen.
            entry.Owner.Destroy();
        }

        Entries.Clear();
    }

    private void ShowName(string name)
    {
        if (microphoneName is not null)
        {
            microphoneName.Text = name;
        }
    }

    private void SetIcon(bool muted)
    {
        // A missing texture leaves the icon's picture alone; the stroke below is then what shows
        // the state.
        if (micIcon is not null && (muted ? noMic : mic) is { } texture)
        {
            micIcon.Texture = texture;
        }

        if (mutedMark is not null)
        {
            mutedMark.Enabled = muted;
        }
    }

    private static void SetArrowY(UiRect arrow, float y) => arrow.AnchoredPosition = new Vector2(arrow.AnchoredPosition.X, y);
}
