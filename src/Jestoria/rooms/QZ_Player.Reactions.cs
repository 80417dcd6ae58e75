using Jestoria.Protocol.Rooms;
using Jestoria.Stage;

namespace Jestoria.Rooms;

public partial class QZ_Player
{
    public void PlayBooSFX(int index) => SendReaction("playBooSFX", index);

    public void PlayLaughSFX(int index) => SendReaction("playLaughSFX", index);

    public void PlayCheerSFX(int index) => SendReaction("playCheerSFX", index);

    /// <summary>
    /// A reaction from this player's owner, played on this player by every client, the sender's included. An
    /// index outside the room's takes plays nothing.
    /// </summary>
    private void PlayReaction(ReactionKind kind, int index)
    {
        var reactions = Presentation.Reactions;
        if (index < 0 || index >= reactions.ClipCount(kind))
        {
            return;
        }

        reactions.Play(this, kind, index);
    }

    private void SendReaction(string name, int index) => Send(name, MessageTarget.All, (byte)Math.Clamp(index, 0, byte.MaxValue));
}
