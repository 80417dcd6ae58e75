/*
 * Assembles the in-room HUD: Build creates the canvas, gets the groups of controls from helpers
 * and hands the pieces to a RoomHud component, which shows, hides and registers them from then on.
 * The order of calls matters, because later siblings draw over earlier ones and some steps need
 * the result of others. Positions are offsets from the named anchor with y growing downwards, so
 * controls on the bottom edge have negative offsets and a vertical pivot of 1.
 */
using System.Numerics;
using Jestoria.Backend.Screens;
using Jestoria.Engine;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;
using Jestoria.Rooms.Presentation;
using Jestoria.Stage.Chat;
using Jestoria.Stage.Emoji;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// Builds the room's on-screen controls on their own canvas above the club, laid out on the 1920 × 1080
/// reference: badges along the top, notices and chat on the left, reactions and the perform button at the
/// bottom, and registers them in the world's presentation registry.
/// </summary>
public static class RoomHudBuilder
{
    public const int SortOrder = 10;

    // Controls sit above the badge strip along the bottom edge.
    private const float AboveBadges = BadgeParts.Height + 24;

    /// <summary>
    /// Leaves 8 below the menu's buttons, which end at 284. Both cards and the microphone list are
    /// placed from it, so they move together.
    /// </summary>
    private const float CardsTop = 292;

    public static RoomHud Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var text = RoomPresentation.Of(world).Text;
        var canvas = UiBuild.CreateCanvas(world, "Room screen", SortOrder);
        var screen = canvas.Root();
        // One group on the root lets RoomHud fade and disable the whole HUD through Parts.Screen,
        // while the groups nested below it are switched on their own.
        var screenGroup = screen.Add<UiGroup>();

        var noticesRect = screen.CreateRect("Notifications", UiBuild.TopLeft, new Vector2(24, 24), new Vector2(600, 520));
        var stack = noticesRect.Add<UiVerticalLayout>();
        stack.Spacing = 6f;
        var notices = noticesRect.Add<QZ_NotificationsPanel>();

        // The chat is made first because the talk button is given its input field. That button
        // also hangs from the audience bar's rect, so it has to come after both.
        var chat = ChatInput(screen, text);
        var (audienceGroup, audience, perform, performPop, cancelPop) = AudienceBar(screen, text);
        (audience.voiceButton, _) = Voice.VoiceControlsBuilder.TalkButton(audience.Owner.GetComponent<UiRect>()!, new Vector2(-150, 0), chat.input);
        var (performerGroup, sitDown) = PerformerBar(screen, text);
        // The performers' cards stand under the in-room menu's buttons (the top right corner down to 284), above the laugh meter.
        ProfileParts.Build(screen, "Left mic card", UiBuild.TopRight, new Vector2(-24, CardsTop), isRightMic: false);
        // Starts 158 below the first card, at 450, with the same right margin of 24.
        ProfileParts.Build(screen, "Right mic card", UiBuild.TopRight, new Vector2(-24, CardsTop + 158), isRightMic: true);
        LaughMeter(screen);
        // The badges come after the controls, so a bubble opening over a seat is drawn on top of them.
        var strip = screen.CreateRect("Golden circle", UiBuild.Bottom, new Vector2(0, -6), new Vector2(1640, BadgeParts.Height));
        // With the pivot on its lower edge the strip ends 6 above the screen's bottom and reaches
        // up to Height + 6. The controls begin at Height + 24, which leaves a gap of 18.
        strip.Pivot = new Vector2(0.5f, 1);
        var row = strip.Add<UiHorizontalLayout>();
        row.Spacing = 8f;
        row.ChildAlignment = 0.5f;
        var circle = strip.Add<QZ_GoldenCircle>();
        // Runs when the circle asks for a badge, not here. The count is read at that moment, and
        // the container must already carry a UiRect.
        circle.badgePrefab = container => BadgeParts.Build(container.GetComponent<UiRect>()!, circle.badges.Count);

        // Made after the badges, so the player menu, the hover label and the options draw above
        // them.
        var menu = PlayerMenuParts.Build(screen, text);
        var hover = Hover(screen);
        var options = Options(screen);

