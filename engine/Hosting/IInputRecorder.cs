namespace Hurdle.Engine;

/// <summary>Writes a session's input down as the frame driver applies it, so that it can be played again.</summary>
public interface IInputRecorder
{
    void Event(int frame, in InputEvent e);

    /// <summary>The frame is about to run for this many seconds.</summary>
    void Frame(int frame, float seconds);
}
