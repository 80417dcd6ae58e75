/*
 * Runs the settings screen in which changes take effect at once and are either stored or undone on
 * leaving. Enabling reads the stored record, or the live screen state, and keeps a separate copy
 * as the restore point. Clicks then act directly on the world's display, quality and frame-rate
 * objects, so SaveSettings gathers its values from those live objects, while OnBackButtonPressed
 * puts the copy's quality and screen back. Both end in CloseSettings. OnFrame finishes a
 * full-screen change by refreshing the size list afterwards.
 */
using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Json;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Storage;
using Jestoria.Engine.Ui;
using Jestoria.Platform;
using Jestoria.Ui.Menu;

namespace Jestoria.Ui.Settings;

/// <summary>
/// The settings screen: screen size, full screen, quality level, the frame-rate counter and the interface
/// language. Opening it reads "VisualSettings" (or the screen as it is); Save stores the record; Back puts the
/// quality and screen back as they were when it opened (the frame-rate counter and the language stay).
/// </summary>
public partial class QZ_SettingsMenu : Component
{
    public const string VisualSettingsKey = "VisualSettings";

    public QZ_MainMenuController? mainMenuController { get; set; }

    public QZ_DropDownList? resolution { get; set; }

    public QZ_CheckBox? fullscreenCheckbox { get; set; }

    public QZ_CheckBox? FPSCheckbox { get; set; }

    public UiLabel? visualQuality { get; set; }

    public UiGroup? canvasGroup { get; set; }

    /// <summary>
    /// Set by a full-screen click and cleared by the next OnFrame that has a resolution list, which
    /// re-marks the list's selected item once.
    /// </summary>
    public bool nextFrame { get; private set; }

    public QZ_Settings currentSettings { get; private set; } = new();

    /// <summary>
    /// Refers to the same object as currentSettings after OnEnabled, so saving changes both; only
    /// the loaded copy keeps the opening values.
    /// </summary>
    public QZ_Settings newSettings { get; private set; } = new();

    public UiImage? highRadio { get; set; }

    public UiImage? mediumRadio { get; set; }

    public UiImage? lowRadio { get; set; }

    public bool showFPS { get; private set; }

    public SceneObject? mobileSettings { get; set; }

    public SceneObject? steamSettings { get; set; }

    public bool isFullscreen { get; private set; }

    /// <summary>The interface language list (beside the display settings).</summary>
    public QZ_DropDownList? language { get; set; }

    /// <summary>
    /// A world with no display screen registered gets a FixedDisplayScreen on first use, so callers
    /// need no null check.
    /// </summary>
    private IDisplayScreen Screen => World.Instances.GetOrAdd<IDisplayScreen>(() => new FixedDisplayScreen());

    private DisplayQuality Quality => DisplayQuality.Of(World);

    private StoredSettings? Settings => World.Instances.Get<StoredSettings>();

    public void FullscreenClicked()
    {
        // Flips the menu's own flag without reading the check box, so the two agree only because
        // OnEnabled sets the box from this flag.
        isFullscreen = !isFullscreen;
        Screen.SetResolution(Screen.Width, Screen.Height, isFullscreen);
        resolution?.SetDefault(SizeLabel(Screen.Width, Screen.Height));
        nextFrame = true;
        labelRefreshes = 10;
    }

    public void HighQualitySelected() => SelectQuality(2);

    public void MediumQualitySelected() => SelectQuality(1);

    public void LowQualitySelected() => SelectQuality(0);

    /// <summary>The FPS box has toggled itself: show or hide the counter to match.</summary>
    public void ShowFrameRate()
    {
        // The box's state wins; without a box the current value is flipped instead.
        showFPS = FPSCheckbox?.isChecked ?? !showFPS;
        FrameRateCounter.Of(World).Shown = showFPS;
    }

    public void OnBackButtonPressed()
    {
        ResetSettings();
        CloseSettings();
    }

    public void SaveSettings()
    {
        QZ_SFXManager.Instance?.PlayBackButton();
        // Quality, size and full screen are read back from the live objects, so the record holds
        // what is in force and not what was last clicked.
        newSettings.Quality = Quality.QualityLevel;
        newSettings.Width = Screen.Width;
        newSettings.Height = Screen.Height;
        newSettings.isFullscreen = Screen.IsFullscreen;
        newSettings.showFPS = showFPS;
        Settings?.SetString(VisualSettingsKey, PlainJson.ToJson(newSettings));
        CloseSettings();
    }

    public void CloseSettings()
    {
        QZ_SFXManager.Instance?.PlayBackButton();
        // The switch to menu 0 is handed to PopOut as a callback. With no controller, as when the
        // screen is built alone, the panel pops out and no menu change follows.
        PanelPop.PopOut(Owner, () => mainMenuController?.ChangeMenu(0));
    }

