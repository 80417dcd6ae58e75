using Jestoria.Backend.Client;
using Jestoria.Backend.Client.Calls;
using Jestoria.Engine;
using Jestoria.Engine.Storage;
using Jestoria.Engine.Ui;
using Jestoria.Platform;
using Jestoria.Protocol.Backend;
using EngineLog = Jestoria.Engine.Logging.Log;

namespace Jestoria.Backend;

/// <summary>
/// What every platform's sign-in panel shares: its labels and panels, the error log, the common finish
/// (welcome text, stored name, backend display name, country code) and the load of the game scene.
/// </summary>
public abstract class SignInComponent : Component
{
    /// <summary>Player id of the profile query; empty asks for the signed-in player. Not filled by the components.</summary>
    public string BackendId = string.Empty;

    public UiLabel? logText;
    public UiLabel? welcomeMessage;
    public UiLabel? connecting;
    public SceneObject? retryButton;
    public SceneObject? loadingPanel;

    /// <summary>Names the numbers appended to short names; tests seed it.</summary>
    public Random Random { get; set; } = Random.Shared;

    protected StoredSettings Settings => BackendServices.Settings(World);

    protected BackendClient Backend => BackendServices.Client(World);

    protected GameConfig Config => GameConfig.Of(World);

    protected PlatformServices PlatformServices => Platform.PlatformServices.Of(World);

    public void Log(string text)
    {
        AppendLog("\n" + text);
        EngineLog.Info(text);
    }

    public void LogError(string text)
    {
        // Error texts come from outside; shown as typed so they cannot restyle the log.
        AppendLog("\nERROR: " + Stage.Chat.PlayerText.Literal(text));
        EngineLog.Error(text);
    }

    /// <summary>Common finish: welcome, store the name, send it as the display name, then the country code.</summary>
    public void FinishWithName(string name)
    {
        SetText(welcomeMessage, "Welcome " + name);
        Settings.SetString("PlayerName", name);
        Backend.Send(new SetDisplayNameCall(name)
        {
            OnSuccess = _ => GetPlayerCountryCode(),
            OnFailure = OnDisplayNameFailed,
        });
    }

    public void GetPlayerCountryCode()
    {
        if (Settings.GetString("CountryCode").Length == 0)
        {
            PlayerProfile();
        }
        else
        {
            LoadGame();
        }
    }

    public void PlayerProfile() =>
        Backend.Send(new GetPlayerProfileCall(BackendId)
        {
            OnSuccess = profile =>
            {
                var code = BackendServices.LatestCountryCode(profile);
                if (code.Length > 0)
                {
                    Settings.SetString("CountryCode", code);
                }

                LoadGame();
            },
            OnFailure = OnProfileFailed,
        });

    public virtual void LoadGame()
    {
        Settings.SetInt("isLoggedIn", 1);
        Settings.Save();
        SetText(connecting, "Loading game...");
        World.LoadScene(App.GameScenes.GameIndex);
    }

    /// <summary>A failed login: the message in the status, the retry button, the error lines in the log.</summary>
    protected void ShowLoginFailure(BackendFailure failure, bool hideLoading = false)
    {
        if (hideLoading)
        {
            loadingPanel?.SetActive(false);
        }

        retryButton?.SetActive(true);
        SetText(connecting, "Error: " + failure.Message);
        LogFailure(failure);
    }

    /// <summary>Appends the error code name, each detail entry and the message as error lines.</summary>
    protected void LogFailure(BackendFailure failure)
    {
        foreach (var line in failure.ErrorLines())
        {
            LogError(line);
        }
    }

    protected virtual void OnDisplayNameFailed(BackendFailure failure) => LogError(failure.Message + " error with display name, possibly in use");

    protected virtual void OnProfileFailed(BackendFailure failure) => LogFailure(failure);

    protected void ShowLoading(bool shown) => loadingPanel?.SetActive(shown);

    protected static void SetText(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void AppendLog(string text)
    {
        if (logText is not null)
        {
            logText.Text += text;
        }
    }
}
