using Jestoria.Engine;
using Jestoria.Engine.Logging;

namespace Jestoria.Music;

/// <summary>A scene's own music: when it starts it hands its tracks to the music manager.</summary>
public class QZ_MusicPlaylist : Component
{
    public MusicTrack[] MusicList { get; set; } = [];

    /// <summary>Kept for scene data; the playlist always hands itself over when it starts.</summary>
    public bool ActivateOnAwake { get; set; } = true;

    protected override void OnFirstFrame()
    {
        if (QZ_MusicManagerV2.Instance is { } manager)
        {
            manager.ChangePlaylist(this);
        }
        else
        {
            Log.Warning("Missing Music Manager");
        }
    }
}
