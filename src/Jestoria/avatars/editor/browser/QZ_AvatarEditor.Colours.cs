/*
 * Runs the avatar editor's colour choice, from the small swatches under the category buttons to
 * the full menu and back onto the figure. OpenColours picks a palette and title for an option,
 * openSpecificColorMenu records that option in ColorOption and fills one of two lists, and a row
 * click comes back through ColorClicked, which hands the recorded option and the row's id to
 * ApplyColour. An id is therefore a position in the palette that was open, and means nothing
 * without its option. SetupMainColorMenu works the other way, reading the description to repaint
 * the swatches, and has to be called again when the outfit, head or colours change.
 */
using Jestoria.Engine.Logging;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Avatars;

public sealed partial class QZ_AvatarEditor
{
    /// <summary>What a row of the colour menu changes.</summary>
    public enum avatarColorOptions
    {
        Skin = 0,
        Hair = 1,
        FacialHair = 2,
        Lips = 3,
        Eyes = 4,
        Eyelids = 5,
        /// <summary>
        /// The three clothes members must stay consecutive and in the order primary, secondary,
        /// accent, because ApplyColour subtracts ClothesPrimary to get the mask channel:
        /// ClothesAccent gives 8 - 6 = 2.
        /// </summary>
        ClothesPrimary = 6,
        ClothesSecondary = 7,
        ClothesAccent = 8,
        /// <summary>
        /// The same rule holds for the hat members, counted from HatPrimary: HatSecondary gives 10
        /// - 9 = 1.
        /// </summary>
        HatPrimary = 9,
        HatSecondary = 10,
        HatAccent = 11,
        GlassesPrimary = 12,
        GlassesSecondary = 13,
    }

    /// <summary>
    /// Must match the colour menu's place in the scene's menu controller, since SwitchTo passes the
    /// number straight on.
    /// </summary>
    public const int ColorMenuScreen = 2;

    /// <summary>
    /// At most one of the two lists is left active by openSpecificColorMenu; ColorClicked looks at
    /// the grid's active state to decide which list to mark.
    /// </summary>
    public QZ_ColorList? colorListGrid;
    public QZ_ColorList? colorListStandard;
    public UiLabel? colorMenuHeader;

    /// <summary>The swatches of the category buttons, by (button, channel): head, hair, eyes, clothes; primary, secondary, accent.</summary>
    public readonly Dictionary<(string Button, int Channel), QZ_AvatarEditorColorButton> Swatches = [];

    /// <summary>The option the open colour menu changes.</summary>
    public avatarColorOptions ColorOption { get; private set; }

    /// <summary>The iris colours.</summary>
    public void BrowseByEyes() => OpenColours(avatarColorOptions.Eyes);

    /// <summary>Fills the colour menu with <paramref name="palette"/> for <paramref name="option"/> and shows it.</summary>
    public void openSpecificColorMenu(string header, UiColor[] palette, avatarColorOptions option, bool grid)
    {
        ArgumentNullException.ThrowIfNull(palette);
        // Set before the list is shown, because a row reports only its id and ColorClicked takes
        // the option from here.
        ColorOption = option;
        // Both lists are hidden first, so the one used last time cannot stay visible beside the
        // new one or be taken for the open list on a click.
        colorListGrid?.Owner.SetActive(false);
        colorListStandard?.Owner.SetActive(false);
        var list = grid ? colorListGrid : colorListStandard;
        colorMenuHeader?.Text = header;
        if (list is not null)
        {
            // Rows of the previous palette go first. Each new row then gets its palette index as
            // id, the same number the description stores.
            list.RemoveAll();
            for (var i = 0; i < palette.Length; i++)
            {
                list.Add(i, palette[i]);
            }

            // Without an avatar there is no worn colour, so -1 is passed, which is no row's id.
            list.Mark(Avatar is null ? -1 : CurrentColour(Avatar.Setup, option));
            list.Owner.SetActive(true);
        }

        SwitchTo(ColorMenuScreen);
    }

    /// <summary>A colour row was clicked: the description takes it and the avatar shows it at once; nothing is saved yet.</summary>
    public void ColorClicked(int id)
    {
        // Without an avatar the click ends here, before the sound and before any mark moves.
        if (Avatar is not { } avatar)
        {
            return;
        }

        QZ_SFXManager.Instance?.PlaySelectButton();
        ApplyColour(avatar, ColorOption, id);
        (colorListGrid is { Owner.ActiveSelf: true } ? colorListGrid : colorListStandard)?.Mark(id);
    }

