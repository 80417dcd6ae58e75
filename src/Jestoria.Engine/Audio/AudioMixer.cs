using Jestoria.Engine.Logging;

namespace Jestoria.Engine.Audio;

/// <summary>
/// A tree of groups with named parameters in decibels. Sources routed to a group sound at their own volume
/// times the group's effective gain; changes reach playing sources at once through <see cref="Changed"/>.
/// Main thread only.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, AudioMixerGroup> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> parameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = new AudioMixerGroup(this, "Master", null, null);
        groups.Add(Master.Name, Master);
    }

    /// <summary>Raised after any group level changed.</summary>
    public event Action? Changed;

    public AudioMixerGroup Master { get; }

    public IEnumerable<AudioMixerGroup> Groups => groups.Values;

    public IEnumerable<string> ParameterNames => parameters.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null), optionally driven by a parameter.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, string? parameter = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (groups.ContainsKey(name))
        {
            throw new ArgumentException("A group named " + name + " already exists.", nameof(name));
        }

        if (parameter is not null && parameters.ContainsKey(parameter))
        {
            throw new ArgumentException("The parameter " + parameter + " already drives a group.", nameof(parameter));
        }

        if (parent is not null && parent.Mixer != this)
        {
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        }

        var group = new AudioMixerGroup(this, name, parent ?? Master, parameter);
        groups.Add(name, group);
        if (parameter is not null)
        {
            parameters.Add(parameter, group);
        }

        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => groups.GetValueOrDefault(name);

    /// <summary>
    /// Sets a named parameter in decibels (clamped to −80..+20; −80 is silence). Returns false, and logs once per
    /// name, for a parameter this mixer does not have.
    /// </summary>
    public bool SetParameterDecibels(string parameter, float decibels)
    {
        if (!TryFindParameter(parameter, out var group))
        {
            return false;
        }

        group.Decibels = decibels;
        return true;
    }

    /// <summary>Reads a named parameter in decibels; false for a parameter this mixer does not have.</summary>
    public bool TryGetParameterDecibels(string parameter, out float decibels)
    {
        var found = parameters.TryGetValue(parameter, out var group);
        decibels = found ? group!.Decibels : 0f;
        return found;
    }

    internal void RaiseChanged() => Changed?.Invoke();

    private bool TryFindParameter(string parameter, out AudioMixerGroup group)
    {
        if (parameters.TryGetValue(parameter, out group!))
        {
            return true;
        }

        if (reportedUnknown.Add(parameter))
        {
            Log.Warning("Audio: the mixer has no parameter named " + parameter);
        }

        return false;
    }
}
