using Jestoria.Backend;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui.Menu;

public sealed partial class QZ_MainMenu
{
    public UiLabel? status;

    /// <summary>One line under the name: whether the player is signed in, from where, and how many they follow.</summary>
    public string StatusLine()
    {
        var client = BackendServices.Client(World);
        var signedIn = client.IsLoggedIn ? "Signed in" : client.Pending > 0 ? "Signing in..." : "Not signed in";
        var country = Settings.GetString("CountryCode");
        var line = signedIn + (client.IsLoggedIn && country.Length > 0 ? " from " + country : string.Empty);
        if (client.IsLoggedIn && QZ_BackendManager.Instance is { } manager)
        {
            line += $"  ·  {manager.Friends.Count} following";
        }

        return Invites.RoomInviteCode.Of(World).RoomInviteCode is { Length: > 0 } invited ? line + "\nInvited to room " + invited : line;
    }

    protected override void OnFrame()
    {
        // Rebuilt only on the frames it changes: the line is read from the client's state every frame.
        if (status is not null && (World.Clock.FrameCount % 15 == 0 || status.Text.Length == 0))
        {
            var line = StatusLine();
            if (line != status.Text)
            {
                status.Text = line;
            }
        }
    }
}
