/*
 * Keeps the state of the room's on-screen controls in plain properties and writes the calls that
 * change them to a shared log, without drawing anything. The boolean switches share one helper
 * that sets the property before it logs, so the state is already current when the line is added. A
 * repeated call with an unchanged value is logged again, except for the hover overlay, where only
 * a change counts.
 */
using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage;

/// <summary>Logs control changes and keeps the current control state, which headless clients and tests read.</summary>
public sealed class RoomControlsStandIn(StandInCalls calls) : IRoomControls
{
    public bool IsPerformerUsable { get; private set; }

    public bool IsAudienceUsable { get; private set; }

    public bool IsPerformIconShown { get; private set; }

    public bool IsCancelShown { get; private set; }

    public int RoomDetailsTab { get; private set; }

    public bool IsMicDropdownShown { get; private set; }

    public bool AreJoysticksShown { get; private set; }

    public HoverInfo? Hover { get; private set; }

    public bool IsPlayerOptionsOpen { get; private set; }

    public void SetPerformerControlsUsable(bool isUsable) => Set(v => IsPerformerUsable = v, isUsable, "PerformerControls.Usable");

    public void SetAudienceControlsUsable(bool isUsable) => Set(v => IsAudienceUsable = v, isUsable, "AudienceControls.Usable");

    public void ShowPerformIcon(bool isShown) => Set(v => IsPerformIconShown = v, isShown, "PerformIcon.Shown");

    public void ShowCancelButton(bool isShown) => Set(v => IsCancelShown = v, isShown, "CancelButton.Shown");

    public void SetRoomDetailsTab(int tab)
    {
        RoomDetailsTab = tab;
        calls.Add($"RoomDetails.Tab({tab})");
    }

    public void ShowMicDropdown(bool isShown) => Set(v => IsMicDropdownShown = v, isShown, "MicDropdown.Shown");

    public void ShowJoysticks(bool isShown) => Set(v => AreJoysticksShown = v, isShown, "Joysticks.Shown");

    /// <summary>
    /// Leaves a log line only; there is no property to reset.
    /// </summary>
    public void ResetPerformButton() => calls.Add("PerformButton.Reset");

    public void ShowHideAudioChat() => calls.Add("Audience.ShowHideAudioChat");

    public void HidePlayerMenu()
    {
        IsPlayerOptionsOpen = false;
        calls.Add("PlayerMenu.Hide");
    }

    public void ShowHoverOverlay(HoverInfo? info)
    {
        // Compares with the previous Hover, so the assignment below has to stay last. Hovering the
        // same info frame after frame logs once, and null while nothing was hovered logs nothing.
        if (info != Hover)
        {
            calls.Add(info is null ? "HoverOverlay.Hide" : $"HoverOverlay.Show({info.ActorNum}, {info.Name})");
        }

        Hover = info;
    }

    /// <summary>
    /// Records only that the menu is open and for whom; x and y are neither kept nor logged.
    /// HidePlayerMenu is what sets the flag back.
    /// </summary>
    public void OpenPlayerOptions(int actorNum, float x, float y)
    {
        IsPlayerOptionsOpen = true;
        calls.Add($"PlayerOptions.Open({actorNum})");
    }

    /// <summary>
    /// Takes the setter as a lambda because a property cannot be passed by reference.
    /// ShowCancelButton(true), for example, sets IsCancelShown and then logs
    /// "CancelButton.Shown(True)".
    /// </summary>
    private void Set(Action<bool> set, bool value, string what)
    {
        set(value);
        calls.Add($"{what}({value})");
    }
}
