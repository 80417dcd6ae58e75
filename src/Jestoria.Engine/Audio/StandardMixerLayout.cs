namespace Jestoria.Engine.Audio;

/// <summary>
/// The game's mixer: performers' voices on their own branch; everything the local microphone could pick up
/// from the speakers (audience, crowd ambience, effects) under one "game sounds" group that can be muted
/// while the player talks.
/// </summary>
public static class StandardMixerLayout
{
    public const string StageVolume = "StageVolume";
    public const string GameSfxVolume = "GameSFXVolume";
    public const string AudienceVolume = "AudienceVolume";
    public const string AmbientVolume = "AmbientVolume";
    public const string SfxVolume = "SFXVolume";

    public const string PerformerGroup = "Performer";
    public const string GameGroup = "Game";
    public const string AudienceGroup = "Audience";
    public const string AmbientGroup = "Ambient";
    public const string SfxGroup = "SFX";
    public const string MusicGroup = "Music";

    /// <summary>Master → Performer (StageVolume), Music, Game (GameSFXVolume) → Audience (AudienceVolume) → Ambient (AmbientVolume), and Game → SFX (SFXVolume). All start at 0 dB.</summary>
    public static AudioMixer Create()
    {
        var mixer = new AudioMixer();
        mixer.AddGroup(PerformerGroup, parameter: StageVolume);
        mixer.AddGroup(MusicGroup);
        var game = mixer.AddGroup(GameGroup, parameter: GameSfxVolume);
        var audience = mixer.AddGroup(AudienceGroup, game, AudienceVolume);
        mixer.AddGroup(AmbientGroup, audience, AmbientVolume);
        mixer.AddGroup(SfxGroup, game, SfxVolume);
        return mixer;
    }
}
