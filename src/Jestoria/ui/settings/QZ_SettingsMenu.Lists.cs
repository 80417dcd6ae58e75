/*
 * Fills the settings screen's resolution and language dropdowns and applies what the player picks
 * from them. Each fill method clears its list and adds one item per choice, whose callback hands
 * the captured values to the matching Choose method. That method applies the choice, then updates
 * the dropdown's caption. A dropdown that is null is skipped.
 */
namespace Jestoria.Ui.Settings;

public partial class QZ_SettingsMenu
{
    private void FillResolutions()
    {
        if (resolution is null)
        {
            return;
        }

        resolution.SetDefault(SizeLabel(Screen.Width, Screen.Height));
        resolution.ClearDropdownList();
        var refresh = Screen.Monitor.RefreshRate;
        foreach (var size in Screen.Resolutions)
        {
            // The refresh rate must match too: at 1920x1080 and 60 Hz, a 1920x1080 entry at 144 Hz
            // is not marked.
            var selected = size.Width == Screen.Width && size.Height == Screen.Height && size.RefreshRate == refresh;
            var (w, h) = (size.Width, size.Height);
            resolution.AddItem(SizeLabel(w, h), () => ChooseResolution(w, h), selected);
        }

        // A window size missing from the list marks no item, yet the caption still shows it.
        resolution.SetDefault(SizeLabel(Screen.Width, Screen.Height));
    }

    private void ChooseResolution(int width, int height)
    {
        // Only the size changes; the current fullscreen state is passed back in.
        Screen.SetResolution(width, height, Screen.IsFullscreen);
        resolution?.SetDefault(SizeLabel(width, height));
        if (resolution is { isShowing: true })
        {
            resolution.OnDropdownClicked();
        }
    }

    private void FillLanguages()
    {
        if (language is null)
        {
            return;
        }

        var table = LocalisationTable.For(World);
        language.ClearDropdownList();
        // Ordinal order by code keeps the list independent of translated names and culture.
        foreach (var item in LanguageList.All.OrderBy(l => LanguageList.CodeOf(l.Language), StringComparer.Ordinal))
        {
            var code = LanguageList.CodeOf(item.Language);
            var name = table.Get(item.Language, LocalisationTable.LanguagesSheet);
            language.AddItem(name, () => ChooseLanguage(code, name), code == table.CurrentLanguage);
        }

        var current = LanguageList.All.FirstOrDefault(l => LanguageList.CodeOf(l.Language) == table.CurrentLanguage);
        if (current is not null)
        {
            language.SetDefault(table.Get(current.Language, LocalisationTable.LanguagesSheet));
        }
    }

    // The language changes at once, on every screen, and is remembered whether or not the player saves.
    private void ChooseLanguage(string code, string name)
    {
        InterfaceLanguage.Choose(Settings, LocalisationTable.For(World), code);
        language?.SetDefault(name);
        if (language is { isShowing: true })
        {
            language.OnDropdownClicked();
        }
    }
}
