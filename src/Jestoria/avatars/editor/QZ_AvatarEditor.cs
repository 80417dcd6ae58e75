using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// The avatar editor: the player's avatar for the last used sex, the item browsers, the colour rows, the sex
/// buttons and a random look. Colour rows and the player-setup browser save at once; the item browsers change the
/// avatar only, and leaving (or closing the window) saves and returns to the game scene.
/// </summary>
public sealed partial class QZ_AvatarEditor : Component
{
    public QZ_Avatar? Avatar;
    public readonly List<UiLabel> Values = [];
    public UiLabel? SexLabel;

    public QZ_Sex SelectedSex => Avatar?.Sex ?? QZ_Sex.Male;

    /// <summary>Steps row <paramref name="row"/> by <paramref name="step"/> (−1 or +1).</summary>
    public void Step(int row, int step)
    {
        if (Avatar is not { isLoaded: true } avatar || avatar.avatarManager is not { } catalogue)
        {
            return;
        }

        var choice = EditorChoices.Rows[row];
        choice.Step(avatar.Setup, catalogue, step);
        avatar.SavePlayer();
        if (choice.Reassemble)
        {
            catalogue.LoadAvatar(avatar);
        }
        else
        {
            avatar.SetSkinColor(avatar.Setup.SkinColorId);
            avatar.SetHairColor(avatar.Setup.HairColorId);
            avatar.SetFacialHairColor(avatar.Setup.FacialHairColorId);
            avatar.SetClothesColors();
            avatar.SetEyesColor(avatar.Setup.EyesColorId);
        }

        Refresh();
    }

    public void ChooseSex(QZ_Sex sex)
    {
        if (Avatar is null || sex == Avatar.Sex)
        {
            return;
        }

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
        // The random look and the sex change fill the description over several frames; keep the rows in step.
        if (Clock.FrameCount % 10 == 0)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (Avatar?.avatarManager is not { } catalogue)
        {
            return;
        }

        for (var i = 0; i < Values.Count && i < EditorChoices.Rows.Length; i++)
        {
            Values[i].Text = Safe(() => EditorChoices.Rows[i].Shows(Avatar.Setup, catalogue));
        }

        SexLabel?.Text = Avatar.Sex == QZ_Sex.Female ? "Female" : "Male";
    }

    private static string Safe(Func<string> shows)
    {
        try
        {
            return shows();
        }
        catch (ArgumentOutOfRangeException)
        {
            return "…";
        }
    }
}
