namespace Hurdle.Engine;

/// <summary>What plays sound for real. Headless engines have none and stay silent.</summary>
public interface IAudioOutput
{
    /// <summary>The player has (re)started its clip from the beginning.</summary>
    void Play(SoundPlayer player);

    void Stop(SoundPlayer player);
}
