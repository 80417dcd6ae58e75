using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Text;
using Jestoria.Engine.Ui;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Stage.Chat;

/// <summary>
/// The room's notifications panel: coloured lines about what happens in the room and the chat, stacked in the
/// order they came, each leaving by itself after <see cref="messageTimer"/> seconds.
/// </summary>
public sealed class QZ_NotificationsPanel : Component, INotificationsPanel
{
    private const float LineHeight = 40f;

    // The one colour whose lines get black text; compared in 8-bit so the shades that round to it count too.
    private static readonly (byte R, byte G, byte B, byte A) StandardYellow = (255, 235, 4, 255);

    /// <summary>Seconds each line stays before it leaves.</summary>
    public float messageTimer { get; set; } = 3f;

    /// <summary>Lines added so far that are still shown, oldest first.</summary>
    public IEnumerable<QZ_NotificationMessage> Lines =>
        Transform.Children.Select(c => c.Owner.GetComponent<QZ_NotificationMessage>()).OfType<QZ_NotificationMessage>().Where(m => !m.IsDestroyed);

    /// <summary>
    /// A line of a bold name and a message. Both are shown as typed: a name with tags in it must not format the
    /// panel of everybody in the room.
    /// </summary>
    public void AddMessage(string alias, string message, NoticeColor color) =>
        AddLine("<b>" + PlayerText.Literal(alias) + "</b> " + PlayerText.Literal(message), color);

    public void AddBoldMessage(string message, NoticeColor color) => AddLine(PlayerText.Literal(message), color);

    private void AddLine(string richText, NoticeColor color)
    {
        var panel = GetComponent<UiRect>()!;
        var row = panel.CreateRect("Notice", false);
        row.SizeDelta = new Vector2(0, LineHeight);
        var background = row.AddImage(new UiColor(color.R, color.G, color.B, color.A), 10f);
        background.RaycastTarget = false;
        var label = row.CreateLabel("Text", richText, 24, IsStandardYellow(color) ? UiColor.Black : UiColor.White, margin: 12f);
        label.RichText = true;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Wrap = false;
        var line = row.Add<QZ_NotificationMessage>();
        line.canvasGroup = row.Add<UiGroup>();
        line.canvasGroup.BlocksRaycasts = false;
        line.text = label;
        line.image = background;
        line.Timer = messageTimer;
        row.Owner.SetActive(true);
    }

    private static bool IsStandardYellow(NoticeColor c) =>
        (ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A)) == StandardYellow;

    private static byte ToByte(float channel) => (byte)Math.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
