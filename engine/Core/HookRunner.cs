using System.Reflection;

namespace Hurdle.Engine;

/// <summary>
/// Calls script hooks. A fault is caught here, at the hook, and logged with the script, the hook and
/// the entity; the steps the hook already made stand and the next call starts afresh.
/// </summary>
public sealed class HookRunner
{
    private readonly Log log;

    internal HookRunner(Log log) => this.log = log;

    internal void Load(Script s)
    {
        try { s.OnLoad(); } catch (Exception e) { Fault(s, nameof(Script.OnLoad), e); }
    }

    internal void Begin(Script s)
    {
        try { s.OnBegin(); } catch (Exception e) { Fault(s, nameof(Script.OnBegin), e); }
    }

    internal void Frame(Script s)
    {
        try { s.OnFrame(); } catch (Exception e) { Fault(s, nameof(Script.OnFrame), e); }
    }

    internal void Physics(Script s)
    {
        try { s.OnPhysics(); } catch (Exception e) { Fault(s, nameof(Script.OnPhysics), e); }
    }

    public void Trigger(Script s, Collider other)
    {
        try { s.OnTrigger(other); } catch (Exception e) { Fault(s, nameof(Script.OnTrigger), e); }
    }

    public void Trigger2D(Script s, Collider2D other)
    {
        try { s.OnTrigger2D(other); } catch (Exception e) { Fault(s, nameof(Script.OnTrigger2D), e); }
    }

    public void CollisionBegin(Script s, Contact contact)
    {
        try { s.OnCollisionBegin(contact); } catch (Exception e) { Fault(s, nameof(Script.OnCollisionBegin), e); }
    }

    public void CollisionStay(Script s, Contact contact)
    {
        try { s.OnCollisionStay(contact); } catch (Exception e) { Fault(s, nameof(Script.OnCollisionStay), e); }
    }

    public void CollisionEnd(Script s, Contact contact)
    {
        try { s.OnCollisionEnd(contact); } catch (Exception e) { Fault(s, nameof(Script.OnCollisionEnd), e); }
    }

    public void PointerPress(Script s)
    {
        try { s.OnPointerPress(); } catch (Exception e) { Fault(s, nameof(Script.OnPointerPress), e); }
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
