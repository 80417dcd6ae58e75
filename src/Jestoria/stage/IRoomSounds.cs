namespace Jestoria.Stage;

/// <summary>The room scene's own clips.</summary>
public enum RoomSound
{
    /// <summary>The stage lights coming on.</summary>
    Lights,
    ChatReceived,

    /// <summary>The vote buzzer, played on its own source so it can be panned.</summary>
    Buzzer,
}

/// <summary>Plays the room scene's clips; pan runs from -1 (left) to 1 (right).</summary>
public interface IRoomSounds
{
    void Play(RoomSound sound, float volume, float pan);
}
