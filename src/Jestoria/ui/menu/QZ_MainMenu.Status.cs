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
        var texts = LocalisationTable.For(World);
        var country = Settings.GetString("CountryCode");
        var line = client.IsLoggedIn
            ? country.Length > 0 ? Format(texts.Get("SignedInFrom"), country) : texts.Get("SignedIn")
            : client.Pending > 0 ? Format(texts.Get("SigningIn"), string.Empty) : texts.Get("NotSignedIn");
        if (client.IsLoggedIn && QZ_BackendManager.Instance is { } manager)
        {
            line += "  ·  " + Format(texts.Get("FollowingCount"), manager.Friends.Count);
        }

        return Invites.RoomInviteCode.Of(World).RoomInviteCode is { Length: > 0 } invited ? line + "\n" + Format(texts.Get("InvitedToRoom"), invited) : line;
    }

    private static string Format(string text, object value) => string.Format(System.Globalization.CultureInfo.CurrentCulture, text, value);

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
