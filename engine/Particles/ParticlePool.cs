namespace Hurdle.Engine;

/// <summary>
/// A fixed store of particles of one effect: firing fills free places, and once it is full each new
/// particle takes the oldest one's place, so that nothing is allocated after it is made.
/// </summary>
public sealed class ParticlePool
{
    private readonly Particle[] items;
    private int count;

    internal ParticlePool(ParticleEffect effect, int capacity)
    {
        Effect = effect;
        items = new Particle[Math.Max(1, capacity)];
    }

    public ParticleEffect Effect { get; }

    public int Capacity => items.Length;

    public ReadOnlySpan<Particle> Live => items.AsSpan(0, count);

    /// <summary>Whether the host draws it: an emitter's pool hides while the emitter is switched off or inactive.</summary>
    public bool Visible { get; internal set; } = true;

    public Rgba ColourOf(in Particle p)
    {
        var end = Effect.FadeTo ?? p.Colour.WithAlpha(0);
        var after = Effect.FadeAfter;
        var s = after > 0 ? MathF.Max(0, (p.Share - after) / (1 - after)) : p.Share;
        return new Rgba(
            p.Colour.R + (end.R - p.Colour.R) * s,
            p.Colour.G + (end.G - p.Colour.G) * s,
            p.Colour.B + (end.B - p.Colour.B) * s,
            p.Colour.A + (end.A - p.Colour.A) * s);
    }

    public float SizeOf(in Particle p) => Effect.Size.At(p.Share);

    internal void Emit(Vec3 at, Vec3 drift, int number, SeededRandom random)
    {
        var e = Effect;
        for (var i = 0; i < number; i++)
        {
            var heading = Angles.ToRadians(e.Direction + (random.NextFloat() - 0.5f) * e.Spread);
            var speed = e.Speed.At(random.NextFloat());
            var depth = (random.NextFloat() * 2 - 1) * e.Depth;
            var particle = new Particle
            {
                Position = at + new Vec3((random.NextFloat() * 2 - 1) * e.Area.X, (random.NextFloat() * 2 - 1) * e.Area.Y, 0),
                Velocity = new Vec3(MathF.Cos(heading), MathF.Sin(heading), depth) * speed + drift,
                Life = MathF.Max(0.01f, e.Life.At(random.NextFloat())),
                Angle = e.Spin > 0 ? random.NextFloat() * 360 : 0,
                Spin = (random.NextFloat() * 2 - 1) * e.Spin,
                Colour = e.Colours[e.Colours.Count > 1 ? random.Range(0, e.Colours.Count) : 0],
            };
            if (count < items.Length) items[count++] = particle;
            else items[Oldest()] = particle;
        }
    }

    internal void Advance(float delta)
    {
        if (count == 0 || delta <= 0) return;
        var e = Effect;
        var keep = e.Drag > 0 ? MathF.Exp(-e.Drag * delta) : 1;
        var fall = e.Gravity * delta;
        // Backwards, so that the last particle moved into a dead one's place has had its turn already.
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref items[i];
            p.Age += delta;
            if (p.Age >= p.Life)
            {
                items[i] = items[--count];
                continue;
            }
            p.Velocity = new Vec3(p.Velocity.X * keep, (p.Velocity.Y - fall) * keep, p.Velocity.Z * keep);
            p.Position += p.Velocity * delta;
            p.Angle += p.Spin * delta;
        }
    }

    internal void Clear() => count = 0;

    private int Oldest()
    {
        var oldest = 0;
        for (var i = 1; i < count; i++)
            if (items[i].Age > items[oldest].Age) oldest = i;
        return oldest;
    }
}
