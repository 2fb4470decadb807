namespace Hurdle.Engine;

/// <summary>Which hook a contact change calls.</summary>
internal enum ContactHook
{
    CollisionBegin,
    CollisionOngoing,
    CollisionEnd,
    Trigger,
}
