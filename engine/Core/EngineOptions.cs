namespace Hurdle.Engine;

/// <summary>What an engine is made with.</summary>
public sealed record EngineOptions
{
    public required ContentLibrary Content { get; init; }

    public int Seed { get; init; }

    public float FixedStep { get; init; } = GameTime.DefaultFixedStep;

    public Log? Log { get; init; }

    public SettingsStore? Settings { get; init; }

    public ProgressStore? Progress { get; init; }

    public Preferences? Preferences { get; init; }

    /// <summary>The wall clock, for what goes by the calendar (the daily run); the system's when none (tests bring a day of their own).</summary>
    public Func<DateTimeOffset>? Clock { get; init; }

    /// <summary>The folder of the player's own levels; none keeps no levels of the player's.</summary>
    public string? PlayerLevelsFolder { get; init; }

    /// <summary>The language to show texts in, before the preferences' choice; none leaves it to them.</summary>
    public string? Language { get; init; }

    /// <summary>Whether destroyed clones are kept to make later clones of their templates of ; off only to compare the two.</summary>
    public bool PoolsClones { get; init; } = true;

    /// <summary>The languages the system asks for, most wanted first, when the player has chosen none.</summary>
    public IReadOnlyList<string> SystemLanguages { get; init; } = [];
}
