/*
 * Runs a single form in two modes, chosen anew each time it is enabled. OnEnabled decides the mode
 * from the previous menu, loads the matching record into the inputs and pops the panel in. The
 * main button goes through CreateRoom, which validates with Refusal, stores the name and
 * description in the settings, and only after the panel has popped out calls SaveEdits or
 * CreateNewRoom. The switches and slider hold the pending values until then, and the game
 * manager's NetworkRoomSettings is the record shared with the rest of the game.
 */
using System.Globalization;
using Jestoria.Backend;
using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Platform;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Rooms.Screens;

/// <summary>
/// The room set-up form. Opened from the in-room menu it edits the current room (header "Room settings",
/// button "Save"); opened from anywhere else it creates a room from the settings stored last time. A value
/// outside its range is refused here with a message and never sent.
/// </summary>
public sealed class QZ_CreateRoom : Component
{
    public const int ShortestName = 3;
    public const int LongestName = 32;
    public const int LongestDescription = 120;

    public UiTextInput? roomName;
    public UiTextInput? roomDescription;
    public UiLabel? header;
    public UiLabel? buttonText;
    public UiGroup? canvasGroup;
    public QZ_MainMenuController? mainMenuController;
    public QZ_SwitchButton? votingSwitch;
    public QZ_SwitchButton? dualMicsSwitch;
    public QZ_SwitchButton? audienceChat;
    public QZ_SwitchButton? privateSwitch;
    public UiLabel? timeValue;
    public UiLabel? timeDesc;
    /// <summary>
    /// Its value is the number of a PerformanceTimeOptions member, from 0 up to TimeAll, not a time
    /// in seconds.
    /// </summary>
    public UiSlider? stageTimeSlider;

    /// <summary>True when the form edits the current room.</summary>
    public bool IsEditing { get; private set; }

    /// <summary>What is wrong with the form's values, or null when they may be sent.</summary>
    public static string? Refusal(string name, string description, float stageTime)
    {
        // Counts what a reader sees as characters, after trimming: "  ab " counts as 2 and is
        // refused, while an emoji built from several chars counts as 1.
        var nameLength = new StringInfo(name.Trim()).LengthInTextElements;
        if (nameLength < ShortestName)
        {
            return "The Room Name needs to be at least 3 characters long.";
        }

        if (nameLength > LongestName)
        {
            return $"The Room Name can be at most {LongestName} characters long.";
        }

        if (new StringInfo(description).LengthInTextElements > LongestDescription)
        {
            return $"The description can be at most {LongestDescription} characters long.";
        }

        // Only whole steps pass: 2.5 truncates to 2, differs from it and is refused. This keeps
        // the later cast to PerformanceTimeOptions from silently rounding down.
        if (float.IsNaN(stageTime) || stageTime < 0 || stageTime > (int)PerformanceTimeOptions.TimeAll || stageTime != MathF.Truncate(stageTime))
        {
            return "The stage time must be one of the slider's steps.";
        }

        return null;
    }

    /// <summary>The form's main button: create the room, or save the current room's settings.</summary>
    public void CreateRoom()
    {
        var name = roomName?.Text ?? string.Empty;
        var description = roomDescription?.Text ?? string.Empty;
        // Without a slider the stage time falls back to TimeAll, which passes the range check.
        var stageTime = stageTimeSlider?.Value ?? (float)PerformanceTimeOptions.TimeAll;
        if (Refusal(name, description, stageTime) is { } problem)
        {
            // The title depends on the message text: only the too-short message contains "at
            // least", so rewording it in Refusal changes the title shown here.
            var title = problem.Contains("at least", StringComparison.Ordinal) ? "Too Short" : "Not saved";
            MessageBoxes.Of(World).ShowMessageBox(title, problem, LocalisationTable.Current.Get("Ok"), () => roomName?.Focus(), null, null);
            return;
        }

        var settings = BackendServices.Settings(World);
        // The name is stored trimmed, the same form Refusal measured. Both texts are stored in
        // either mode, before the panel starts to close.
        settings.SetString("RoomName", name.Trim());
        settings.SetString("RoomDesc", description);
        QZ_SFXManager.Instance?.PlayMenuButton();
        var time = (PerformanceTimeOptions)(int)stageTime;
        // Copied to a local because the callback runs later, and OnEnabled may have set IsEditing
        // again by then.
        var editing = IsEditing;
        PanelPop.PopOut(Owner, () =>
        {
            if (editing)
            {
                SaveEdits(time);
            }
            else
            {
                CreateNewRoom(time);
            }
        });
    }

    /// <summary>The slider moved: its label shows the stage time in seconds, minutes or "no limit".</summary>
    public void AdminUpdateSliderTimer()
    {
        // The cast drops any fraction, so a value of 1.7 is labelled as option 1.
        var option = (PerformanceTimeOptions)(int)(stageTimeSlider?.Value ?? (float)PerformanceTimeOptions.TimeAll);
        var (value, unitKey) = PerformanceTimes.SliderLabel(option);
        if (timeValue is not null)
        {
            timeValue.Text = value;
        }

        if (timeDesc is not null)
        {
            timeDesc.Text = LocalisationTable.Current.Get(unitKey);
        }
    }

