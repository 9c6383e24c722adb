namespace Quorlin.Tests;

/// <summary>
/// Test classes run in parallel: each test has a world of its own (engine, managers, preference front, settings,
/// log), made for its flow. The few classes that change what the whole process shares run in this collection,
/// alone: environment variables and the system time zone (settings and the clock tests), and the resource folder
/// with its cache and sprite hook (the resource loader tests).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide state";
}
