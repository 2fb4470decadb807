namespace Hurdle.Engine;

/// <summary>
/// The tune a scene plays, set in its scene data: <c>{"type": "SceneMusic", "Tune": "music-meadow"}</c>. It
/// starts as the scene loads unless that tune is playing already; a scene without one keeps the music that plays.
/// </summary>
public sealed class SceneMusic : Component
{
    public SoundClip? Tune { get; set; }

    private protected override void OnAttached()
    {
        if (Tune is { } tune && Entity.IsActive) Engine.Music.Play(tune);
    }
}
