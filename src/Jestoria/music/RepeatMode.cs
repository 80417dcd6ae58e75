namespace Jestoria.Music;

/// <summary>What a self-running playlist does after a track.</summary>
public enum RepeatMode
{
    /// <summary>Starts again at the first track after the last.</summary>
    Playlist = 0,

    /// <summary>Plays the same track again.</summary>
    Track = 1,

    /// <summary>Stops after the last track.</summary>
    None = 2,
}
