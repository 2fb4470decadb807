using System.Diagnostics.CodeAnalysis;

namespace Hurdle.Engine;

/// <summary>Anything an entity carries: engine parts (bodies, renderers, texts) and the game's scripts.</summary>
// Scene data sets fields and the engine finds hooks by reflection: a trimmed build keeps them on every kind of component.
[DynamicallyAccessedMembers(TypeRegistry.ComponentMembers)]
public abstract class Component
{
    private Entity? entity;
    private bool enabled = true;

    public Entity Entity => entity ?? throw new InvalidOperationException($"{GetType().Name} is not on an entity");

    public Transform Transform => Entity.Transform;

    internal GameEngine Engine => Entity.Engine;

    /// <summary>A switched-off component takes no part: scripts get no ticks, colliders leave the world.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (entity is { IsDestroyed: false }) OnStateChanged();
        }
    }

    /// <summary>Switched on and on an active entity.</summary>
    public bool IsLive => enabled && entity is { IsActive: true };

    /// <summary>Its entity has been destroyed (or it was never on one): the one way to ask whether a part of the scene is gone.</summary>
    public bool IsDestroyed => entity is null || entity.IsDestroyed;

    internal void AttachTo(Entity owner) => entity = owner;

    internal void Attached() => OnAttached();

    internal void Destroyed() => OnDestroyed();

    internal void StateChanged() => OnStateChanged();

    // The engine's own components hook into their lifetime here; no script can.
    /// <summary>Called once the component is on an entity that belongs to the engine.</summary>
    private protected virtual void OnAttached() { }

    /// <summary>Called when the component's entity is destroyed.</summary>
    private protected virtual void OnDestroyed() { }

    /// <summary>Called when <see cref="Enabled"/> or the entity's activity changes.</summary>
    private protected virtual void OnStateChanged() { }
}
