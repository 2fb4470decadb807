namespace Hurdle.Engine;

/// <summary>What a load asks of the network. House ads target nobody, so the default request is the only one.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    /// <summary>A request with nothing added: no keywords, no test devices, no extra options.</summary>
    public static AdRequest Default() => new();
}
