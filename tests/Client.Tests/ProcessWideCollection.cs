namespace Oathbound.Client.Tests;

/// <summary>
/// Tests of what the whole process shares (the engine's process log handler, which the title installs) run
/// in this collection, alone, after the others; every other class runs in parallel in its own collection,
/// its worlds each on an engine context, a session, a data folder and a port of their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide";
}
