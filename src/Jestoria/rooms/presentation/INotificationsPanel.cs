namespace Jestoria.Rooms.Presentation;

/// <summary>The room's notifications panel: coloured lines about events that concern everybody.</summary>
public interface INotificationsPanel
{
    /// <summary>A line made of a bold name and a message.</summary>
    void AddMessage(string alias, string message, NoticeColor color);

    /// <summary>A line of bold text.</summary>
    void AddBoldMessage(string message, NoticeColor color);
}
