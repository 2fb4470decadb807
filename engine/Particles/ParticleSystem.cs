namespace Hurdle.Engine;

/// <summary>
/// The engine's particles: the pools of every emitter in the scene, and a pool per effect for the bursts
/// that scripts fire at a point (<see cref="Fire(string, Vec3, int)"/>), which go with the scene they were
/// fired in. Particles move on by game time, so they stand still while the game is paused. They draw their
/// randomness from a generator of their own: the look of a burst never changes the game's own draws.
/// </summary>
public sealed class ParticleSystem(GameEngine engine)
{
    /// <summary>The most particles of one effect fired at points that live at once.</summary>
    public const int FiredCapacity = 256;

    private const string Folder = "particles";

    private readonly List<ParticleEmitter> emitters = [];
    private readonly List<ParticlePool> pools = [];
    private readonly Dictionary<ParticleEffect, ParticlePool> fired = [];
    private Scene? scene;

    /// <summary>Every pool with particles to draw, by index (a list, so that walking it allocates nothing).</summary>
    public IReadOnlyList<ParticlePool> Pools => pools;

    /// <summary>Particles alive now, in every pool.</summary>
    public int LiveCount
    {
        get
        {
            var n = 0;
            foreach (var pool in pools) n += pool.Live.Length;
            return n;
        }
    }

    internal SeededRandom Random { get; } = new(0x5EED);

    /// <summary>A burst of the named effect (from <c>content/particles</c>) at a point; the effect's own count when none is given.</summary>
    public void Fire(string effect, Vec3 at, int count = -1) => Fire(engine.Content.Asset<ParticleEffect>(effect), at, default, count);

    /// <summary>A burst whose particles also take <paramref name="drift"/>, such as the ground's speed where the world scrolls.</summary>
    public void Fire(string effect, Vec3 at, Vec3 drift, int count = -1) => Fire(engine.Content.Asset<ParticleEffect>(effect), at, drift, count);

    public void Fire(ParticleEffect effect, Vec3 at, Vec3 drift = default, int count = -1)
    {
        ForgetEarlierScene();
        PoolOf(effect).Emit(at, drift, count < 0 ? effect.Count : count, Random);
    }

    private ParticlePool PoolOf(ParticleEffect effect)
    {
        if (!fired.TryGetValue(effect, out var pool))
        {
            fired[effect] = pool = new ParticlePool(effect, FiredCapacity);
            pools.Add(pool);
        }
        return pool;
    }

    internal void Add(ParticleEmitter emitter) => emitters.Add(emitter);

    internal void Remove(ParticleEmitter emitter)
    {
        emitters.Remove(emitter);
        if (emitter.Pool is { } pool) pools.Remove(pool);
    }

    internal void Replace(ParticlePool? old, ParticlePool made)
    {
        if (old is not null) pools.Remove(old);
        pools.Add(made);
    }

    /// <summary>Once a frame, by the frame's game time: the emitters' streams, then every particle.</summary>
    internal void Update(float delta)
    {
        ForgetEarlierScene();
        for (var i = 0; i < emitters.Count; i++) emitters[i].Advance(delta);
        foreach (var pool in pools) pool.Advance(delta);
    }

    private void ForgetEarlierScene()
    {
        if (scene == engine.Scene) return;
        scene = engine.Scene;
        foreach (var pool in fired.Values) pool.Clear();
        // The pools of the effects read ahead made before their first burst, which then makes nothing.
        foreach (var name in engine.Content.Names(Folder))
            if (engine.Content.HasRead<ParticleEffect>(name)) PoolOf(engine.Content.Asset<ParticleEffect>(name));
    }
}
