/*
 * Assembles the object tree of one seat badge in code and collects the pieces the badge component
 * later shows, hides or recolours. Build creates the root inactive, hangs the portrait, name,
 * icons, emoji and chat bubble under it, and gives the references to the badge as one object. Only
 * then does it attach the click handler and activate the root. The parts are required and can be
 * set only during initialization, so a new one has to be filled in by Build or the code does not
 * compile. Offsets count downwards: a negative y lies higher.
 */
using System.Numerics;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>The pieces of one seat badge, made by <see cref="Build"/> under the golden circle's strip.</summary>
public sealed class BadgeParts
{
    public const float Width = 128f;
    public const float Height = 168f;
    /// <summary>
    /// Diameter of the round portrait, from which the sizes of the rim, mask and microphone derive.
    /// The mask's 0.84 gives about 94 units, the microphone's 0.8 about 90.
    /// </summary>
    private const float Portrait = 112f;

    public required UiGroup Background { get; init; }

    /// <summary>
    /// Sits on the same object as ProfileMask, so its alpha fades everything inside the mask: body,
    /// head and face.
    /// </summary>
    public required UiGroup Shadow { get; init; }

    public required UiGroup PlayerAlpha { get; init; }

    /// <summary>
    /// This group is on the badge's root, not on the plus icon, so a change to it reaches the whole
    /// badge.
    /// </summary>
    public required UiGroup InviteButton { get; init; }

    public required UiRect ProfileMask { get; init; }

    public required UiRect ProfileBase { get; init; }

    public required UiRect Body { get; init; }

    public required UiImage BodyPic { get; init; }

    public required UiRect Head { get; init; }

    public required UiImage HeadPic { get; init; }

    public required UiImage Mouth { get; init; }

    public required UiRect Mic { get; init; }

    public required UiLabel Name { get; init; }

    public required QZ_PopInOut QueueNumber { get; init; }

    public required UiLabel QueueLabel { get; init; }

    public required QZ_PopInOut AdminIcon { get; init; }

    public required QZ_PopInOut MuteOverlay { get; init; }

    public required QZ_PopInOut DisconnectedIcon { get; init; }

    public required QZ_PopInOut InviteIcon { get; init; }

    public required QZ_Emoji Emoji { get; init; }

    public required Chat.QZ_ChatOverlayMessage Bubble { get; init; }

