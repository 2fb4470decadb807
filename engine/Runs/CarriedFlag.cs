namespace Hurdle.Engine;

/// <summary>
/// A flag of the game's scripts that outlives a scene (a class-wide static) and that a scene's first frame
/// may read: a run records the set ones at its start, and its replay sets them so before it starts.
/// </summary>
internal sealed record CarriedFlag(string Name, Func<bool> Get, Action<bool> Set);
