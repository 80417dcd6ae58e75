/*
 * Tests the push-to-talk button, the microphone device list and the voice manager's stage
 * microphone against a VoiceClient whose audio parts are fakes. The constructor registers the
 * settings, a recording mixer, a recording message box and a QZ_VoiceManager in the bed's world,
 * and the controls built later work against that world. Tests then press, focus or click, let
 * frames pass, and read the outcome from the client, the mixer, the settings or the boxes. The
 * name of the output device is static state, set for each test and reset in Dispose.
 */
using System.Numerics;
using Jestoria.Engine.Storage;
using Jestoria.Engine.Ui;
using Jestoria.Platform.Voice;
using Jestoria.Rooms.Presentation;
using Jestoria.Testing.Ui;
using Jestoria.Voice;
using Jestoria.Voice.Audio;

namespace Jestoria.Tests.Voice;

/// <summary>The microphone controls on a world with a voice controller whose client has the given input devices.</summary>
[Collection(RoomClients.LogCollection.Name)]
public sealed class MicrophoneControlsTests : IDisposable
{
    private readonly UiTestBed bed = new();
    private readonly Mixer mixer = new();
    private readonly Boxes boxes = new();
    private readonly string settingsFolder = Directory.CreateTempSubdirectory("jestoria-mic-").FullName;
    /// <summary>
    /// The client's device lister copies this list whenever it is asked, so a test can unplug
    /// everything by clearing it.
    /// </summary>
    private readonly List<string> devices = ["Built-in", "USB Mic", "Webcam"];
    private readonly VoiceClient client;
    private readonly StoredSettings settings;

    public MicrophoneControlsTests()
    {
        settings = new StoredSettings(Path.Combine(settingsFolder, "settings.txt"));
        // Opening an input gives null and outputs are silent, so no sound hardware is touched; the
        // tests look at the muted flag and the device name, not at audio.
        client = new VoiceClient(new VoiceClientOptions { ManualMode = true }, () => null, new VoiceAudioParts(() => [.. devices], _ => null, _ => new SilentVoiceOutput()));
        bed.With(() =>
        {
            // The settings, mixer and message box are in place before the voice manager is added,
            // so it can find them from its first moment.
            bed.World.Instances.Set(settings);
            var presentation = RoomPresentation.Of(bed.World);
            presentation.Mixer = mixer;
            presentation.MessageBox = boxes;
            return bed.World.CreateObject("Voice").AddComponent(new QZ_VoiceManager { VoiceService = client, Settings = settings });
        });
        // Not a headset, so a test that sets no output of its own runs as if on loudspeakers.
        DetectHeadset.OutputDeviceName = () => "Speakers";
    }

    [Theory]
    [InlineData("Speakers", -80f)]
    [InlineData("USB Headset", null)]
    [InlineData("Headphones (jack)", null)]
    public void Holding_the_talk_button_opens_the_microphone_and_pulls_game_sounds_down_only_without_a_headset(string output, float? whileHeld)
    {
        DetectHeadset.OutputDeviceName = () => output;
        var button = Build(new QZ_PushToTalkButton());

        button.OnPointerDown(Pointer());
        Assert.False(client.IsMicrophoneMuted);
        // Null means the mixer was never told anything for this parameter, which is how the
        // headset rows show that game sounds were left alone.
        Assert.Equal(whileHeld, mixer.Last("GameSFXVolume"));

        button.OnPointerUp(Pointer());
        Assert.True(client.IsMicrophoneMuted);
        // Letting go sets 0 in the headset rows as well, where pressing had set nothing.
        Assert.Equal(0f, mixer.Last("GameSFXVolume"));
    }

    [Theory]
    [InlineData("Speakers", -80f)]
    [InlineData("Gaming Headset", null)]
    public void Taking_the_stage_opens_the_microphone_and_pulls_game_sounds_down_without_a_headset(string output, float? gameSounds)
    {
        DetectHeadset.OutputDeviceName = () => output;
        var voice = bed.World.Instances.Get<QZ_VoiceManager>()!;

        bed.With(() =>
        {
            voice.EnableMicrophone();
            return 0;
        });

        Assert.False(client.IsMicrophoneMuted);
        Assert.Equal(gameSounds, mixer.Last("GameSFXVolume"));
        // The stage sees the manager through this interface, so its answer must agree with the
        // client's own flag.
        Assert.False(((Jestoria.Stage.IStageMicrophone)voice).IsMuted);
    }