    /// <summary>Makes the badge of seat <paramref name="seat"/> as a child of <paramref name="strip"/>.</summary>
    public static QZ_PlayerBadge Build(UiRect strip, int seat)
    {
        var root = strip.CreateRect($"Badge {seat}", false);
        // Sets the size only; the badge gets no position on the strip here.
        root.SizeDelta = new Vector2(Width, Height);
        // Invisible, but covers the whole badge and catches the pointer. The other pictures and
        // labels either turn RaycastTarget off or sit in a group that lets raycasts through, so a
        // click anywhere on the badge reaches its button.
        var hit = root.AddImage(UiColor.Clear);
        var inviteGroup = root.Add<UiGroup>();

        // A disc of 124 units behind a well of 112 leaves a gold rim 6 units wide. The well is a
        // child, so the group's alpha of 0.2 dims both together.
        var background = root.CreateRect("Background", UiBuild.Top, new Vector2(0, 0), new Vector2(Portrait + 12, Portrait + 12));
        var backgroundGroup = background.Add<UiGroup>();
        backgroundGroup.Alpha = 0.2f;
        background.AddImage(QZ_Theme.Gold, (Portrait + 12) / 2).RaycastTarget = false;
        var well = background.CreateRect("Well", UiBuild.Center, Vector2.Zero, new Vector2(Portrait, Portrait));
        well.AddImage(QZ_Theme.Velvet, Portrait / 2).RaycastTarget = false;

        var profileBase = root.CreateRect("Profile base", UiBuild.Top, new Vector2(0, 6), new Vector2(Portrait, Portrait));
        var playerAlpha = profileBase.Add<UiGroup>();
        playerAlpha.BlocksRaycasts = false;
        // Two switches hide the portrait at first: the mask is inactive and its group has alpha 0.
        // Both must change before the body or head can be seen.
        var mask = profileBase.CreateRect("Profile mask", UiBuild.Center, Vector2.Zero, new Vector2(Portrait * 0.84f, Portrait * 0.84f), active: false);
        mask.Add<UiMask>();
        var shadow = mask.Add<UiGroup>();
        shadow.Alpha = 0f;
        var body = mask.CreateRect("Body", UiBuild.Center, Vector2.Zero, new Vector2(Portrait * 0.84f, Portrait * 0.84f));
        var bodyPic = body.AddImage(PortraitTint(seat));
        bodyPic.Texture = BadgeArt.Silhouette(128);
        bodyPic.RaycastTarget = false;
        var head = body.CreateRect("Head", UiBuild.Center, Vector2.Zero, new Vector2(Portrait * 0.84f, Portrait * 0.84f));
        var headPic = head.AddImage(UiColor.White);
        headPic.RaycastTarget = false;
        // Hides the face as well, since the eyes and mouth are children of the head.
        headPic.Owner.SetActive(false);
        var face = head.CreateRect("Face", UiBuild.Center, new Vector2(0, -8), new Vector2(40, 30));
        Dot(face, new Vector2(-9, -6), 7);
        Dot(face, new Vector2(9, -6), 7);
        // Inactive separately from the head, so the head can show with its mouth closed.
        var mouthRect = face.CreateRect("Mouth", UiBuild.Center, new Vector2(0, 9), new Vector2(12, 9), active: false);
        var mouth = mouthRect.AddImage(QZ_Theme.Night, 5f);
        mouth.RaycastTarget = false;

        // A sibling of the mask, not a child, so it is not clipped and can show while the portrait
        // is hidden. It still follows the alpha of the profile base.
        var mic = profileBase.CreateRect("Microphone", UiBuild.Center, Vector2.Zero, new Vector2(Portrait * 0.8f, Portrait * 0.8f), active: false);
        var micImage = mic.AddImage(UiColor.White);
        micImage.Texture = BadgeArt.Microphone(128);
        micImage.RaycastTarget = false;

        var nameRect = root.CreateRect("Name", UiBuild.Bottom, new Vector2(0, -2), new Vector2(Width + 20, 36));
        // Puts the pivot on the lower edge, so the name ends 2 units above the badge's bottom. It
        // is 20 units wider than the badge, 10 on each side.
        nameRect.Pivot = new Vector2(0.5f, 1f);
        var name = nameRect.AddLabel(string.Empty, 21, QZ_Theme.Cream);
        name.RichText = true;
        name.Wrap = false;
        name.HorizontalAlignment = HorizontalAlignment.Center;
        name.VerticalAlignment = VerticalAlignment.Middle;
        name.RaycastTarget = false;

        var (queue, queueRect) = Pop(root, "Queue", UiBuild.TopRight, new Vector2(-4, 4), new Vector2(40, 40));
        queueRect.AddImage(QZ_Theme.Gold, 20f).RaycastTarget = false;
        var queueLabel = queueRect.CreateLabel("Place", "1", 24, QZ_Theme.Night).Centered();
        queueLabel.Bold = true;
        var (admin, adminRect) = Pop(root, "Admin", UiBuild.TopLeft, new Vector2(2, 0), new Vector2(42, 42));
        Icon(adminRect, BadgeArt.Crown(64));
        // Starts at 112 - 30 = 82 units from the top and ends at 116, which puts it at the
        // portrait's lower right.
        var (muted, mutedRect) = Pop(root, "Muted", UiBuild.TopRight, new Vector2(-6, Portrait - 30), new Vector2(34, 34));
        Icon(mutedRect, BadgeArt.Muted(64));
        var (lost, lostRect) = Pop(root, "Lost connection", UiBuild.Top, new Vector2(0, Portrait / 2 - 20), new Vector2(40, 40));
        Icon(lostRect, BadgeArt.Disconnected(64));
        var (invite, inviteRect) = Pop(root, "Invite", UiBuild.Top, new Vector2(0, (Portrait - 44) / 2 + 6), new Vector2(56, 56));
        Icon(inviteRect, BadgeArt.Invite(64)).Color = QZ_Theme.Haze;

        // Stays inactive until the emoji component's Show activates it. Show asks for a picture at
        // twice the larger side, here 144 pixels.
        var emojiRect = root.CreateRect("Emoji", UiBuild.Top, new Vector2(0, -10), new Vector2(72, 72), active: false);
        var emojiImage = emojiRect.AddImage(UiColor.White);
        emojiImage.RaycastTarget = false;
        var emojiGroup = emojiRect.Add<UiGroup>();
        emojiGroup.BlocksRaycasts = false;
        var emoji = emojiRect.Add<QZ_Emoji>();
        // Show and the frame update use these three references without a null check, so they must
        // be set before the first reaction.
        emoji.icon = emojiImage;
        emoji.rectTransform = emojiRect;
        emoji.canvasGroup = emojiGroup;
        // Replaces the component's default rise of 20 units.
        emoji.OffsetY = 90f;

        // Every other seat's bubble opens higher, so neighbours talking at once do not cover each other.
        var bubbleRect = root.CreateRect("Bubble", UiBuild.Top, new Vector2(0, -14 - (seat % 2 * 60)), new Vector2(200, 96));
        // With the pivot on the lower edge, the bubble stands above the badge: 14 units over its
        // top for even seats, 74 for odd ones.
        bubbleRect.Pivot = new Vector2(0.5f, 1f);
        bubbleRect.AddImage(QZ_Theme.Cream, 20f).RaycastTarget = false;
        var bubbleGroup = bubbleRect.Add<UiGroup>();
        bubbleGroup.BlocksRaycasts = false;
        var bubbleText = bubbleRect.CreateLabel("Text", string.Empty, 20, QZ_Theme.Night, margin: 10f);
        bubbleText.RichText = true;
        bubbleText.Wrap = true;
        bubbleText.RaycastTarget = false;
        // The group and label go in through the initializer, so they are set before the component
        // joins its object.
        var bubble = bubbleRect.Owner.AddComponent(new Chat.QZ_ChatOverlayMessage { canvasGroup = bubbleGroup, text = bubbleText });

        var badge = root.Add<QZ_PlayerBadge>();
        badge.SeatIndex = seat;
        badge.Parts = new BadgeParts
        {
            Background = backgroundGroup,
            Shadow = shadow,
            PlayerAlpha = playerAlpha,
            InviteButton = inviteGroup,
            ProfileMask = mask,
            ProfileBase = profileBase,
            Body = body,
            BodyPic = bodyPic,
            Head = head,
            HeadPic = headPic,
            Mouth = mouth,
            Mic = mic,
            Name = name,
            QueueNumber = queue,
            QueueLabel = queueLabel,
            AdminIcon = admin,
            MuteOverlay = muted,
            DisconnectedIcon = lost,
            InviteIcon = invite,
            Emoji = emoji,
            Bubble = bubble,
        };
        _ = hit;
        root.Add<QZ_PlayerBadgeButton>().OnClicked += badge.Select;
        // Comes last, so the badge goes live with its seat number, parts and click handler in
        // place.
        root.Owner.SetActive(true);
        return badge;
    }

