namespace Ridgeline.Engine.Tests;

/// <summary>One engine runs per process, so tests that start one never run side by side.</summary>
[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection;