    [Fact]
    public void Space_opens_the_microphone_unless_the_chat_is_taking_text_and_letting_go_always_closes_it()
    {
        var chat = bed.With(() => bed.Root.CreateRect("Chat").Add<UiTextInput>());
        var button = Build(new QZ_PushToTalkButton { TextInput = chat });

        // With the focus in the chat, Space belongs to the text and the microphone must stay
        // closed.
        bed.Events.SetFocus(chat);
        bed.Input.HoldKey(UiKey.Space);
        bed.Frames();
        Assert.True(client.IsMicrophoneMuted);

        bed.Events.SetFocus(null);
        // The key is released and a frame passes before it is held again, so the button sees a
        // fresh press without the chat in focus.
        bed.Input.ReleaseKey(UiKey.Space);
        bed.Frames();
        bed.Input.HoldKey(UiKey.Space);
        bed.Frames(3);
        Assert.False(client.IsMicrophoneMuted);
        // The output is still "Speakers" here, yet talking with Space leaves the game sounds
        // alone, unlike holding the button with the pointer.
        Assert.Null(mixer.Last("GameSFXVolume"));

        // The chat takes the focus while Space is down; the release must still close the
        // microphone, or it would stay open while the player types.
        bed.Events.SetFocus(chat);
        bed.Input.ReleaseKey(UiKey.Space);
        bed.Frames();
        Assert.True(client.IsMicrophoneMuted);
        Assert.True(button.isHover is false);
    }

    [Fact]
    public void The_hint_shows_for_the_first_five_seconds_only_and_a_click_without_a_microphone_says_so()
    {
        var button = Build(new QZ_PushToTalkButton { toolTip = bed.With(() => bed.Root.CreateRect("Hint").Add<UiGroup>()) });
        bed.Seconds(1f);
        Assert.True(button.toolTip!.Alpha > 0.9f);
        // One second plus five makes six, past the five seconds of the hint and its fade.
        bed.Seconds(5f);
        Assert.True(button.toolTip.Alpha < 0.01f);

        button.OnPointerDown(Pointer());
        button.OnPointerUp(Pointer());
        bed.Seconds(1f);
        Assert.True(button.toolTip.Alpha < 0.01f, "later presses do not bring the hint back");
        Assert.Empty(boxes.Shown);

        devices.Clear();
        using var empty = new VoiceClient(new VoiceClientOptions { ManualMode = true }, () => null, VoiceAudioParts.Silent());
        // The button reaches the client through the manager, so swapping the manager's
        // VoiceService is enough to put it on a client without microphones.
        bed.World.Instances.Get<QZ_VoiceManager>()!.VoiceService = empty;
        button.OnPointerClick(Pointer());
        Assert.Equal(("MICROPHONE", "A Microphone is required to chat.", "Continue"), Assert.Single(boxes.Shown));
    }

    [Fact]
    public void The_device_list_applies_the_remembered_device_and_slides_open_and_closed()
    {
        // Stored before the list is built, because building it is what applies the remembered
        // device to the client.
        settings.SetString("SelectedMic", "USB Mic");
        var layout = bed.With(() => bed.Root.CreateRect("List").Add<UiVerticalLayout>());
        var list = BuildMicrophone(layout);

        Assert.Equal("USB Mic", client.CurrentInputDevice);
        Assert.Equal("USB Mic", list.microphoneName!.Text);
        Assert.Equal(["USB Mic"], list.Entries.Where(e => e.IsSelected).Select(e => e.Name));
        // The list is closed by a negative bottom padding, -254, and opened by sliding that
        // padding to 22.
        Assert.Equal(-254f, layout.Padding.Bottom);

        list.OpenOrClose();
        bed.Seconds(0.5f);
        Assert.Equal(22f, layout.Padding.Bottom, 2);

        // Choosing an entry closes the list, switches the device, remembers it and marks it in the rebuilt list.
        list.Entries.Single(e => e.Name == "Webcam").OnPointerClick(Pointer());
        bed.Seconds(0.5f);
        Assert.False(list.isShowing);
        Assert.Equal(-254f, layout.Padding.Bottom, 2);
        Assert.Equal("Webcam", client.CurrentInputDevice);
        // Both the client and the store must change: the first for the current session, the second
        // for the next time a list is built.
        Assert.Equal("Webcam", settings.GetString("SelectedMic", string.Empty));
        Assert.Equal(["Webcam"], list.Entries.Where(e => e.IsSelected).Select(e => e.Name));
        Assert.Equal(3, list.Entries.Count);
    }

