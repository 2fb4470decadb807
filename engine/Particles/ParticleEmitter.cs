namespace Hurdle.Engine;

/// <summary>
/// Fires particles of one effect from its entity: a burst when a script asks (or when the entity enters the
/// scene, with <see cref="BurstOnStart"/>), and a steady stream at <see cref="Rate"/>. Its pool is made once,
/// when the emitter joins the scene.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private ParticlePool? pool;
    private float owed;

    public ParticleEffect? Effect { get; set; }

    /// <summary>The most particles alive at once; past it the oldest make way.</summary>
    [SceneRange(1, 4096)]
    public int Capacity { get; set; } = 64;

    /// <summary>Particles fired once as the entity enters the scene (a template cloned where something happened).</summary>
    [SceneRange(0, 4096)]
    public int BurstOnStart { get; set; }

    /// <summary>Particles a second, fired while the emitter is live.</summary>
    [SceneRange(0, 10000)]
    public float Rate { get; set; }

    /// <summary>Where they start, from the entity's position, in world units.</summary>
    public Vec3 Offset { get; set; }

    /// <summary>A velocity every particle also takes, such as the ground's as it scrolls past.</summary>
    public Vec3 Drift { get; set; }

    /// <summary>The emitter's particles; none before it joins the scene.</summary>
    public ParticlePool? Pool => pool;

    /// <summary>Fires a burst from the entity; the effect's own count when none is given.</summary>
    public void Burst(int count = -1) => Burst(Transform.Position + Offset, count);

    public void Burst(Vec3 at, int count = -1)
    {
        var effect = Effect ?? throw new MissingReferenceException("the particle emitter's Effect");
        Ready(effect).Emit(at, Drift, count < 0 ? effect.Count : count, Engine.Particles.Random);
    }

    private protected override void OnAttached()
    {
        Engine.Particles.Add(this);
        if (Effect is { } effect) Ready(effect);
        // Scene data without an effect has nothing to burst as it enters; a script's Burst still names the fault.
        if (BurstOnStart > 0 && Entity.IsActive && Effect is not null) Burst(BurstOnStart);
    }

    private protected override void OnDestroyed() => Engine.Particles.Remove(this);

    /// <summary>Once a frame: the stream, and whether the pool shows.</summary>
    internal void Advance(float delta)
    {
        var live = IsLive;
        pool?.Visible = live;
        if (!live || Rate <= 0) return;
        owed += Rate * delta;
        var due = (int)owed;
        if (due == 0) return;
        owed -= due;
        Burst(due);
    }

    private ParticlePool Ready(ParticleEffect effect)
    {
        if (pool is not null && pool.Effect == effect) return pool;
        var made = new ParticlePool(effect, Capacity);
        Engine.Particles.Replace(pool, made);
        return pool = made;
    }
}
