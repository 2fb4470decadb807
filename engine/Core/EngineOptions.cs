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
}
