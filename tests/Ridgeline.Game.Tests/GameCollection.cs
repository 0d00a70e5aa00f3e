namespace Ridgeline.Game.Tests;

/// <summary>Game tests share the process-wide statics and the one engine: they run one at a time.</summary>
[CollectionDefinition("game", DisableParallelization = true)]
public sealed class GameCollection;
