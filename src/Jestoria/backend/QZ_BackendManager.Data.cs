/*
 * Sends the manager's data requests and applies the answers to stored settings, the review state,
 * the log or an update prompt. A public method here sends at most one call, and its result is
 * handled in the callbacks passed along with it. UpdateBackendInfo starts push registration, the
 * version check, the profile and, unless the game already counts as reviewed, the review lookup
 * without waiting between them, so no handler may rely on another's result. A failed call is at
 * most logged and leaves the stored values as they were.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Jestoria.Backend.Client.Calls;
using Jestoria.Engine.Logging;
using Jestoria.Invites;
using Jestoria.Platform;
using Jestoria.Ui;

namespace Jestoria.Backend;

public sealed partial class QZ_BackendManager
{
    public const string PushConfirmation = "Push notifications registered successfully";

    /// <summary>
    /// Registers the push token with the backend when it is new. Only a hash of the token is stored: the token
    /// opens the device's mailbox, and the comparison needs nothing more.
    /// </summary>
    public void RegisterForPush()
    {
        var token = QZ_LinkManager.PushServiceToken;
        // Both values are needed: BackendId stays empty until OnLoginSuccess has run, so a refresh
        // before that registers nothing.
        if (string.IsNullOrEmpty(token) || string.IsNullOrEmpty(BackendId))
        {
            return;
        }

        var fingerprint = PushTokenFingerprint(token);
        if (fingerprint == Settings.GetString("PushToken"))
        {
            return;
        }

        // The fingerprint is stored only after the backend accepts the token, so a failed
        // registration is tried again on the next refresh. Storing it before the call would make
        // that refresh skip the token.
        Backend.Send(new RegisterPushCall(token, PushConfirmation)
        {
            OnSuccess = _ => Settings.SetString("PushToken", fingerprint),
            OnFailure = failure => Log.Warning("Push registration failed: " + failure.Report()),
        });
    }

    public void GetMinVersion() =>
        Backend.Send(new GetTitleDataCall
        {
            OnSuccess = result => CheckMinVersion(result.Data),
            OnFailure = failure => Log.Warning("Got error getting publisher data\n" + failure.Report()),
        });

    public void GetPlayerProfile() =>
        Backend.Send(new GetPlayerProfileCall(BackendId)
        {
            OnSuccess = profile =>
            {
                var code = BackendServices.LatestCountryCode(profile);
                // A profile without a country code keeps the code stored earlier instead of
                // blanking it.
                if (code.Length > 0)
                {
                    Settings.SetString("CountryCode", code);
                }
            },
            OnFailure = failure => Log.Warning("ERROR GETTING PlayerProfile " + failure.Message),
        });

    public void HasPlayerReviewedTheGame() =>
        Backend.Send(new GetUserDataCall(readOnly: true, "ReviewedGame")
        {
            OnSuccess = result =>
            {
                // A missing or null record leaves the review state alone. A record that exists
                // decides it both ways: "1" sets reviewed, while another value such as "0" sets it
                // to false in the settings and in the live flag.
                if (result.Data is not null && result.Data.TryGetValue("ReviewedGame", out var record) && record is not null)
                {
                    ReviewState.Set(World, record.Value == "1");
                }
            },
            OnFailure = failure => Log.Warning(failure.Report()),
        });

    /// <summary>
    /// QZ_NameMenu stores the name locally before it calls this, so the local name stays even when
    /// the player is not logged in and nothing is sent. The name is not queued for a later login.
    /// </summary>
    public void SaveNameChange(string newName)
    {
        if (!isLoggedIn())
        {
            Log.Warning("YOU ARE NOT LOGGED IN");
            return;
        }

        Backend.Send(new SetDisplayNameCall(newName)
        {
            OnSuccess = _ => Log.Info("SUCCESS : " + newName),
            OnFailure = failure => Log.Warning(failure.Report()),
        });
    }

    public void SaveUserSetting(QZ_PlayerData key, string value)
    {
        // The enum member's name becomes the backend key, so renaming a member would write to a
        // new key and leave the old entry behind.
        var name = key.ToString();
        Backend.Send(new UpdateUserDataCall(new Dictionary<string, string?> { [name] = value })
        {
            OnSuccess = _ => Log.Info("SAVED: " + name + " - " + value),
            OnFailure = failure => Log.Warning(failure.Report()),
        });
    }

    /// <summary>
    /// Writes the same key that SaveUserSetting would use for VersionNumber, with the running
    /// build's version as its value.
    /// </summary>
    public void SetPlayerVersionNumber() =>
        Backend.Send(new UpdateUserDataCall(new Dictionary<string, string?> { [nameof(QZ_PlayerData.VersionNumber)] = Config.ApplicationVersion })
        {
            OnSuccess = _ => Log.Info("COMPLETE"),
            OnFailure = failure => Log.Warning(failure.Report()),
        });

    /// <summary>
    /// The review state changes only once the backend function has succeeded; after a failure the
    /// game still counts as it did before.
    /// </summary>
    public void PlayerReviewsTheGame() =>
        Backend.Send(new RunFunctionCall("reviewedTheGame", generatePlayStreamEvent: true)
        {
            OnSuccess = _ => ReviewState.Set(World, true),
            OnFailure = failure => Log.Warning(failure.Report()),
        });

    public void ReadTitleNews() =>
        Backend.Send(new GetTitleNewsCall
        {
            OnSuccess = result =>
            {
                // A null news list is treated as empty, so the closing log line is still written.
                foreach (var item in result.News ?? [])
                {
                    Log.Info(item.Title + "\n" + item.Body);
                }

                Log.Info("Got latest news!");
            },
            OnFailure = failure => Log.Error(failure.Report()),
        });

    public void SendTitleEvent_GameClientUpdated() =>
        Backend.Send(new WriteEventCall(forPlayer: false, "game_client_updated", new Dictionary<string, string> { ["new_version"] = Config.ApplicationVersion }));

    /// <summary>
    /// Sends the same event name and body as SendTitleEvent_GameClientUpdated; only forPlayer
    /// differs. Neither passes handlers, so the outcome is not seen here.
    /// </summary>
    public void SendPlayerEvent_TestEvent() =>
        Backend.Send(new WriteEventCall(forPlayer: true, "game_client_updated", new Dictionary<string, string> { ["new_version"] = Config.ApplicationVersion }));

    /// <summary>
    /// Hashes the token's UTF-8 bytes into 64 lowercase hex digits. The result is compared with the
    /// stored string exactly, so a change of encoding, hash or letter case makes known tokens look
    /// new and registers them once more.
    /// </summary>
    internal static string PushTokenFingerprint(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private void CheckMinVersion(IReadOnlyDictionary<string, string>? data)
    {
        if (data is null || !data.TryGetValue("MinVersion", out var text))
        {
            Log.Info("No MinVersion Key");
            return;
        }

        // A value that is not a whole number cannot name a build; it gates nothing rather than everyone.
        if (!int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var minimum))
        {
            Log.Warning("MinVersion is not a whole number; the version gate is skipped");
            return;
        }

        // The minimum itself still passes. With MinGoogleVersion at 1, "1" returns here, " 2 " is
        // trimmed to 2 and shows the update box, and "1.5" has already been skipped above as not a
        // whole number.
        if (MinGoogleVersion >= minimum)
        {
            return;
        }

        var texts = LocalisationTable.Current;
        // The translated text receives the application version as argument {0}, not the build
        // number that was compared.
        var message = string.Format(CultureInfo.InvariantCulture, texts.Get("UpdateMessage"), Config.ApplicationVersion);
        MessageBoxes.Of(World).ShowMessageBox(
            texts.Get("UpdateRequired"), message, texts.Get("Ok"), () => Platforms.Browser.Open(Config.StorePageUrl), null, null);
    }
}
