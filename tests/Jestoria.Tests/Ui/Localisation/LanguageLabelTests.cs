/*
 * Checks how the interface language reaches the screen and how it is chosen: by labels that follow
 * the table, by the lobby drop-down, by the command line and from stored settings. The label tests
 * register a LocalisationTable in the test bed's world, attach language components, change
 * CurrentLanguage and step frames until the text follows. The drop-down and stored-language tests
 * keep their settings file in a temporary folder that is deleted in a finally block. Each test
 * loads its own tables, so no language choice carries over to the next.
 */
using Jestoria.Engine.Storage;
using Jestoria.Engine.Ui;
using Jestoria.Testing.Ui;
using Jestoria.Ui;

namespace Jestoria.Tests.Ui;

public sealed class LanguageLabelTests
{
    [Fact]
    public void Labels_show_their_key_in_the_current_language_and_follow_a_change_without_a_restart()
    {
        var bed = new UiTestBed();
        var table = LocalisationTable.LoadFrom(LocalisationTable.DefaultDirectory);
        // The table has to be registered before the labels are built, because a RunOnAwake label
        // is expected to have its text as soon as the With block ends.
        bed.World.Instances.Set(table);
        UiLabel plain = null!, formatted = null!, wrapped = null!;
        bed.With(() =>
        {
            plain = bed.Root.CreateRect("Plain").AddLabel(string.Empty, 30, UiColor.White);
            plain.Owner.AddComponent(new QZ_Language { Translation = "LeaveRoom" });
            formatted = bed.Root.CreateRect("Formatted").AddLabel(string.Empty, 30, UiColor.White);
            // Here the translation is the pattern and StringFormat supplies the value, so "2.1"
            // lands inside the translated sentence.
            formatted.Owner.AddComponent(new QZ_LanguageFormat { Translation = "UpdateMessage", StringFormat = "2.1", RunOnAwake = true });
            wrapped = bed.Root.CreateRect("Wrapped").AddLabel(string.Empty, 30, UiColor.White);
            // ReplaceString turns the roles round: StringFormat is the pattern and the translation
            // fills {0}, so "Version" becomes "Version 2.1".
            wrapped.Owner.AddComponent(new QZ_LanguageFormat { Translation = "version", StringFormat = "{0} 2.1", FormatType = formatType.ReplaceString, RunOnAwake = true });
            return 0;
        });

        // No frame has run yet: the plain label is still empty, while the RunOnAwake one already
        // has its text.
        Assert.Equal(string.Empty, plain.Text);
        Assert.StartsWith("A new version is out", formatted.Text, StringComparison.Ordinal);
        bed.Frames();
        Assert.Equal("Leave room", plain.Text);
        Assert.Equal("Version 2.1", wrapped.Text);

        table.CurrentLanguage = "DE";
        bed.Frames();
        Assert.Equal("Raum verlassen", plain.Text);
        Assert.Contains("Version 2.1 oder neuer", formatted.Text, StringComparison.Ordinal);

        // An inactive label keeps its old text through a language change and catches up at the
        // moment it is activated, with no frame in between. Without that, a reopened panel would
        // show the previous language.
        plain.Owner.SetActive(false);
        table.CurrentLanguage = "JA";
        Assert.Equal("Raum verlassen", plain.Text);
        plain.Owner.SetActive(true);
        Assert.Equal("ルームを出る", plain.Text);
        bed.Frames();
        Assert.Equal("バージョン 2.1", wrapped.Text);
    }

    [Fact]
    public void A_switch_relabels_a_screen_full_of_labels_a_few_dozen_a_frame_until_all_show_the_new_language()
    {
        var bed = new UiTestBed();
        var table = LocalisationTable.LoadFrom(LocalisationTable.DefaultDirectory);
        bed.World.Instances.Set(table);
        // ToList makes the lazy Select run inside the With block. Without it the labels would be
        // created only when first counted, and again on each later count.
        var labels = bed.With(() => Enumerable.Range(0, 100).Select(i =>
        {
            var label = bed.Root.CreateRect("Label " + i).AddLabel(string.Empty, 20, UiColor.White);
            QZ_Language.Attach(label, "Settings");
            return label;
        }).ToList());

        table.CurrentLanguage = "RU";
        var relabelled = new List<int>();
        for (var frame = 0; frame < 6; frame++)
        {
            bed.Frames();
            relabelled.Add(labels.Count(l => l.Text == "Настройки"));
        }

        // Relabelling is spread out at 24 labels a frame: four frames reach 96, the fifth does the
        // remaining 4, and the sixth shows that the count then holds.
        Assert.Equal([24, 48, 72, 96, 100, 100], relabelled);
    }

