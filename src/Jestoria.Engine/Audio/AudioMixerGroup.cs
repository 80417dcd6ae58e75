namespace Jestoria.Engine.Audio;

/// <summary>
/// A node of the mixer tree. Its gain is its own level (in decibels) times its parent's gain, so lowering a
/// parent lowers everything routed below it.
/// </summary>
public sealed class AudioMixerGroup
{
    private float decibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, string? parameter)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Parameter = parameter;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The named parameter that sets this group's level, or null when only code sets it.</summary>
    public string? Parameter { get; }

    /// <summary>This group's own level in decibels, between <see cref="Audio.Decibels.Silent"/> and +20.</summary>
    public float Decibels
    {
        get => decibels;
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }

            var clamped = Math.Clamp(value, Audio.Decibels.Silent, Audio.Decibels.Maximum);
            if (clamped == decibels)
            {
                return;
            }

            decibels = clamped;
            Mixer.RaiseChanged();
        }
    }

    /// <summary>The linear gain of this group including all of its parents.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = Audio.Decibels.ToGain(decibels);
            return Parent is null ? gain : gain * Parent.EffectiveGain;
        }
    }

    public override string ToString() => Name;
}
