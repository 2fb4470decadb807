namespace Hurdle.Tests.Runs;

/// <summary>Tests that play the game in this process touch the scripts' class-wide statics: one at a time.</summary>
[CollectionDefinition("statics", DisableParallelization = true)]
public sealed class StaticsCollection;
