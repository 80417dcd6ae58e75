namespace Jestoria.Engine.Audio;

/// <summary>A pooled voice and what it is playing for whom.</summary>
internal sealed class OneShotVoice(uint id)
{
    public uint Id { get; } = id;

    public AudioSource? Owner { get; set; }

    public AudioClip? Clip { get; set; }

    public float VolumeScale { get; set; }

    /// <summary>Start order, so the oldest sound is the one cut when every voice is busy.</summary>
    public long Started { get; set; }

    public float Gain => Owner is null ? 0f : Owner.EffectiveGain * VolumeScale;
}
