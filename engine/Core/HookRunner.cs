using System.Reflection;

namespace Hurdle.Engine;

/// <summary>
/// Calls script hooks. A fault is caught here, at the hook, and logged with the script, the hook and
/// the entity; the steps the hook already made stand and the next call starts afresh.
/// </summary>
internal sealed class HookRunner
{
    private readonly Log log;

    internal HookRunner(Log log) => this.log = log;

    internal void Load(Script s)
    {
        try { s.InvokeLoad(); } catch (Exception e) { Fault(s, "OnLoad", e); }
    }

    internal void Begin(Script s)
    {
        try { s.InvokeBegin(); } catch (Exception e) { Fault(s, "OnBegin", e); }
    }

    internal void Frame(Script s)
    {
        try { s.InvokeFrame(); } catch (Exception e) { Fault(s, "OnFrame", e); }
    }

    internal void Physics(Script s)
    {
        try { s.InvokePhysics(); } catch (Exception e) { Fault(s, "OnPhysics", e); }
    }

    internal void Trigger(Script s, Collider other)
    {
        try { s.InvokeTrigger(other); } catch (Exception e) { Fault(s, "OnTrigger", e); }
    }

    internal void Trigger2D(Script s, Collider2D other)
    {
        try { s.InvokeTrigger2D(other); } catch (Exception e) { Fault(s, "OnTrigger2D", e); }
    }

    internal void CollisionBegin(Script s, Contact contact)
    {
        try { s.InvokeCollisionBegin(contact); } catch (Exception e) { Fault(s, "OnCollisionBegin", e); }
    }

    internal void CollisionOngoing(Script s, Contact contact)
    {
        try { s.InvokeCollisionOngoing(contact); } catch (Exception e) { Fault(s, "OnCollisionOngoing", e); }
    }

    internal void CollisionEnd(Script s, Contact contact)
    {
        try { s.InvokeCollisionEnd(contact); } catch (Exception e) { Fault(s, "OnCollisionEnd", e); }
    }

    internal void PointerPress(Script s)
    {
        try { s.InvokePointerPress(); } catch (Exception e) { Fault(s, "OnPointerPress", e); }
    }

    internal void Call(Script s, Action operation, string name)
    {
        try { operation(); } catch (Exception e) { Fault(s, name, e); }
    }

    internal void Call(Script s, MethodInfo operation, string? argument)
    {
        try
        {
            operation.Invoke(s, argument is null ? null : [argument]);
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            Fault(s, operation.Name, inner);
        }
    }

    /// <summary>Logs a fault in a routine or repeating call of a script.</summary>
    internal void Fault(Script s, string where, Exception e) =>
        log.Error($"fault in {s.GetType().Name}.{where} on \"{s.Entity.Name}\": {e.GetType().Name}: {e.Message}", e);
}
