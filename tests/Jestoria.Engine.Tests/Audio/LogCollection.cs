namespace Jestoria.Engine.Tests.Audio;

/// <summary>Tests that count log lines must not overlap with other tests that log.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "log-observing";
}
