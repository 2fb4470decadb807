/*
 * Says what a touch did this frame.
 */
namespace Hurdle.Engine;

/// <summary>
/// Ended and Cancelled alike make TouchTracker drop the touch at its next Latch.
/// </summary>
public enum TouchPhase { Began, Moved, Stationary, Ended, Cancelled }
