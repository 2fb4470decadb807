namespace Hurdle.Engine;

/// <summary>
/// Marks a script class that works while the game is paused (<see cref="GameTime.Paused"/>): it begins
/// and gets its frame ticks then too. The pause menu itself, its buttons, and whatever must answer keys
/// then. Other scripts wait for the game to play on; every script's physics ticks pause with the game.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RunsWhilePausedAttribute : Attribute;
