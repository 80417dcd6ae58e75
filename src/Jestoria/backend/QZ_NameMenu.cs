using System.Collections;
using System.Globalization;
using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Tweens;
using Jestoria.Engine.Ui;
using Jestoria.Platform;
using Jestoria.Ui;

namespace Jestoria.Backend;

/// <summary>
/// Name entry: the player types the display name; at least 2 characters, stored as typed, then sent to the
/// backend and the main menu opens.
/// </summary>
public sealed class QZ_NameMenu : Component
{
    public const string TooShort = "You name is too short, it needs to be at least 2 characters long";

    public IPanelController? mainMenuController;
    public UiTextInput? inputField;
    public UiLabel? header;
    public UiGroup? canvasGroup;

    public void SaveName()
    {
        var name = inputField?.Text ?? string.Empty;
        if (new StringInfo(name).LengthInTextElements > 1)
        {
            var settings = BackendServices.Settings(World);
            settings.SetString("PlayerName", name);
            settings.Save();
            QZ_BackendManager.Instance?.SaveNameChange(name);
            PanelPop.PopOut(Owner, () => mainMenuController?.ChangeMenu(0));
            return;
        }

        var texts = LocalisationTable.Current;
        MessageBoxes.Of(World).ShowMessageBox(texts.Get("Error"), TooShort, texts.Get("Ok"), () => inputField?.Focus(), null, null);
    }

    protected override void OnCreated()
    {
        if (inputField is not null)
        {
            inputField.OnSubmit += _ => SaveName();
        }
    }

    protected override void OnEnabled()
    {
        if (inputField is not null)
        {
            // Filled without the change event: nothing typed yet.
            var stored = BackendServices.Settings(World).GetString("PlayerName");
            inputField.Buffer.Text = stored;
            inputField.Layout.Text = inputField.Buffer.Text;
        }

        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
        }

        PanelPop.PopIn(Owner);

        // The field below this panel is enabled after the panel itself; it can take the focus from the next step on.
        StartRoutine(FocusField());
    }

    private IEnumerator FocusField()
    {
        yield return null;
        inputField?.Focus();
    }

    protected override void OnFirstFrame()
    {
        if (header is { } label)
        {
            World.Tweens.Value(0f, -2.5f, 0.5f, v => label.CharacterSpacing = v, label).SetEase(Ease.EaseInOutQuad).SetPingPong();
        }
    }
}
