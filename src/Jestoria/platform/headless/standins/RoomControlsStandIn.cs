/*
 * Stands in for the room's controls: a call that changes state stores the new value in a property
 * and adds an entry to the shared StandInCalls. The simple on/off switches go through Set, which
 * does both steps; the others do them by hand. The properties answer what the controls look like
 * now, while the entries tell how they got there.
 */
using System.Runtime.CompilerServices;
using Jestoria.Stage;

namespace Jestoria.Platform.Headless;

/// <summary>Records control changes and keeps the current control state, which headless clients and tests read.</summary>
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

    public void SetPerformerControlsUsable(bool isUsable) => Set(v => IsPerformerUsable = v, isUsable);

    public void SetAudienceControlsUsable(bool isUsable) => Set(v => IsAudienceUsable = v, isUsable);

    public void ShowPerformIcon(bool isShown) => Set(v => IsPerformIconShown = v, isShown);

    public void ShowCancelButton(bool isShown) => Set(v => IsCancelShown = v, isShown);

    public void SetRoomDetailsTab(int tab)
    {
        RoomDetailsTab = tab;
        calls.Add(Seam.Controls, nameof(SetRoomDetailsTab), tab);
    }

    public void ShowMicDropdown(bool isShown) => Set(v => IsMicDropdownShown = v, isShown);

    public void ShowJoysticks(bool isShown) => Set(v => AreJoysticksShown = v, isShown);

    /// <summary>
    /// Leaves every property as it was; only the entry shows that the reset was asked for.
    /// </summary>
    public void ResetPerformButton() => calls.Add(Seam.Controls, nameof(ResetPerformButton));

    public void ShowHideAudioChat() => calls.Add(Seam.Controls, nameof(ShowHideAudioChat));

    public void HidePlayerMenu()
    {
        IsPlayerOptionsOpen = false;
        calls.Add(Seam.Controls, nameof(HidePlayerMenu));
    }

    public void ShowHoverOverlay(HoverInfo? info)
    {
        // Must run before Hover is overwritten. Repeating the current hover adds no entry, nor
        // does a null while nothing is hovered.
        if (info != Hover)
        {
            calls.Add(Seam.Controls, nameof(ShowHoverOverlay), info);
        }

        Hover = info;
    }

    public void OpenPlayerOptions(int actorNum, float x, float y)
    {
        IsPlayerOptionsOpen = true;
        // The position is left out, so two openings for the same actor at different points give
        // equal entries.
        calls.Add(Seam.Controls, nameof(OpenPlayerOptions), actorNum);
    }

    /// <summary>
    /// The compiler fills in the calling method's name, so callers must leave the last argument
    /// out. ShowPerformIcon(true) sets IsPerformIconShown and records "ShowPerformIcon" with true.
    /// </summary>
    private void Set(Action<bool> set, bool value, [CallerMemberName] string call = "")
    {
        set(value);
        calls.Add(Seam.Controls, call, value);
    }
}