    /// <summary>Both return to the options screen; the colours chosen stay on the avatar until the editor saves.</summary>
    public void SaveColorMenu() => SwitchTo(OptionsScreen);

    public void CancelColorMenu() => SwitchTo(OptionsScreen);

    /// <summary>Puts one colour of <paramref name="option"/> into the description and onto the figure.</summary>
    public static void ApplyColour(QZ_Avatar avatar, avatarColorOptions option, int id)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        var setup = avatar.Setup;
        switch (option)
        {
            case avatarColorOptions.Skin:
                setup.SkinColorId = id;
                avatar.SetSkinColor(id);
                break;
            case avatarColorOptions.Hair:
                setup.HairColorId = id;
                avatar.SetHairColor(id);
                break;
            case avatarColorOptions.FacialHair:
                setup.FacialHairColorId = id;
                avatar.SetFacialHairColor(id);
                break;
            case avatarColorOptions.Lips:
                setup.LipsColorId = id;
                avatar.SetLipsColor(id);
                break;
            case avatarColorOptions.Eyes:
                setup.EyesColorId = id;
                avatar.SetEyesColor(id);
                break;
            case avatarColorOptions.Eyelids:
                setup.EyelidsColorId = id;
                avatar.SetEyelidsColor(id);
                break;
            // The distance from the group's first member is the channel: ClothesSecondary gives 7
            // - 6 = 1, which Channel writes to SecondaryId.
            case avatarColorOptions.ClothesPrimary or avatarColorOptions.ClothesSecondary or avatarColorOptions.ClothesAccent:
                // The mask is written before the refresh because SetClothesColors is given no id;
                // the hat case below keeps the same order.
                Channel(setup.ClothesMask, option - avatarColorOptions.ClothesPrimary, id);
                avatar.SetClothesColors();
                break;
            case avatarColorOptions.HatPrimary or avatarColorOptions.HatSecondary or avatarColorOptions.HatAccent:
                Channel(setup.HatMask, option - avatarColorOptions.HatPrimary, id);
                avatar.SetHatColors();
                break;
        }
    }

    /// <summary>The colour id the description holds for <paramref name="option"/> (-1 for the glasses, which keep none).</summary>
    public static int CurrentColour(QZ_AvatarSetup setup, avatarColorOptions option)
    {
        ArgumentNullException.ThrowIfNull(setup);
        // Mirrors the cases of ApplyColour: an option must be read from the same field it is
        // written to, or the menu would open with the wrong row marked.
        return option switch
        {
            avatarColorOptions.Skin => setup.SkinColorId,
            avatarColorOptions.Hair => setup.HairColorId,
            avatarColorOptions.FacialHair => setup.FacialHairColorId,
            avatarColorOptions.Lips => setup.LipsColorId,
            avatarColorOptions.Eyes => setup.EyesColorId,
            avatarColorOptions.Eyelids => setup.EyelidsColorId,
            avatarColorOptions.ClothesPrimary => setup.ClothesMask.PrimaryId,
            avatarColorOptions.ClothesSecondary => setup.ClothesMask.SecondaryId,
            avatarColorOptions.ClothesAccent => setup.ClothesMask.AccentId,
            avatarColorOptions.HatPrimary => setup.HatMask.PrimaryId,
            avatarColorOptions.HatSecondary => setup.HatMask.SecondaryId,
            avatarColorOptions.HatAccent => setup.HatMask.AccentId,
            _ => -1,
        };
    }

    /// <summary>Shows on each swatch the colour worn now, and hides the swatches the head or the clothes do not take.</summary>
    public void SetupMainColorMenu()
    {
        // The head's abilities decide which swatches appear, so nothing is touched until the
        // avatar has loaded.
        if (Avatar is not { isLoaded: true } avatar || avatar.avatarManager is not { } catalogue)
        {
            return;
        }

        var setup = avatar.Setup;
        var head = avatar.Head;
        // Skin ids index their own palette and the other ids the shared one, so the same number
        // means different colours in the two lookups.
        Swatch("Head", 0, true, catalogue.GetSkinColor(setup.SkinColorId));
        Swatch("Head", 1, head is { SupportsLipColors: true }, catalogue.GetAllColors(setup.LipsColorId));
        // A null head fails these patterns, so the lip, hair and facial hair swatches are then
        // hidden. Hair needs both abilities, a head that takes hair and one that lets it be
        // coloured.
        Swatch("Hair", 0, head is { SupportsHair: true, SupportsHairColor: true }, catalogue.GetAllColors(setup.HairColorId));
        Swatch("Hair", 1, head is { SupportsFacialHairColor: true }, catalogue.GetAllColors(setup.FacialHairColorId));
        Swatch("Eyes", 0, true, catalogue.GetAllColors(setup.EyesColorId));
        Swatch("Eyes", 1, true, catalogue.GetAllColors(setup.EyelidsColorId));
        // These flags belong to the outfit, not the head; ItemChoice copies them into the mask
        // when a body or clothes entry is chosen.
        Swatch("Body", 0, setup.ClothesMask.HasColorMask, catalogue.GetAllColors(setup.ClothesMask.PrimaryId));
        Swatch("Body", 1, setup.ClothesMask.HasSecondary, catalogue.GetAllColors(setup.ClothesMask.SecondaryId));
        Swatch("Body", 2, setup.ClothesMask.HasAccent, catalogue.GetAllColors(setup.ClothesMask.AccentId));
    }

    /// <summary>What each swatch opens: (button, channel) to the option, and whether its palette is the skin tones.</summary>
    public static avatarColorOptions SwatchOption(string button, int channel) => (button, channel) switch
    {
        ("Head", 0) => avatarColorOptions.Skin,
        ("Head", _) => avatarColorOptions.Lips,
        ("Hair", 0) => avatarColorOptions.Hair,
        ("Hair", _) => avatarColorOptions.FacialHair,
        ("Eyes", 0) => avatarColorOptions.Eyes,
        ("Eyes", _) => avatarColorOptions.Eyelids,
        ("Body", 0) => avatarColorOptions.ClothesPrimary,
        ("Body", 1) => avatarColorOptions.ClothesSecondary,
        _ => avatarColorOptions.ClothesAccent,
    };

    /// <summary>Opens the colour menu of <paramref name="option"/>: the skin tones as a list, every other palette as a grid.</summary>
    public void OpenColours(avatarColorOptions option)
    {
        if (Avatar?.avatarManager is not { } catalogue)
        {
            return;
        }

        if (option == avatarColorOptions.Skin)
        {
            Log.Info("OPEN SKIN COLOR MENU");
        }
        else if (option == avatarColorOptions.Lips)
        {
            Log.Info("OPEN LIPS COLOR MENU");
        }

        // This one test picks both palette and list, and must agree with SetupMainColorMenu, which
        // looks up only the skin id among the skin tones.
        var skin = option == avatarColorOptions.Skin;
        openSpecificColorMenu(ColourTitle(option), skin ? catalogue.SkinColor : catalogue.AllColors, option, grid: !skin);
    }

    /// <summary>
    /// Options without an arm of their own, such as the clothes and hat channels, share the last
    /// title.
    /// </summary>
    private static string ColourTitle(avatarColorOptions option) => option switch
    {
        avatarColorOptions.Skin => LocalisationTable.Current.Get("SelectSkinColor", "PlayerSetup"),
        avatarColorOptions.Hair => LocalisationTable.Current.Get("SelectHairColor", "PlayerSetup"),
        avatarColorOptions.FacialHair => LocalisationTable.Current.Get("SelectFacialHairColor", "PlayerSetup"),
        avatarColorOptions.Eyelids => LocalisationTable.Current.Get("SelectEyelidColor", "PlayerSetup"),
        avatarColorOptions.Eyes => "Eye colour",
        avatarColorOptions.Lips => "Lip colour",
        _ => "Outfit colour",
    };

    private void Swatch(string button, int channel, bool enabled, UiColor color)
    {
        // A swatch that was not registered under this button and channel is skipped, so a scene
        // may leave some out.
        if (Swatches.TryGetValue((button, channel), out var swatch))
        {
            swatch.Show(enabled, color);
        }
    }

    private static void Channel(QZ_AvatarSetupMask mask, int channel, int id)
    {
        switch (channel)
        {
            case 0:
                mask.PrimaryId = id;
                break;
            case 1:
                mask.SecondaryId = id;
                break;
            // Takes every channel but 0 and 1; the callers' subtraction yields only 0 to 2, so
            // here it means accent.
            default:
                mask.AccentId = id;
                break;
        }
    }
}
