/*
 * Acts as the signed-in panel and as the world's IMainMenuHooks. On enabling it either hands over
 * to the name entry panel or subscribes to room invites and plays its entrance; disabling drops
 * the subscription. While it runs, each frame rewrites the name and status labels from the
 * settings and the backend client, so no change events are needed. An invite, from the link
 * manager or a start press, ends up in invitedRoom, which the status line shows.
 */
using System.Collections;
using Jestoria.Engine;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Ui;
using Jestoria.Invites;
using Jestoria.Platform;

namespace Jestoria.Backend.Screens;

/// <summary>
/// Stands where the main menu will be: shows the player's name and a line of status, opens name entry when
/// there is no name, takes room invites and offers the game invite.
/// </summary>
public sealed class SignedInPlaceholder : Component, IMainMenuHooks
{
    public PanelSwitcher? mainMenuController;
    public SceneObject? playerNameMenu;
    public SceneObject? loadingPanel;
    public UiLabel? playerNameText;
    public UiLabel? status;

    /// <summary>
    /// The manager actually subscribed to, kept so that OnDisabled unsubscribes from that same
    /// object; null means no subscription.
    /// </summary>
    private QZ_LinkManager? subscribedTo;
    private string? invitedRoom;

    public void RegisterForRoomInvite()
    {
        if (subscribedTo is null && QZ_LinkManager.Instance is { } links)
        {
            // One subscription only, so one link presses start once.
            subscribedTo = links;
            links.OnRoomInviteReceived += OnRoomInvite;
        }
    }

    public void OnStartPressed()
    {
        // Read from the world's stored code, not from the event's argument, so the code has to be
        // stored before the event is raised.
        invitedRoom = RoomInviteCode.Of(World).RoomInviteCode;
        Log.Info("Start pressed; the lobby joins room " + invitedRoom + " when it opens");
    }

    public void OnInvitePressed()
    {
        mainMenuController?.ChangeMenu(loadingPanel);
        // Opening the loading panel switches the current one off, so the routine runs on the
        // switcher rather than on this component.
        mainMenuController?.StartRoutine(ShareGameInvite(World));
    }

    /// <summary>
    /// Registered until destruction, not just while enabled, so the hooks can be found while the
    /// panel is closed.
    /// </summary>
    protected override void OnCreated() => World.Instances.Set<IMainMenuHooks>(this);

    protected override void OnEnabled()
    {
        if (BackendServices.Settings(World).GetString("PlayerName").Length == 0)
        {
            // The switcher sets Current before it activates a panel, so this nested change closes
            // this panel properly even during its own opening.
            mainMenuController?.ChangeMenu(playerNameMenu);
            return;
        }

        RegisterForRoomInvite();
        PanelPop.PopIn(Owner);
    }

    protected override void OnDisabled()
    {
        if (subscribedTo is not null)
        {
            subscribedTo.OnRoomInviteReceived -= OnRoomInvite;
            subscribedTo = null;
        }
    }

    protected override void OnDestroying() => World.Instances.Unregister<IMainMenuHooks>(this);

    protected override void OnFrame()
    {
        var settings = BackendServices.Settings(World);
        if (playerNameText is not null)
        {
            playerNameText.Text = settings.GetString("PlayerName");
        }

        if (status is not null)
        {
            status.Text = StatusLine(settings.GetString("CountryCode"));
        }
    }

    private static IEnumerator ShareGameInvite(World world)
    {
        var task = QZ_LinkManager.GetGameInviteURL(world);
        // Checks the task from the routine instead of blocking the game thread; a failed or
        // cancelled task also counts as completed and goes to the warning below.
        yield return Wait.Until(() => task.IsCompleted);
        if (task.IsCompletedSuccessfully)
        {
#pragma warning disable RS0030 // The task has completed: reading its result does not block the frame.
            PlatformServices.Of(world).ShareSheet.Share("Jestoria", task.Result);
#pragma warning restore RS0030
        }
        else
        {
            Log.Warning("The game invite link could not be made: " + task.Exception?.InnerException?.Message);
        }
    }

    private void OnRoomInvite(string roomName) => OnStartPressed();

    private string StatusLine(string country)
    {
        var client = BackendServices.Client(World);
        var manager = QZ_BackendManager.Instance;
        // Being logged in wins over pending requests. With a country and three friends the line
        // reads "Signed in from SE  ·  3 following", and an invite adds a second line.
        var signedIn = client.IsLoggedIn ? "Signed in" : client.Pending > 0 ? "Signing in..." : "Not signed in";
        var line = signedIn + (country.Length > 0 ? " from " + country : string.Empty);
        if (manager is not null && client.IsLoggedIn)
        {
            line += $"  ·  {manager.Friends.Count} following";
        }

        return invitedRoom is null ? line : line + "\nInvited to room " + invitedRoom;
    }
}
