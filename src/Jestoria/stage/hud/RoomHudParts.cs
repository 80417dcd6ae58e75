using Jestoria.Engine.Ui;
using Jestoria.Stage.Chat;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>The pieces of the room's on-screen controls, made by <see cref="RoomHudBuilder"/>.</summary>
public sealed class RoomHudParts
{
    /// <summary>The whole room screen: faded in while in a room.</summary>
    public required UiGroup Screen { get; init; }

    public required UiGroup AudienceControls { get; init; }

    public required UiGroup PerformerControls { get; init; }

    public required QZ_Audience Audience { get; init; }

    public required QZ_PerformButton Perform { get; init; }

    public required QZ_PopInOut PerformPop { get; init; }

    public required QZ_PopInOut CancelPop { get; init; }

    public required QZ_SitDownButton SitDown { get; init; }

    public required QZ_NotificationsPanel Notices { get; init; }

    public required QZ_ChatMessage Chat { get; init; }

    public required QZ_GoldenCircle Badges { get; init; }

    public required QZ_PlayerMenu PlayerMenu { get; init; }

    public required QZ_PlayerHoverOverlay Hover { get; init; }

    public required QZ_PlayerOverlayOptions Options { get; init; }

    /// <summary>The voice controls' microphone choice, when the scene has one.</summary>
    public UiRect? MicDropdown { get; set; }
}
