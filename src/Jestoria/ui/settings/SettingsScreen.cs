/*
 * Lays out the settings panel and connects its controls to a QZ_SettingsMenu. Build creates the
 * menu object first, so that buttons can be bound to its methods, then stores the controls it must
 * update in its properties, and attaches it to the panel at the end. Caption, LocaliseCaption and
 * Radio create or adapt the labelled parts; their texts start empty and are filled through
 * QZ_Language from a key.
 */
using System.Numerics;
using Jestoria.Backend.Screens;
using Jestoria.Engine.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Ui.Settings;

/// <summary>
/// Builds the settings screen: the display on the left (screen size, full screen, frame rate), picture quality
/// and the interface language on the right, Save at the bottom and Back in the corner. Every text is a key.
/// </summary>
public static class SettingsScreen
{
    public static readonly Vector2 Size = new(1400, 820);

    public static QZ_SettingsMenu Build(UiRect canvasRoot, QZ_MainMenuController? controller)
    {
        var panel = MenuKit.Panel(canvasRoot, "Settings", Size);
        // The controller may be null, in which case closing the screen changes no menu.
        var menu = new QZ_SettingsMenu { mainMenuController = controller, canvasGroup = panel.GetComponent<UiGroup>() };
        QZ_Language.Attach(MenuKit.Heading(panel, string.Empty), "Settings");
        MenuKit.BackButton(panel, menu.OnBackButtonPressed);

        Caption(panel, "Resolution", new Vector2(90, 170));
        // The false here is only a starting state; QZ_SettingsMenu sets both boxes when it is
        // enabled.
        var full = QZ_Widgets.CheckBox(panel, string.Empty, new Vector2(90, 380), false);
        LocaliseCaption(full, "Fullscreen");
        full.ButtonClicked += _ => menu.FullscreenClicked();
        menu.fullscreenCheckbox = full;
        var fps = QZ_Widgets.CheckBox(panel, string.Empty, new Vector2(90, 470), false);
        LocaliseCaption(fps, "ShowFPS");
        fps.ButtonClicked += _ => menu.ShowFrameRate();
        menu.FPSCheckbox = fps;

        menu.visualQuality = Caption(panel, "Quality", new Vector2(760, 170));
        // Pills are 176 wide and 190 apart, leaving gaps of 14; the third ends at 1140 + 176 =
        // 1316, inside the 1400-wide panel.
        menu.lowRadio = Radio(panel, "QualityLow", new Vector2(760, 240), menu.LowQualitySelected);
        menu.mediumRadio = Radio(panel, "QualityMedium", new Vector2(950, 240), menu.MediumQualitySelected);
        menu.highRadio = Radio(panel, "QualityHigh", new Vector2(1140, 240), menu.HighQualitySelected);
        Caption(panel, "InterfaceLanguage", new Vector2(760, 380));

        var save = MenuKit.Button(panel, "Save", string.Empty, new Vector2(Size.X / 2, 720), new Vector2(380, 90), menu.SaveSettings, QZ_Theme.Curtain, QZ_Theme.Gold);
        QZ_Language.Attach(save.Owner.GetComponentInChildren<UiLabel>()!, "Save");

        // The lists come last so that, unrolled, they paint over the controls below them.
        menu.language = QZ_DropDownView.Create(panel, "Language list", new Vector2(760, 440), 550);
        menu.resolution = QZ_DropDownView.Create(panel, "Resolution list", new Vector2(90, 240), 550);
        // Comes after the last property is set, because the menu's start-up methods fill the lists
        // and set the boxes and lamps through them.
        panel.Owner.AddComponent(menu);
        return menu;
    }

    private static UiLabel Caption(UiRect panel, string key, Vector2 position)
    {
        var label = MenuKit.TextAt(panel, key, string.Empty, position, new Vector2(560, 50), 32, QZ_Theme.Spotlight);
        label.Bold = true;
        // Translations differ in length, so the text may shrink from 32 down to 20 to fit its 560
        // by 50 area.
        label.AutoSize = true;
        label.MinFontSize = 20;
        label.MaxFontSize = 32;
        QZ_Language.Attach(label, key);
        return label;
    }

    private static void LocaliseCaption(QZ_CheckBox box, string key)
    {
        // Takes the first direct child that has a label, and throws if the box has none, so it
        // depends on how QZ_Widgets.CheckBox nests its parts.
        var label = box.Owner.Transform.Children.Select(c => c.Owner.GetComponent<UiLabel>()).First(l => l is not null)!;
        label.AutoSize = true;
        label.MinFontSize = 18;
        label.MaxFontSize = QZ_Theme.BodySize;
        box.GetComponent<UiRect>()!.SizeDelta = new Vector2(560, 52);
        QZ_Language.Attach(label, key);
    }

    // A pill with a round lamp; the lamp lights gold for the chosen level.
    private static UiImage Radio(UiRect panel, string key, Vector2 position, Action chosen)
    {
        var rect = panel.CreateRect(key, UiBuild.TopLeft, position, new Vector2(176, 70));
        rect.AddImage(QZ_Theme.Plum, 35);
        var lamp = rect.CreateRect("Lamp", UiBuild.Left, new Vector2(16, 0), new Vector2(34, 34));
        lamp.AddImage(QZ_Theme.Gold, 17).OutlineWidth = 3;
        // Inset by 7 on all sides, the light is 34 - 14 = 20 across, and radius 10 makes it a
        // circle. Night is also the menu's off colour, so a lamp starts unlit.
        var light = lamp.CreateRect("Light").Stretch(7, 7, 7, 7).AddImage(QZ_Theme.Night, 10);
        light.RaycastTarget = false;
        // The lamp ends at 16 + 34 = 50, so the caption starts 8 beyond it.
        var label = rect.CreateRect("Caption").Stretch(58, 0, 10, 0).AddLabel(string.Empty, 28, QZ_Theme.Cream);
        label.VerticalAlignment = Engine.Text.VerticalAlignment.Middle;
        label.AutoSize = true;
        label.MinFontSize = 16;
        label.MaxFontSize = 28;
        label.Wrap = false;
        QZ_Language.Attach(label, key);
        rect.Add<UiClick>().Clicked = chosen;
        // Returns the inner light and not the pill, because the menu recolours what it gets; the
        // gold ring around it stays as it is.
        return light;
    }
}
