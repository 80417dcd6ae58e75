using Jestoria.Engine.Logging;
using Jestoria.Platform.Rooms;
using Jestoria.Platform.Voice;

namespace Jestoria.Rooms;

public sealed partial class QZ_NetworkManager
{
    /// <summary>
    /// The room connection moved to the node that hosts the room being entered: that node's voice relay serves
    /// the room's channel, so the voice login follows before the room asks for its channel.
    /// </summary>
    private void OnNodeChanged(RoomNodeAddress node)
    {
        if (node.VoicePort <= 0)
        {
            return;
        }

        if ((World.Instances.Get<Voice.QZ_VoiceManager>()?.VoiceService ?? World.Instances.Get<VoiceClient>()) is { } voice)
        {
            voice.MoveRelay(node.Host, node.VoicePort);
        }
        else
        {
            Log.Info($"room: now on the node at {node.Host}:{node.RoomPort}; no voice client to move");
        }
    }
}
