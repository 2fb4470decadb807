using System.Collections;

namespace Hurdle.Engine;

/// <summary>
/// The list fields scene data can fill: lists of what it can name or write. A list of any other kind is
/// written as an array, which a precompiled build can make for any element type.
/// </summary>
internal static class SceneLists
{
    private static readonly Dictionary<Type, Func<int, IList>> Makers = new()
    {
        [typeof(Template)] = static n => new List<Template?>(n),
        [typeof(Entity)] = static n => new List<Entity?>(n),
        [typeof(Transform)] = static n => new List<Transform?>(n),
        [typeof(string)] = static n => new List<string?>(n),
        [typeof(float)] = static n => new List<float>(n),
        [typeof(int)] = static n => new List<int>(n),
        [typeof(bool)] = static n => new List<bool>(n),
        [typeof(Vec2)] = static n => new List<Vec2>(n),
        [typeof(Vec3)] = static n => new List<Vec3>(n),
        [typeof(Rgba)] = static n => new List<Rgba>(n),
        [typeof(Sprite)] = static n => new List<Sprite?>(n),
        [typeof(SoundClip)] = static n => new List<SoundClip?>(n),
    };

    public static Func<int, IList>? Maker(Type element) => Makers.GetValueOrDefault(element);
}
