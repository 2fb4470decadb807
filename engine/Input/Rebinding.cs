namespace Hurdle.Engine;

/// <summary>
/// What a binding changed: <see cref="GameKey"/> plays <see cref="Key"/> now; where another game key had that
/// key, <see cref="Displaced"/> names it and <see cref="DisplacedGot"/> the key it took instead (none when the
/// slot given up was empty).
/// </summary>
public readonly record struct Rebinding(Key GameKey, Key Key, Key? Displaced, Key? DisplacedGot);
