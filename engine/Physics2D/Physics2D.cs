namespace Hurdle.Engine;

/// <summary>The 2D physics world of an engine, in the x-y plane.</summary>
public sealed class Physics2D : IDisposable
{
    private readonly GameEngine engine;

    internal Physics2D(GameEngine engine) => this.engine = engine;

    public bool RaysHitTriggers { get; set; }

    public Vec2 Gravity { get; set; } = new(0, -9.81f);

    public bool Raycast(Vec2 origin, Vec2 direction, float length, Entity? caster = null, LayerMask? mask = null) => false;

    internal void Step(float step) { }

    internal void DispatchContacts() { }

    internal Entity? Pick(Vec2 screenPoint) => null;

    public void Dispose() { }
}