    [Fact]
    public void A_remembered_device_that_is_gone_is_replaced_and_without_devices_the_list_says_so()
    {
        settings.SetString("SelectedMic", "Unplugged");
        var list = BuildMicrophone(bed.With(() => bed.Root.CreateRect("List").Add<UiVerticalLayout>()));
        // The first listed device takes the place of the missing one and is written back, so the
        // stale name does not remain in the settings.
        Assert.Equal("Built-in", settings.GetString("SelectedMic", string.Empty));
        Assert.Equal("Built-in", list.microphoneName!.Text);

        devices.Clear();
        using var none = new VoiceClient(new VoiceClientOptions { ManualMode = true }, () => null, VoiceAudioParts.Silent());
        list.VoiceService = none;
        // Assigning VoiceService is followed by an explicit rebuild, after which the name and the
        // entries reflect the new client.
        list.RebuildList();
        Assert.Equal(QZ_Microphone.NoMicrophoneText, list.microphoneName.Text);
        Assert.Empty(list.Entries);
    }

    public void Dispose()
    {
        // The delegate is static and would otherwise carry this test's device name into whatever
        // runs next in the process.
        DetectHeadset.OutputDeviceName = static () => null;
        client.Dispose();
        Directory.Delete(settingsFolder, recursive: true);
    }

    private static UiPointerEvent Pointer() => new(Vector2.Zero, false, null!);

    /// <summary>
    /// The component arrives with its properties already set and is then attached, so its start-up
    /// code sees them.
    /// </summary>
    private T Build<T>(T component)
        where T : Jestoria.Engine.Component =>
        bed.With(() => bed.Root.CreateRect(typeof(T).Name).Owner.AddComponent(component));

    /// <summary>
    /// The layout doubles as the dropdown: its own rect is passed as dropdownList, so the padding
    /// checked in the tests belongs to the list that slides. The prefab is a function that makes
    /// one entry and its selection mark under the parent it is given.
    /// </summary>
    private QZ_Microphone BuildMicrophone(UiVerticalLayout layout) => bed.With(() =>
    {
        var rect = bed.Root.CreateRect("Microphone");
        return rect.Owner.AddComponent(new QZ_Microphone
        {
            verticalLayoutGroup = layout,
            dropdownList = layout.Owner.GetComponent<UiRect>(),
            microphoneName = rect.AddLabel(string.Empty, 20, UiColor.White),
            microphonePrefab = parent => parent.CreateRect("Entry").Owner.AddComponent(new QZ_MicrophoneButton { selected = parent.CreateRect("Mark").AddImage(UiColor.White) }),
        });
    });

    private sealed class Mixer : IAudioMixer
    {
        private readonly Dictionary<string, float> last = [];

        /// <summary>
        /// Returns null for a parameter that was never set, which tells an untouched mixer from one
        /// that was set to 0.
        /// </summary>
        public float? Last(string parameter) => last.TryGetValue(parameter, out var value) ? value : null;

        public void SetFloat(string parameter, float decibels) => last[parameter] = decibels;
    }

    private sealed class Boxes : IMessageBox
    {
        public List<(string, string, string)> Shown { get; } = [];

        /// <summary>
        /// Keeps only the texts; the button actions are neither stored nor run.
        /// </summary>
        public void ShowMessageBox(string header, string description, string leftButtonName, Action? leftAction, Action? rightAction, string? rightButtonName) =>
            Shown.Add((header, description, leftButtonName));
    }
}