    // Each seat's silhouette has its own warm tint, so empty-handed portraits can still be told apart.
    private static UiColor PortraitTint(int seat)
    {
        UiColor[] tints = [UiColor.Hex("#F2B33D"), UiColor.Hex("#46C9A8"), UiColor.Hex("#E86A8E"), UiColor.Hex("#7FB2FF"), UiColor.Hex("#C98BFF"), UiColor.Hex("#FF9F5A")];
        // Colours repeat after six seats: seat 6 has the tint of seat 0, seat 7 that of seat 1.
        // The seat must not be negative, because the remainder would be negative too and the index
        // would throw.
        return tints[seat % tints.Length];
    }

    /// <summary>
    /// A corner radius of half the size turns the square into a round dot.
    /// </summary>
    private static void Dot(UiRect parent, Vector2 at, float size) =>
        parent.CreateRect("Eye", UiBuild.Center, at, new Vector2(size, size)).AddImage(QZ_Theme.Night, size / 2).RaycastTarget = false;

    /// <summary>
    /// Makes a hidden piece that appears only on request, as AutoShow is off and the object starts
    /// inactive.
    /// </summary>
    private static (QZ_PopInOut Pop, UiRect Rect) Pop(UiRect parent, string name, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var rect = parent.CreateRect(name, anchor, at, size, active: false);
        // Using the anchor as pivot measures the offset between matching points: a top-right icon
        // is placed by its own top-right corner.
        rect.Pivot = anchor;
        var group = rect.Add<UiGroup>();
        group.BlocksRaycasts = false;
        var pop = rect.Add<QZ_PopInOut>();
        pop.AutoShow = false;
        pop.fadeInDelay = 0f;
        return (pop, rect);
    }

    private static UiImage Icon(UiRect rect, UiTexture texture)
    {
        // White leaves the texture's own colours unchanged. The image is returned so a caller can
        // tint it, as the invite icon does.
        var image = rect.AddImage(UiColor.White);
        image.Texture = texture;
        image.RaycastTarget = false;
        return image;
    }
}
