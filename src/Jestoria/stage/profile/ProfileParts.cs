/*
 * Builds a performer card as a tree of UI objects and gathers the pieces that QZ_PerformerProfile
 * changes later. Build creates the card inactive, lays out its contents, hands the pieces to the
 * profile component and only then activates the card. From there the profile drives them: Setup
 * fills in the performer, and OnFrame empties the ring as the turn runs.
 */
using System.Numerics;
using Jestoria.Backend.Screens;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>The pieces of a performer card, made by <see cref="Build"/>.</summary>
public sealed class ProfileParts
{
    public required UiGroup Group { get; init; }

    public required UiLabel Alias { get; init; }

    /// <summary>
    /// Blank until the backend answers for the performer still on the card; ids that are not 16
    /// hexadecimal digits are not looked up, so it stays blank for them.
    /// </summary>
    public required UiLabel DateCreated { get; init; }

    public required UiImage Portrait { get; init; }

    /// <summary>
    /// Its fill is one minus the stage timer's position: at 0.25 it shows 0.75.
    /// </summary>
    public required UiImage Ring { get; init; }

    public required QZ_VoteButton VoteButton { get; init; }

    /// <summary>A card of 300 × 150 units at <paramref name="anchor"/> of the screen, pushed in by <paramref name="offset"/>.</summary>
    public static QZ_PerformerProfile Build(UiRect screen, string name, Vector2 anchor, Vector2 offset, bool isRightMic)
    {
        var card = screen.CreateRect(name, anchor, offset, new Vector2(330, 150), active: false);
        card.Pivot = anchor;
        card.AddImage(QZ_Theme.Card, QZ_Theme.Radius);
        var edge = card.CreateRect("Edge").Stretch().AddImage(QZ_Theme.Gold.WithAlpha(0.5f), QZ_Theme.Radius);
        edge.OutlineWidth = 2f;
        // The decorations ignore raycasts so that taps reach the card's own image and its click
        // handler.
        edge.RaycastTarget = false;
        var group = card.Add<UiGroup>();

        var ring = card.CreateRect("Stage time", UiBuild.Left, new Vector2(14, 0), new Vector2(116, 116));
        ring.Pivot = new Vector2(0, 0.5f);
        var ringImage = ring.AddImage(QZ_Theme.Spotlight);
        ringImage.Texture = QZ_Textures.Ring;
        ringImage.Fill = UiFillMethod.Radial;
        ringImage.RaycastTarget = false;
        // Shares the ring's centre: 14 + 116 / 2 and 27 + 90 / 2 are both 72, so moving or
        // resizing one means adjusting the other.
        var well = card.CreateRect("Portrait", UiBuild.Left, new Vector2(27, 0), new Vector2(90, 90));
        well.Pivot = new Vector2(0, 0.5f);
        well.AddImage(QZ_Theme.Velvet, 45f).RaycastTarget = false;
        var portrait = well.CreateRect("Picture", UiBuild.Center, Vector2.Zero, new Vector2(76, 76)).AddImage(QZ_Theme.Spotlight);
        portrait.Texture = BadgeArt.Silhouette(128);
        portrait.RaycastTarget = false;

        var alias = Text(card, "Alias", new Vector2(142, 26), 30, QZ_Theme.Spotlight);
        alias.Bold = true;
        alias.RichText = true;
        var date = Text(card, "Date created", new Vector2(142, 66), 20, QZ_Theme.Haze);

        var voteRect = card.CreateRect("Vote", UiBuild.BottomRight, new Vector2(-12, -10), new Vector2(150, 48), active: false);
        voteRect.Pivot = new Vector2(1, 1);
        var voteGroup = voteRect.Add<UiGroup>();
        voteRect.AddImage(QZ_Theme.Curtain, 24f);
        var fill = voteRect.CreateRect("Wait").Stretch().AddImage(QZ_Theme.Gold.WithAlpha(0.35f), 24f);
        fill.Fill = UiFillMethod.Horizontal;
        fill.RaycastTarget = false;
        voteRect.CreateLabel("Label", "Vote off", 24, QZ_Theme.Cream).Centered().Bold = true;
        var vote = voteRect.Owner.AddComponent(new QZ_VoteButton { buttonCanvas = voteGroup, timerImage = fill });
        // Stays off until VotingEnabled shows it, which needs voting on and a performer who is not
        // the local player.
        voteRect.Owner.SetActive(false);

        var profile = card.Owner.AddComponent(new QZ_PerformerProfile
        {
            IsRightMic = isRightMic,
            Parts = new ProfileParts { Group = group, Alias = alias, DateCreated = date, Portrait = portrait, Ring = ringImage, VoteButton = vote },
        });
        card.Add<UiClick>().Clicked = profile.OnButtonPressed;
        // Active but still unseen: OnCreated sets the group's alpha to 0 and turns its input off
        // until Show runs.
        card.Owner.SetActive(true);
        return profile;
    }

    private static UiLabel Text(UiRect card, string name, Vector2 at, float size, UiColor colour)
    {
        // The height of 40 equals the step between the two rows (26 to 66), so they meet without
        // overlapping.
        var label = card.CreateRect(name, UiBuild.TopLeft, at, new Vector2(176, 40)).AddLabel(string.Empty, size, colour);
        label.Wrap = false;
        label.VerticalAlignment = VerticalAlignment.Middle;
        return label;
    }
}
