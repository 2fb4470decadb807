namespace Hurdle.Engine;

/// <summary>How loud a player sounds under the player's preferences: looping tunes are music, every other sound an effect.</summary>
public static class SoundMix
{
    public static float Loudness(SoundPlayer player, Preferences preferences)
    {
        if (preferences.Muted) return 0;
        var channel = player.Loop ? preferences.MusicVolume : preferences.EffectsVolume;
        return player.Volume * channel / 100f;
    }
}
