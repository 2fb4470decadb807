namespace Hurdle.Engine.Tests;

/// <summary>Tests that swap the console's writers: alone, so no other test writes into them.</summary>
[CollectionDefinition("console", DisableParallelization = true)]
public sealed class ConsoleCollection;

/// <summary>Tests that allocate tens of megabytes: after the others and alone, so their collections pause no timing test.</summary>
[CollectionDefinition("heavy", DisableParallelization = true)]
public sealed class HeavyCollection;
