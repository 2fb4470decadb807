namespace Hurdle.Engine;

/// <summary>Why an ad did not load, as the network words it.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
