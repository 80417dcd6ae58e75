using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The avatar editor: the player's avatar for the last used sex, the category buttons with their colour swatches,
/// the item browsers, the colour menu, the sex buttons and a random look. The player-setup browser saves each
/// choice at once; the item browsers and the colour menu change the avatar only, and leaving (or closing the
/// window) saves and returns to the game scene.
/// </summary>
public sealed partial class QZ_AvatarEditor : Component
{
    public QZ_Avatar? Avatar;
    public UiLabel? SexLabel;

    /// <summary>Category buttons are tinted by the chosen sex.</summary>
    public UiColor maleColor = UiColor.Hex("#2E2C78");
    public UiColor femaleColor = UiColor.Hex("#6E2A5E");

    public QZ_Sex SelectedSex => Avatar?.Sex ?? QZ_Sex.Male;

    public void ChooseSex(QZ_Sex sex)
    {
        if (Avatar is null || sex == Avatar.Sex)
        {
            return;
        }

        QZ_SFXManager.Instance?.PlayMenuButton();
        Avatar.ChangeSex(sex);
        Refresh();
    }

    public void Randomise()
    {
        if (Avatar is null)
        {
            return;
        }

        if (Avatar.Sex == QZ_Sex.Female)
        {
            Avatar.SetupRandomFemaleAvatar();
        }
        else
        {
            Avatar.SetupRandomMaleAvatar();
        }
    }

    /// <summary>Saves and goes back to the game scene.</summary>
    public void Done()
    {
        Avatar?.SavePlayer();
        World.LoadScene(App.GameScenes.GameIndex);
    }

    /// <summary>Closing the window in the editor keeps what was chosen in the item browsers, which do not save.</summary>
    protected override void OnQuitting() => Avatar?.SavePlayer();

    protected override void OnFrame()
    {
        // A new look or a sex change fills the description over several frames; keep the buttons in step.
        if (Clock.FrameCount % 10 == 0)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (Avatar is null)
        {
            return;
        }

        SexLabel?.Text = Avatar.Sex == QZ_Sex.Female ? "Female" : "Male";
        SetupMainColorMenu();
        var tint = SelectedSex == QZ_Sex.Female ? femaleColor : maleColor;
        foreach (var button in CategoryButtons)
        {
            if (button.startColor != tint)
            {
                button.startColor = tint;
                if (!button.isHover && button.backgroundImage is { } background)
                {
                    background.Color = tint;
                }
            }
        }

        // Ears and hair only where the head takes them.
        if (Avatar is { isLoaded: true, Head: { } head })
        {
            SetShown("Ears button", head.SupportsEars);
            SetShown("Hair button", head.SupportsHair);
        }
    }

    private void SetShown(string name, bool shown)
    {
        foreach (var button in CategoryButtons)
        {
            if (button.Owner.Name == name && button.Owner.ActiveSelf != shown)
            {
                button.Owner.SetActive(shown);
            }
        }
    }
}
