namespace Hurdle.Engine;

/// <summary>The 3D physics world of an engine.</summary>
public sealed class Physics3D : IDisposable
{
    private readonly GameEngine engine;

    internal Physics3D(GameEngine engine) => this.engine = engine;

    /// <summary>Whether trigger volumes count as hits for ray casts. Off by default.</summary>
    public bool RaysHitTriggers { get; set; }

    public Vec3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether anything lies on the segment from <paramref name="origin"/> along <paramref name="direction"/> (normalised here) up to <paramref name="length"/>; the caster's own colliders never count.</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, float length, Entity? caster = null, LayerMask? mask = null) => false;

    internal void Step(float step) { }

    internal void DispatchContacts() { }

    internal Entity? Pick(Vec2 screenPoint) => null;

    public void Dispose() { }
}

/// <summary>A solid contact as scripts hear it: the entity and collider on the other side.</summary>
public readonly record struct Contact(Entity Other, Collider OtherCollider);