    /// <summary>Quality, size and full screen as the record loaded when the screen opened; the counter is left alone.</summary>
    public void ResetSettings()
    {
        ApplyQuality(loaded.Quality);
        Screen.SetResolution(loaded.Width, loaded.Height, loaded.isFullscreen);
    }

    /// <summary>
    /// Only turns the three lamps to the off colour; the buttons still take clicks. Run it before
    /// Light, which lights one lamp and clears none.
    /// </summary>
    public void DisableRadioButtons()
    {
        foreach (var radio in new[] { lowRadio, mediumRadio, highRadio })
        {
            if (radio is not null)
            {
                radio.Color = RadioOff;
            }
        }
    }

    protected override void OnCreated()
    {
        mobileSettings?.SetActive(true);
        steamSettings?.SetActive(false);
        isFullscreen = Screen.IsFullscreen;
    }

    protected override void OnEnabled()
    {
        currentSettings = ReadRecord();
        newSettings = currentSettings;
        // Must be a copy: SaveSettings writes into the object that currentSettings and newSettings
        // share, and Back needs the values from before.
        loaded = Copy(currentSettings);
        PanelPop.PopIn(Owner);
        FillResolutions();
        fullscreenCheckbox?.SetChecked(isFullscreen);
        FPSCheckbox?.SetChecked(currentSettings.showFPS);
        DisableRadioButtons();
        // Lights the level in force, not the one in the record; a level outside 0 to 2 leaves all
        // three lamps dark.
        Light(Quality.QualityLevel);
        FillLanguages();
    }

    protected override void OnFrame()
    {
        if (resolution is null)
        {
            return;
        }

        // The window takes its new size over the next few frames, so the label follows what it became.
        if (labelRefreshes > 0)
        {
            // A click sets this to 10, so the label is rewritten on ten OnFrame calls and then
            // left alone.
            labelRefreshes--;
            resolution.SetDefault(SizeLabel(Screen.Width, Screen.Height));
        }

        if (!nextFrame)
        {
            return;
        }

        nextFrame = false;
        var current = SizeLabel(Screen.Width, Screen.Height);
        foreach (var item in resolution.Items)
        {
            // Items are matched by text: at 1920 by 1080 the item named "1920x1080" is selected
            // and the others are deselected.
            item.Selected(item.Name == current);
        }
    }

    private static readonly UiColor RadioOn = QZ_Theme.Gold;
    private static readonly UiColor RadioOff = QZ_Theme.Night;
    private QZ_Settings loaded = new();
    private int labelRefreshes;

    private static string SizeLabel(int width, int height) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{width}x{height}");

    /// <summary>
    /// Lists the record's values by hand; a new setting that Back should restore has to be added
    /// here as well as in ResetSettings.
    /// </summary>
    private static QZ_Settings Copy(QZ_Settings record) => new()
    {
        Width = record.Width,
        Height = record.Height,
        isFullscreen = record.isFullscreen,
        Quality = record.Quality,
        showFPS = record.showFPS,
    };

    private QZ_Settings ReadRecord()
    {
        // Built first because both the missing record and the unreadable one fall back to it.
        var fromScreen = new QZ_Settings { isFullscreen = Screen.IsFullscreen, Width = Screen.Width, Height = Screen.Height, Quality = Quality.QualityLevel };
        if (Settings is not { } settings || !settings.HasKey(VisualSettingsKey))
        {
            return fromScreen;
        }

        // A damaged record must not take the screen down with it: it is logged and the screen's state shown.
        if (PlainJson.TryFromJson<QZ_Settings>(settings.GetString(VisualSettingsKey), out var record, out var error))
        {
            return record;
        }

        Log.Warning("Settings: the stored display settings could not be read (" + error + ")");
        return fromScreen;
    }

    private void SelectQuality(int level)
    {
        ApplyQuality(level);
        QZ_SFXManager.Instance?.PlayToggleButton();
        DisableRadioButtons();
        Light(level);
    }

    private void ApplyQuality(int level)
    {
        // The level goes first: QualityChoices.Apply reads it back from the world, so applying
        // earlier would pick the choices of the old level.
        Quality.QualityLevel = level;
        Quality.RenderScale = DisplayQuality.RenderScaleFor(level, Screen.Height, Quality.RenderScale);
        QualityChoices.Apply(World);
    }

    private void Light(int level)
    {
        var radio = level switch { 2 => highRadio, 1 => mediumRadio, 0 => lowRadio, _ => null };
        if (radio is not null)
        {
            radio.Color = RadioOn;
        }
    }
}
