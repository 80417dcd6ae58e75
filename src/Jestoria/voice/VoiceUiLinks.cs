using Jestoria.Engine;
using Jestoria.Platform.Rooms;
using Jestoria.Rooms;
using Jestoria.Rooms.Presentation;

namespace Jestoria.Voice;

/// <summary>What the microphone controls reach in their world: the voice controller, the mixer, the message box, the room connection.</summary>
internal static class VoiceUiLinks
{
    public static QZ_VoiceManager? Voice(World world) => world.Instances.Get<QZ_VoiceManager>();

    public static bool ConnectedToRoomService(World world) =>
        world.Instances.Get<QZ_NetworkManager>()?.Client is { IsConnected: true };

    public static void SetGameSfx(World world, float decibels) => RoomPresentation.Of(world).Mixer?.SetFloat("GameSFXVolume", decibels);

    public static IMessageBox? MessageBox(World world) => RoomPresentation.Of(world).MessageBox;

    /// <summary>The local participant's level while the service hears it speak, else 0; capped at <paramref name="cap"/>.</summary>
    public static float SpeakingLevel(World world, float cap)
    {
        if (Voice(world) is not { VoiceService: { } service } || !service.LocalSpeechDetected || service.IsMicrophoneMuted)
        {
            return 0f;
        }

        return Math.Min(service.LocalEnergy, cap);
    }
}
