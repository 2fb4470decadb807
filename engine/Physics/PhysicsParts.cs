namespace Hurdle.Engine;

/// <summary>Anything physics pairs up: it carries a number fixed at registration, which orders pairs the same way in every run.</summary>
internal interface IPhysicsPart
{
    long PhysicsId { get; }

    /// <summary>The entity of the rigid body that carries this part, when that is not the part's own.</summary>
    Entity? Carrier { get; }
}

/// <summary>A rigid body component as the world sync sees it, whichever library simulates it.</summary>
internal interface IBodyPart<TLink> where TLink : BodyLink
{
    /// <summary>The library body while the component is in the world.</summary>
    TLink? Link { get; set; }

    float Mass { get; }

    /// <summary>Leaves the world, keeping the velocity for a later return.</summary>
    void Unlink();
}

/// <summary>A collider component as the world sync sees it, whichever library simulates it.</summary>
internal interface IColliderPart<TLink> : IPhysicsPart
{
    TLink Link { get; }

    bool IsTrigger { get; }
}
