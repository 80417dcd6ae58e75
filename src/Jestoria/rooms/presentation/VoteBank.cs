namespace Jestoria.Rooms.Presentation;

/// <summary>The two banks of voting lights beside the stage.</summary>
public enum VoteBank
{
    Left,
    Right,
}