        // RoomHud reads Parts in OnCreated, so they are set in the initializer and not afterwards.
        // It also hooks LastMinute on the mic cards it finds in the presentation at that point, so
        // the cards must be built earlier. The microphone list is filled in later, and RoomHud
        // allows for it being null.
        var hud = screen.Owner.AddComponent(new RoomHud
        {
            Parts = new RoomHudParts
            {
                Screen = screenGroup,
                AudienceControls = audienceGroup,
                PerformerControls = performerGroup,
                Audience = audience,
                Perform = perform,
                PerformPop = performPop,
                CancelPop = cancelPop,
                SitDown = sitDown,
                Notices = notices,
                Chat = chat,
                Badges = circle,
                PlayerMenu = menu,
                Hover = hover,
                Options = options,
            },
        });
        // The performer's microphone list stands beside the performers' cards: in the corner it covered the in-room menu's buttons.
        hud.Parts.MicDropdown = Voice.VoiceControlsBuilder.MicrophoneList(screen, new Vector2(-24 - 330 - 16, CardsTop));
        // A world object of its own rather than a child of the canvas, so the HUD's group does not
        // fade it.
        world.CreateObject("Reactions").AddComponent<QZ_ReactionPlayer>();
        return hud;
    }

    private static QZ_ChatMessage ChatInput(UiRect screen, ILocalizedText text)
    {
        // Inside the 600 wide bar the input spans 24 to 484 and the send button 492 to 592,
        // leaving 8 between them and at the right end. The image's 36 is half the height of 72, a
        // ratio the buttons here share, so change both together.
        var bar = screen.CreateRect("Chat", UiBuild.BottomLeft, new Vector2(24, -AboveBadges), new Vector2(600, 72));
        bar.Pivot = new Vector2(0, 1);
        bar.AddImage(QZ_Theme.Card, 36f);
        var field = bar.CreateRect("Input", UiBuild.Left, new Vector2(24, 0), new Vector2(460, 56));
        field.Pivot = new Vector2(0, 0.5f);
        var input = field.Add<UiTextInput>();
        input.FontSize = 28;
        input.Color = QZ_Theme.Cream;
        input.Placeholder = text.Get("TypeMessage");
        input.CharacterLimit = 120;
        var send = bar.CreateRect("Send", UiBuild.Right, new Vector2(-8, 0), new Vector2(100, 56));
        send.Pivot = new Vector2(1, 0.5f);
        send.AddImage(QZ_Theme.Gold, 28f);
        send.CreateLabel("Label", text.Get("Send"), 26, QZ_Theme.Night).Centered().Bold = true;
        var chat = bar.Owner.AddComponent(new QZ_ChatMessage { input = input });
        send.Add<UiClick>().Clicked = chat.SendMessage;
        return chat;
    }

    /// <summary>
    /// Stacks two rows in a 250 high bar: the reactions take the top 110 and the perform or cancel
    /// button the bottom 100. RoomHud switches the group as a whole and the two pops separately.
    /// </summary>
    private static (UiGroup, QZ_Audience, QZ_PerformButton, QZ_PopInOut, QZ_PopInOut) AudienceBar(UiRect screen, ILocalizedText text)
    {
        var bar = screen.CreateRect("Audience controls", UiBuild.BottomRight, new Vector2(-24, -AboveBadges), new Vector2(390, 250));
        bar.Pivot = new Vector2(1, 1);
        var group = bar.Add<UiGroup>();
        // The x values are centres, 130 apart. At 110 wide the buttons span 10 to 120, 140 to 250
        // and 270 to 380, which centres the row in 390.
        var boo = Reaction(bar, "Boo", ReactionEmoji.Boo, new Vector2(65, 0));
        var laugh = Reaction(bar, "Laugh", ReactionEmoji.Laugh, new Vector2(195, 0));
        var cheer = Reaction(bar, "Cheer", ReactionEmoji.Cheer, new Vector2(325, 0));

        // Created inactive and with AutoShow off, because RoomHud.ShowPerformIcon decides when it
        // is revealed.
        var performRect = bar.CreateRect("Perform", UiBuild.Bottom, Vector2.Zero, new Vector2(390, 100), active: false);
        performRect.Pivot = new Vector2(0.5f, 1);
        var fill = performRect.AddImage(QZ_Theme.Lilac, 50f);
        var full = performRect.CreateRect("Fill").Stretch().AddImage(QZ_Theme.Gold, 50f);
        full.Fill = UiFillMethod.Horizontal;
        // The fill covers the whole button, so it must let the pointer through to the button's own
        // rect.
        full.RaycastTarget = false;
        var label = performRect.CreateLabel("Label", text.Get("Perform"), 38, QZ_Theme.Night).Centered();
        label.Bold = true;
        var performPop = performRect.Add<QZ_PopInOut>();
        performPop.AutoShow = false;
        performPop.fadeInDelay = 0f;
        var perform = performRect.Add<QZ_PerformButton>();
        perform.background = full;
        perform.popInOut = performPop;
        perform.isScaleEnabled = true;
        perform.maxScale = 1.06f;
        _ = fill;

        // Takes exactly the place of the perform button. RoomHud reveals and conceals the two
        // separately; with both shown, this one would lie on top.
        var cancelRect = bar.CreateRect("Cancel", UiBuild.Bottom, Vector2.Zero, new Vector2(390, 100), active: false);
        cancelRect.Pivot = new Vector2(0.5f, 1);
        cancelRect.AddImage(QZ_Theme.Curtain, 50f);
        cancelRect.CreateLabel("Label", text.Get("LeaveQueue"), 32, QZ_Theme.Cream).Centered().Bold = true;
        var cancelPop = cancelRect.Add<QZ_PopInOut>();
        cancelPop.AutoShow = false;
        cancelPop.fadeInDelay = 0f;
        cancelRect.Add<QZ_CancelPerformButton>().PopInOut = cancelPop;

        // Sits on the bar's own object because Build looks up the UiRect on audience.Owner to
        // attach the talk button.
        var audience = bar.Owner.AddComponent(new QZ_Audience { boo = boo, laugh = laugh, cheer = cheer });
        return (group, audience, perform, performPop, cancelPop);
    }

    /// <summary>
    /// Shares the bottom right corner with the audience bar. RoomHud starts with this group hidden
    /// and fades it in through SetPerformerControlsUsable.
    /// </summary>
    private static (UiGroup, QZ_SitDownButton) PerformerBar(UiRect screen, ILocalizedText text)
    {
        var bar = screen.CreateRect("Performer controls", UiBuild.BottomRight, new Vector2(-24, -AboveBadges), new Vector2(390, 110));
        bar.Pivot = new Vector2(1, 1);
        var group = bar.Add<UiGroup>();
        var sit = bar.CreateRect("Sit down", UiBuild.Center, Vector2.Zero, new Vector2(300, 96));
        sit.AddImage(QZ_Theme.Curtain, 48f);
        sit.CreateLabel("Label", text.Get("SitDown"), 36, QZ_Theme.Cream).Centered().Bold = true;
        var pop = sit.Add<QZ_PopInOut>();
        // On here, unlike for perform and cancel, because RoomHud has no call that reveals this
        // button; it only fades the group around it.
        pop.AutoShow = true;
        pop.fadeInDelay = 0f;
        var button = sit.Add<QZ_SitDownButton>();
        button.popInOut = pop;
        return (group, button);
    }

    private static QZ_CrowdInteractionButton Reaction(UiRect bar, string name, ReactionEmoji emoji, Vector2 centre)
    {
        // The caller gives the centre in x but the top edge in y, so only x is shifted by half the
        // width.
        var rect = bar.CreateRect(name, UiBuild.TopLeft, new Vector2(centre.X - 55, centre.Y), new Vector2(110, 110));
        var well = rect.AddImage(QZ_Theme.Velvet, 55f);
        var fill = rect.CreateRect("Wait").Stretch().AddImage(QZ_Theme.Gold);
        fill.Texture = QZ_Textures.Ring;
        fill.Fill = UiFillMethod.Radial;
        fill.RaycastTarget = false;
        var face = rect.CreateRect("Emoji", UiBuild.Center, Vector2.Zero, new Vector2(92, 92)).AddImage(UiColor.White);
        // 128 is the next power of two above the shown size of 92, so the texture is shrunk and
        // not stretched. EmojiArt caches it by emoji and size.
        face.Texture = EmojiArt.Texture(emoji, 128);
        face.RaycastTarget = false;
        var loading = rect.CreateRect("Waiting", UiBuild.Center, Vector2.Zero, new Vector2(96, 96)).AddImage(new UiColor(0.07f, 0.03f, 0.12f, 0.55f), 48f);
        loading.RaycastTarget = false;
        var button = rect.Add<QZ_CrowdInteractionButton>();
        button.background = fill;
        button.loadingBackground = loading;
        button.isScaleEnabled = true;
        button.maxScale = 1.12f;
        _ = well;
        return button;
    }

    // Three bars over the performer's controls: the room's laughs, cheers and boos of the last seconds.
    private static void LaughMeter(UiRect screen)
    {
        // The extra 130 clears the 110 high performer bar by 20 but overlaps the 250 high audience
        // bar. That is why the group blocks no raycasts: the reaction buttons behind it must stay
        // clickable.
        var panel = screen.CreateRect("Laugh meter", UiBuild.BottomRight, new Vector2(-24, -(AboveBadges + 130)), new Vector2(390, 150));
        panel.Pivot = new Vector2(1, 1);
        panel.AddImage(QZ_Theme.Card, 20f).RaycastTarget = false;
        var group = panel.Add<UiGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        (ReactionEmoji Emoji, UiColor Colour)[] kinds = [(ReactionEmoji.Laugh, QZ_Theme.Gold), (ReactionEmoji.Cheer, QZ_Theme.Mint), (ReactionEmoji.Boo, QZ_Theme.Curtain)];
        // Follows the order of kinds (laugh, cheer, boo), not the enum's, where Boo is 0.
        // SetTracker gets only the array, so position alone tells which bar is which.
        var bars = new UiImage[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            // The tracks start at 40, 160 and 280 and are 70 wide, so the last ends at 350 and
            // both margins are 40. The icon's extra 15 centres its 40 in the 70.
            var x = 40 + (i * 120);
            var track = panel.CreateRect("Bar " + kinds[i].Emoji, UiBuild.TopLeft, new Vector2(x, 16), new Vector2(70, 80));
            track.AddImage(QZ_Theme.Velvet, 10f).RaycastTarget = false;
            var fill = track.CreateRect("Fill").Stretch().AddImage(kinds[i].Colour, 10f);
            fill.Fill = UiFillMethod.Vertical;
            fill.FillReversed = true;
            fill.FillAmount = 0f;
            fill.RaycastTarget = false;
            bars[i] = fill;
            var icon = panel.CreateRect("Icon", UiBuild.TopLeft, new Vector2(x + 15, 104), new Vector2(40, 40)).AddImage(UiColor.White);
            icon.Texture = EmojiArt.Texture(kinds[i].Emoji, 64);
            icon.RaycastTarget = false;
        }

        panel.Owner.AddComponent(new SetTracker { MeterGroup = group, Bars = bars });
    }

    private static QZ_PlayerHoverOverlay Hover(UiRect screen)
    {
        var rect = screen.CreateRect("Hover name", UiBuild.TopLeft, Vector2.Zero, new Vector2(320, 90));
        rect.AddImage(QZ_Theme.Card, 14f).RaycastTarget = false;
        var group = rect.Add<UiGroup>();
        // The label follows the pointer, so it must not catch raycasts and come between the
        // pointer and the avatar.
        group.BlocksRaycasts = false;
        var label = rect.CreateLabel("Text", string.Empty, 20, QZ_Theme.Cream, margin: 12f);
        // UpdateName writes bold and size tags, which need rich text to take effect.
        label.RichText = true;
        return rect.Owner.AddComponent(new QZ_PlayerHoverOverlay { canvasGroup = group, text = label, Rect = rect });
    }

    private static QZ_PlayerOverlayOptions Options(UiRect screen)
    {
        var rect = screen.CreateRect("Player options", UiBuild.TopLeft, Vector2.Zero, new Vector2(280, 300), active: false);
        rect.AddImage(QZ_Theme.Card, 18f);
        var group = rect.Add<UiGroup>();
        var alias = rect.CreateRect("Alias", UiBuild.Top, new Vector2(0, 10), new Vector2(260, 40)).AddLabel(string.Empty, 20, QZ_Theme.Spotlight);
        alias.RichText = true;
        // Rows are 50 high and start 60 apart, which leaves 10 between them; the last ends at 290
        // in a panel of 300.
        var (muteText, muteTextLabel) = Row(rect, "Mute text", 60);
        var (muteVoice, muteVoiceLabel) = Row(rect, "Mute voice", 120);
        // The host's rows come last, so hiding them leaves no hole between the mute rows.
        var (kickRoom, _) = Row(rect, "Kick out of room", 180);
        var (kickStage, _) = Row(rect, "Kick off stage", 240);
        var options = rect.Owner.AddComponent(new QZ_PlayerOverlayOptions
        {
            canvasGroup = group,
            Rect = rect,
            PlayerAlias = alias,
            muteText = muteText,
            muteVoice = muteVoice,
            kickRoom = kickRoom,
            kickStage = kickStage,
            txtMuteText = muteTextLabel,
            txtMuteVoice = muteVoiceLabel,
        });
        // ShowOptions does not activate the object, so it is switched on here, once the component
        // has its properties. OnCreated sets the alpha to 0, which keeps the menu unseen.
        rect.Owner.SetActive(true);
        return options;
    }

    /// <summary>
    /// The caption also names the row's object. ShowOptions rewrites the labels of the mute rows,
    /// while the kick rows keep the caption given here.
    /// </summary>
    private static (UiClick, UiLabel) Row(UiRect parent, string caption, float top)
    {
        var row = parent.CreateRect(caption, UiBuild.Top, new Vector2(0, top), new Vector2(250, 50));
        row.AddImage(QZ_Theme.Lilac, 25f);
        var label = row.CreateLabel("Label", caption, 22, QZ_Theme.Cream).Centered();
        return (row.Add<UiClick>(), label);
    }
}
