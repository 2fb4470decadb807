/*
 * Registers the engine's built-in components by class name; the TypeRegistry constructor calls
 * AddTo before a game adds its own types, so a different class with one of these names is refused.
 */
namespace Hurdle.Engine;

/// <summary>The engine's own components that scene data may name.</summary>
internal static class EngineComponents
{
    /// <summary>
    /// Naming each type through the generic Add keeps its members in a trimmed build.
    /// </summary>
    public static void AddTo(TypeRegistry registry)
    {
        registry.Add<AnimationController>();
        registry.Add<BlobShadow>();
        registry.Add<BoxCollider>();
        registry.Add<BoxCollider2D>();
        registry.Add<Camera>();
        registry.Add<CapsuleCollider>();
        registry.Add<CircleCollider2D>();
        registry.Add<MeshRenderer>();
        registry.Add<ParticleEmitter>();
        registry.Add<RigidBody>();
        registry.Add<RigidBody2D>();
        registry.Add<ScreenButton>();
        registry.Add<ScreenDial>();
        registry.Add<SceneMusic>();
        registry.Add<ScreenLabel>();
        registry.Add<SoundPlayer>();
        registry.Add<SphereCollider>();
        registry.Add<SpriteRenderer>();
        registry.Add<TileRenderer>();
        registry.Add<UiText>();
    }
}
