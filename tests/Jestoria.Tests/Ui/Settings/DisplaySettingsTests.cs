/*
 * Tests the settings screen against a simulated 2560 by 1440 display that starts as a 1600 by 900
 * window. The constructor registers the settings store and the display in the world, and Open then
 * builds the menu, which reads them. A test sets its stored record and quality level before
 * calling Open, works the controls inside With, and compares the display, the quality and the
 * stored text. xUnit makes a new instance for each test, so the folder, world and display are not
 * shared, and Dispose deletes the folder.
 */
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Json;
using Jestoria.Engine.Storage;
using Jestoria.Platform;
using Jestoria.Testing.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Settings;

namespace Jestoria.Tests.Ui;

public sealed class DisplaySettingsTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("jestoria-settings-");
    private readonly UiTestBed bed = new(1280, 720);
    private readonly StoredSettings settings;
    private readonly FixedDisplayScreen screen = new(2560, 1440);

    public DisplaySettingsTests()
    {
        settings = new StoredSettings(Path.Combine(folder.FullName, "settings.json"));
        bed.World.Instances.Set(settings);
        // The type argument matters: left to inference, the display would be registered as
        // FixedDisplayScreen and not under the interface.
        bed.World.Instances.Set<IDisplayScreen>(screen);
        screen.SetResolution(1600, 900, fullscreen: false);
    }

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Without_a_stored_record_the_screen_shows_the_current_state_and_saving_writes_all_five_fields()
    {
        // Levels 0, 1 and 2 belong to the low, medium and high radios, so level 1 must turn the
        // medium one gold.
        DisplayQuality.Of(bed.World).QualityLevel = 1;
        var menu = Open();

        Assert.Equal("1600x900", menu.resolution!.dropdownText!.Text);
        // The list offers sizes up to that of the display, 2560 by 1440, so 3840x2160 must be
        // missing.
        Assert.Contains(menu.resolution.Items, i => i.Name == "2560x1440");
        Assert.DoesNotContain(menu.resolution.Items, i => i.Name == "3840x2160");
        Assert.Equal(QZ_Theme.Gold, menu.mediumRadio!.Color);
        Assert.NotEqual(QZ_Theme.Gold, menu.highRadio!.Color);

        bed.With(() =>
        {
            menu.HighQualitySelected();
            menu.SaveSettings();
            return 0;
        });

        Assert.True(PlainJson.TryFromJson<QZ_Settings>(settings.GetString(QZ_SettingsMenu.VisualSettingsKey), out var saved, out _));
        Assert.Equal((1600, 900, false, 2, false), (saved.Width, saved.Height, saved.isFullscreen, saved.Quality, saved.showFPS));
        // The exact text fixes the names and order of the fields in the stored record; renaming a
        // field would leave records already saved unreadable.
        Assert.Equal("{\"Width\":1600,\"Height\":900,\"isFullscreen\":false,\"Quality\":2,\"showFPS\":false}", settings.GetString(QZ_SettingsMenu.VisualSettingsKey));
        // High quality on a 900-line screen keeps the scale at 720 lines; on 1440 lines it would draw 1080.
        Assert.Equal(720f / 900f, DisplayQuality.Of(bed.World).RenderScale, 4);
    }

    [Fact]
    public void Back_restores_the_loaded_size_full_screen_and_quality_but_keeps_a_changed_frame_counter()
    {
        // The record matches the display's starting state, so it is the state that Back has to
        // return to.
        settings.SetString(QZ_SettingsMenu.VisualSettingsKey, "{\"Width\":1600,\"Height\":900,\"isFullscreen\":false,\"Quality\":0,\"showFPS\":false}");
        DisplayQuality.Of(bed.World).QualityLevel = 0;
        var menu = Open();

        bed.With(() =>
        {
            menu.resolution!.Items.Single(i => i.Name == "1920x1080").OnPointerClick(default);
            menu.FullscreenClicked();
            menu.HighQualitySelected();
            menu.FPSCheckbox!.OnPointerClick(default);
            return 0;
        });
        // The choices take effect at once, before anything is saved, which is why Back has
        // something to undo.
        Assert.Equal((1920, 1080, true), (screen.Width, screen.Height, screen.IsFullscreen));
        Assert.True(FrameRateCounter.Of(bed.World).Shown);

        bed.With(() =>
        {
            menu.OnBackButtonPressed();
            return 0;
        });

        Assert.Equal((1600, 900, false), (screen.Width, screen.Height, screen.IsFullscreen));
        Assert.Equal(0, DisplayQuality.Of(bed.World).QualityLevel);
        // The frame counter is the one choice here that Back leaves as changed.
        Assert.True(FrameRateCounter.Of(bed.World).Shown);
        // Going back to level 0 must also undo the rendering choices that high quality brought,
        // not just the number.
        Assert.True(QualityChoices.Of(bed.World) is { MultiSample: false, Antialiasing: PostAntialiasing.Temporal, Profile: PostProfile.Mobile });
    }

    [Fact]
    public void The_highest_level_selects_no_radio_and_a_damaged_record_shows_the_screen_as_it_is()
    {
        // The record is cut off and its width is a word, so it can't be parsed and the menu has to
        // take the size from the display.
        settings.SetString(QZ_SettingsMenu.VisualSettingsKey, "{\"Width\":\"wide\"");
        DisplayQuality.Of(bed.World).QualityLevel = 3;
        var menu = Open();

        Assert.All(new[] { menu.lowRadio!, menu.mediumRadio!, menu.highRadio! }, r => Assert.NotEqual(QZ_Theme.Gold, r.Color));
        Assert.Equal("1600x900", menu.resolution!.dropdownText!.Text);
    }

    /// <summary>
    /// The scale is the target line count over the height, at most 1: 720 / 1440 = 0.5 for levels 0
    /// and 1, 1080 / 1440 = 0.75 for level 2. Level 3 draws at full size, and 700 lines are already
    /// below both targets.
    /// </summary>
    [Theory]
    [InlineData(0, 700f, 1f)]
    [InlineData(2, 700f, 1f)]
    [InlineData(0, 1440f, 0.5f)]
    [InlineData(1, 1440f, 0.5f)]
    [InlineData(2, 1440f, 0.75f)]
    [InlineData(3, 1440f, 1f)]
    public void The_render_scale_rule_draws_720_or_1080_lines_by_quality(int quality, float height, float scale) =>
        Assert.Equal(scale, DisplayQuality.RenderScaleFor(quality, height, 1f), 4);

    [Fact]
    public void Choosing_an_interface_language_relabels_the_screen_without_a_restart_and_is_remembered()
    {
        var table = LocalisationTable.LoadFrom(LocalisationTable.DefaultDirectory);
        // The table is registered before Open so that the menu's labels and its language list use
        // this one.
        bed.World.Instances.Set(table);
        var menu = Open();
        var heading = menu.Owner.GetComponentInChildren<Engine.Ui.UiLabel>()!;

        bed.With(() =>
        {
            // Each language is listed under its own name, so German is found as "Deutsch".
            menu.language!.Items.Single(i => i.Name == "Deutsch").OnPointerClick(default);
            return 0;
        });

        bed.Frames();
        Assert.Equal("DE", table.CurrentLanguage);
        Assert.Equal("DE", settings.GetString(InterfaceLanguage.StoredKey));
        Assert.Equal("Einstellungen", heading.Text);
    }

    /// <summary>
    /// Builds the menu, activates it in a second With block and steps two frames before handing it
    /// over. Stored settings and the quality level have to be in place before this call, because
    /// the menu shows what it finds as it opens.
    /// </summary>
    private QZ_SettingsMenu Open()
    {
        var menu = bed.With(() => SettingsScreen.Build(bed.Root, controller: null));
        bed.With(() =>
        {
            menu.Owner.SetActive(true);
            return 0;
        });
        bed.Frames(2);
        return menu;
    }
}