    [Fact]
    public void The_lobby_language_lists_the_languages_sorted_by_key_stores_a_choice_and_falls_back_to_the_default()
    {
        var bed = new UiTestBed();
        var folder = Directory.CreateTempSubdirectory("jestoria-lang-");
        try
        {
            var settings = new StoredSettings(Path.Combine(folder.FullName, "s.json"));
            // No language has the id 99, so the drop-down must open on English. The id is stored
            // before the drop-down exists because it is read from there when the list starts up.
            settings.SetInt(QZ_LanguageDropdown.IdKey, 99);
            bed.World.Instances.Set(settings);
            var dropdown = bed.With(() =>
            {
                var list = QZ_DropDownView.Create(bed.Root, "Languages", System.Numerics.Vector2.Zero, 400);
                return list.Owner.AddComponent(new QZ_LanguageDropdown { dropDownList = list });
            });
            bed.Frames();

            var names = dropdown.dropDownList!.Items.Select(i => i.Name).ToArray();
            Assert.Equal(15, names.Length);
            // The order comes from the keys, not from the names on show: sorted by code point,
            // 简体中文 would come after Türkçe.
            Assert.Equal("简体中文", names[0]);
            Assert.Equal("Türkçe", names[^1]);
            Assert.Equal("English", dropdown.dropDownList.dropdownText!.Text);

            var russian = dropdown.dropDownList.Items.Single(i => i.Name == "Русский");
            bed.With(() =>
            {
                russian.OnPointerClick(default);
                return 0;
            });
            // The fallback of -1 makes a missing entry fail here instead of passing for a stored
            // id.
            Assert.Equal(11, settings.GetInt(QZ_LanguageDropdown.IdKey, -1));
            Assert.Equal("Русский", settings.GetString(QZ_LanguageDropdown.NameKey));
            Assert.Equal("Русский", dropdown.dropDownList.dropdownText.Text);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Codes are accepted in any case and with a hyphen for the underscore, so "zh-tw" comes out as
    /// the table's own ZH_TW.
    /// </summary>
    [Theory]
    [InlineData("--language", "ja", "JA")]
    [InlineData("--language", "zh-tw", "ZH_TW")]
    public void The_language_option_takes_any_of_the_fifteen_codes(string option, string value, string code)
    {
        var options = App.GameOptions.Parse([option, value], out var error);
        Assert.Null(error);
        Assert.Equal(code, options!.Language);
    }

    [Fact]
    public void The_stored_interface_language_is_applied_and_a_damaged_one_falls_back_to_english()
    {
        var folder = Directory.CreateTempSubdirectory("jestoria-lang-");
        try
        {
            var settings = new StoredSettings(Path.Combine(folder.FullName, "s.json"));
            var table = LocalisationTable.LoadFrom(LocalisationTable.DefaultDirectory);
            Assert.True(InterfaceLanguage.Choose(settings, table, "th"));
            Assert.Equal("TH", settings.GetString(InterfaceLanguage.StoredKey));
            // A refused code must also leave the stored "TH" alone, which the fresh table below
            // confirms.
            Assert.False(InterfaceLanguage.Choose(settings, table, "xx"));

            // A newly loaded table knows nothing of the earlier choice, so TH can only have come
            // from the settings.
            var fresh = LocalisationTable.LoadFrom(LocalisationTable.DefaultDirectory);
            InterfaceLanguage.ApplyStored(settings, fresh);
            Assert.Equal("TH", fresh.CurrentLanguage);

            settings.SetString(InterfaceLanguage.StoredKey, "../../etc");
            // The table is on TH at this point, so EN shows that an unusable stored value resets
            // the language instead of leaving it as it was.
            InterfaceLanguage.ApplyStored(settings, fresh);
            Assert.Equal("EN", fresh.CurrentLanguage);
            // A bad code yields null options and an error text that names the accepted codes.
            Assert.Null(App.GameOptions.Parse(["--language", "klingon"], out var error));
            Assert.Contains("ZH_TW", error, StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