    /// <summary>
    /// Leaves without saving the inputs: an edit returns to the in-room menu, a new room to the
    /// lobby.
    /// </summary>
    public void OnBackButtonPressed()
    {
        QZ_SFXManager.Instance?.PlayBackButton();
        var editing = IsEditing;
        PanelPop.PopOut(Owner, () =>
        {
            if (editing)
            {
                mainMenuController?.ChangeMenu(RoomScreens.GameMenuIndex);
            }
            else
            {
                QZ_GameManager.Instance?.ShowLobbyMenu();
            }
        });
    }

    /// <summary>
    /// Handlers are attached once here rather than in OnEnabled; attaching them at each opening
    /// would make one submit call CreateRoom several times.
    /// </summary>
    protected override void OnCreated()
    {
        if (stageTimeSlider is not null)
        {
            stageTimeSlider.OnValueChanged += _ => AdminUpdateSliderTimer();
        }

        if (roomName is not null)
        {
            roomName.CharacterLimit = LongestName;
            roomName.OnSubmit += _ => CreateRoom();
        }

        if (roomDescription is not null)
        {
            roomDescription.CharacterLimit = LongestDescription;
            roomDescription.OnSubmit += _ => CreateRoom();
        }
    }

    protected override void OnEnabled()
    {
        Clock.TargetFrameRate = 60;
        var network = QZ_NetworkManager.Instance;
        var game = QZ_GameManager.Instance;
        var settings = BackendServices.Settings(World);
        // Compares the index of the menu shown before this one with the in-room menu's. With no
        // menu controller the form is in create mode.
        IsEditing = mainMenuController is { } menus && menus.IndexOf(menus.PreviousMenu) == RoomScreens.GameMenuIndex;
        var texts = LocalisationTable.Current;
        QZ_NetworkRoomSettings record;
        if (IsEditing)
        {
            SetHeader(texts.Get("RoomSettings"), texts.Get("Save"));
            Fill(network?.CurrentRoomName ?? string.Empty, network?.CurrentRoomDesc ?? string.Empty);
            // Without a game manager the switches start from a default record.
            record = game?.NetworkRoomSettings ?? new QZ_NetworkRoomSettings();
        }
        else
        {
            // In create mode the stored record also replaces the game manager's at once, before
            // anything is submitted.
            record = StoredRoomSettings.Load(settings);
            if (game is not null)
            {
                game.NetworkRoomSettings = record;
            }

            SetHeader(texts.Get("CreateNewRoom"), texts.Get("CreateNewRoom"));
            Fill(settings.GetString("RoomName"), settings.GetString("RoomDesc"));
        }

        votingSwitch?.SetEnabled(record.isVotingEnabled, instantly: true);
        dualMicsSwitch?.SetEnabled(record.isDualMicEnabled, instantly: true);
        audienceChat?.SetEnabled(record.isAudienceChatEnabled, instantly: true);
        privateSwitch?.SetEnabled(record.isPrivateRoom, instantly: true);
        if (stageTimeSlider is not null)
        {
            // A stored value out of range shows as the nearest step; the form sends only what it shows.
            stageTimeSlider.Value = Math.Clamp((int)record.StageTime, 0, (int)PerformanceTimeOptions.TimeAll);
        }

        // Called directly so the label is filled even when there is no slider; it then shows
        // TimeAll.
        AdminUpdateSliderTimer();
        PanelPop.PopIn(Owner);
    }

    /// <summary>
    /// Sets a fixed 30, not the rate that was in force before OnEnabled raised it to 60.
    /// </summary>
    protected override void OnDisabled() => Clock.TargetFrameRate = 30;

    /// <summary>
    /// Sends the switches and stage time as one edit, then returns to the in-room menu. A missing
    /// audience chat switch counts as on, the other missing switches as off.
    /// </summary>
    private void SaveEdits(PerformanceTimeOptions time)
    {
        QZ_NetworkManager.Instance?.AdminEditsRoom(new RoomSettingsEdit(
            isPrivateRoom: privateSwitch?.isEnabled ?? false,
            isVotingEnabled: votingSwitch?.isEnabled ?? false,
            isDualMicEnabled: dualMicsSwitch?.isEnabled ?? false,
            isAudienceChatEnabled: audienceChat?.isEnabled ?? true,
            StageTime: time));
        mainMenuController?.ChangeMenu(RoomScreens.GameMenuIndex);
    }

    /// <summary>
    /// CreateRoom on the network manager takes no arguments, so the game manager's record and the
    /// stored settings are both put in place before it is called.
    /// </summary>
    private void CreateNewRoom(PerformanceTimeOptions time)
    {
        var record = new QZ_NetworkRoomSettings
        {
            isVotingEnabled = votingSwitch?.isEnabled ?? false,
            isDualMicEnabled = dualMicsSwitch?.isEnabled ?? false,
            isAudienceChatEnabled = audienceChat?.isEnabled ?? true,
            isPrivateRoom = privateSwitch?.isEnabled ?? false,
            StageTime = time,
        };
        if (QZ_GameManager.Instance is { } game)
        {
            game.NetworkRoomSettings = record;
        }

        StoredRoomSettings.Save(BackendServices.Settings(World), record);
        QZ_NetworkManager.Instance?.CreateRoom();
    }

    private void SetHeader(string title, string button)
    {
        if (header is not null)
        {
            header.Text = title;
        }

        if (buttonText is not null)
        {
            buttonText.Text = button;
        }
    }

    private void Fill(string name, string description)
    {
        if (roomName is not null)
        {
            roomName.Text = name;
        }

        if (roomDescription is not null)
        {
            roomDescription.Text = description;
        }
    }
}
