using Jestoria.Engine.Audio;
using Jestoria.Engine.Audio.Synthesis;
using Jestoria.Ui;

namespace Jestoria.Stage.Club;

/// <summary>
/// The room scene's own clips, made once and played through the shared sound-effect player: the stage lights
/// coming up when someone takes the stage, the soft tick of a chat line sent, and the vote buzzer panned to
/// the performer's side.
/// </summary>
public sealed class ClubSounds : IRoomSounds
{
    private readonly AudioClip lights = StageLightSounds.LightsClip();
    private readonly AudioClip chat = ChatTick().ToClip("Chat sent");
    private readonly AudioClip buzzer = RoomSounds.CreateClip(ClubSound.Buzzer);

    public AudioClip Clip(RoomSound sound) => sound switch
    {
        RoomSound.Lights => lights,
        RoomSound.ChatReceived => chat,
        _ => buzzer,
    };

    public void Play(RoomSound sound, float volume, float pan) => QZ_SFXManager.Instance?.Play(Clip(sound), volume, pan);

    // Two short bell-like notes a fifth apart, quiet and quick.
    private static SynthBuffer ChatTick() => new SynthBuffer(0.25, StageLightSounds.SampleRate)
        .Add(0, new Tone(1320, 0.12, Envelope.Pluck(0.003, 0.11)) { Gain = 0.3, Partials = [(2.0, 0.2)] })
        .Add(0.06, new Tone(1980, 0.15, Envelope.Pluck(0.003, 0.14)) { Gain = 0.25, Partials = [(2.0, 0.15)] })
        .NormalizeTo(0.5f);
}
