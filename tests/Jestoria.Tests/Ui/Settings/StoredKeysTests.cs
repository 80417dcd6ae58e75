/*
 * Each row of Owners ties one stored key to a reader, the text of its default, a writer and the
 * text expected after the write. The theory runs every key through three situations: an empty
 * store, a store holding the wrong type, and a store that is written, saved and opened again from
 * its file. Bed supplies the world for each: it registers one StoredSettings, a localisation table
 * and a fixed screen, then drives the real screens and components so that reads and writes go
 * through their owners' code.
 */
using Jestoria.Engine.Hosting;
using Jestoria.Engine.Storage;
using Jestoria.Music;
using Jestoria.Platform;
using Jestoria.Testing.Ui;
using Jestoria.Ui;
using Jestoria.Ui.Settings;

namespace Jestoria.Tests.Ui;

/// <summary>
/// The stored-settings keys the settings, language and music components own, walked as a table: each is
/// read with its default when absent, falls back to that default when it holds the wrong type, and what its
/// owner writes its reader reads back.
/// </summary>
public sealed class StoredKeysTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each key, so each case has its own directory,
    /// and Dispose removes it with the files that were saved.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("jestoria-keys-");

    /// <summary>
    /// Computed on access, not in an initialiser: static initialisers run in textual order, so one
    /// placed here would find Owners still null.
    /// </summary>
    public static TheoryData<string> Keys => new(Owners.Keys);

    // Per key: what its reader makes of the store (as text, for comparison), and how its owner writes a new value.
    private static readonly Dictionary<string, (Func<Bed, string> Read, string Default, Action<Bed> Write, string Written)> Owners = new()
    {
        ["isMusicEnabled"] = (b => b.Music().isEnabled.ToString(), "True", b => b.MusicButtonClick(), "False"),
        ["Volume"] = (b => b.Settings.GetFloat("Volume", -10f).ToString(System.Globalization.CultureInfo.InvariantCulture), "-10", b => b.CloseQuickMenuAt(-12), "-12"),
        ["ddLanguageId"] = (b => b.LobbyLanguageLabel(), "English", b => b.ChooseLobbyLanguage("Deutsch"), "Deutsch"),
        ["VisualSettings"] = (b => b.SettingsScreenSize(), "1600x900", b => b.SaveSettingsAt(1280, 720), "1280x720"),
        ["InterfaceLanguage"] = (b => b.AppliedLanguage(), "EN", b => InterfaceLanguage.Choose(b.Settings, b.Table, "ko"), "KO"),
        ["WindowPlacement"] = (b => StoredWindowPlacement.Read(b.Settings)?.Width.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "none", "none", b => StoredWindowPlacement.Write(b.Settings, new WindowPlacement(10, 20, 1024, 576, false)), "1024"),
    };

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_reads_as_its_default_when_absent_or_damaged_and_its_owner_reads_back_what_it_wrote(string key)
    {
        // Only the key travels as theory data; the delegates are looked up here, so a new key
        // needs just a row in Owners, and a place in the list below if it holds text.
        var (read, fallback, write, written) = Owners[key];

        Assert.Equal(fallback, read(NewBed()));

        // A second bed with its own file, so nothing that the first read may have stored or cached
        // can stand in for the default.
        var damaged = NewBed();
        // The wrong type for each key: text where a number belongs, a number where text belongs.
        if (key is "VisualSettings" or "InterfaceLanguage" or "WindowPlacement")
        {
            damaged.Settings.SetInt(key, 7);
        }
        else
        {
            damaged.Settings.SetString(key, "loud");
        }

        Assert.Equal(fallback, read(damaged));

        var owner = NewBed();
        write(owner);
        var path = owner.Settings.FilePath;
        // The value has to pass through the file: it is saved, then a second StoredSettings opens
        // the same path for a new bed. A writer that changed only live objects would fail here.
        owner.Settings.Save();
        Assert.Equal(written, read(NewBed(new StoredSettings(path))));
    }

    /// <summary>
    /// Without settings the store gets a random file name that does not exist yet, which is what
    /// makes the key absent.
    /// </summary>
    private Bed NewBed(StoredSettings? settings = null) =>
        new(settings ?? new StoredSettings(Path.Combine(folder.FullName, Guid.NewGuid().ToString("N") + ".json")));

    internal sealed class Bed
    {
        private readonly UiTestBed ui = new();

        public Bed(StoredSettings settings)
        {
            Settings = settings;
            ui.World.Instances.Set(settings);
            ui.World.Instances.Set(Table);
            var screen = new FixedDisplayScreen(2560, 1440);
            // This is where the 1600x900 default of the VisualSettings row comes from; change one
            // and the other must follow.
            screen.SetResolution(1600, 900, false);
            ui.World.Instances.Set<IDisplayScreen>(screen);
        }

        public StoredSettings Settings { get; }

        public LocalisationTable Table { get; } = LocalisationTable.LoadFrom(LocalisationTable.DefaultDirectory);

        public QZ_MusicManagerV2 Music() => ui.With(() => ui.World.CreateObject("Music").AddComponent<QZ_MusicManagerV2>());

        public void MusicButtonClick()
        {
            // A manager has to exist before the click, as the button is expected to act on it and
            // on the stored key.
            Music();
            ui.With(() =>
            {
                QZ_Music.Create(ui.Root, System.Numerics.Vector2.Zero).OnPointerClick(default);
                return 0;
            });
        }

        /// <summary>
        /// The store is not written directly: the value must land there through switching the menu
        /// on, moving the slider and switching it off, in that order.
        /// </summary>
        public void CloseQuickMenuAt(float decibels)
        {
            var menu = ui.With(() => QuickMenuScreen.Build(ui.Root));
            ui.With(() =>
            {
                menu.Owner.SetActive(true);
                menu.sfxSlider!.Value = decibels;
                menu.Owner.SetActive(false);
                return 0;
            });
        }

        public string LobbyLanguageLabel() => LobbyDropdown().dropDownList!.dropdownText!.Text;

        public void ChooseLobbyLanguage(string name) =>
            ui.With(() =>
            {
                LobbyDropdown().dropDownList!.Items.Single(i => i.Name == name).OnPointerClick(default);
                return 0;
            });

        public string SettingsScreenSize()
        {
            var menu = OpenSettings();
            return $"{menu.currentSettings.Width}x{menu.currentSettings.Height}";
        }

        public void SaveSettingsAt(int width, int height)
        {
            var menu = OpenSettings();
            ui.With(() =>
            {
                // The resolution changes after the menu has opened at 1600x900, so the saved
                // 1280x720 can only come from the screen at the time of saving.
                ui.World.Instances.Get<IDisplayScreen>()!.SetResolution(width, height, false);
                menu.SaveSettings();
                return 0;
            });
        }

        public string AppliedLanguage()
        {
            InterfaceLanguage.ApplyStored(Settings, Table);
            return Table.CurrentLanguage;
        }

        /// <summary>
        /// Builds a new dropdown on each call and runs frames before returning it, so the label
        /// reflects what the component took from the store.
        /// </summary>
        private QZ_LanguageDropdown LobbyDropdown()
        {
            var dropdown = ui.With(() =>
            {
                var list = QZ_DropDownView.Create(ui.Root, "Languages", System.Numerics.Vector2.Zero, 400);
                return list.Owner.AddComponent(new QZ_LanguageDropdown { dropDownList = list });
            });
            ui.Frames();
            return dropdown;
        }

        private QZ_SettingsMenu OpenSettings()
        {
            DisplayQuality.Of(ui.World).QualityLevel = 1;
            var menu = ui.With(() => SettingsScreen.Build(ui.Root, controller: null));
            ui.With(() =>
            {
                menu.Owner.SetActive(true);
                return 0;
            });
            ui.Frames();
            return menu;
        }
    }
}
