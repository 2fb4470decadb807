namespace Hurdle.Engine;

/// <summary>
/// A soft round shadow on whatever lies below its entity, so that a player can judge where a character
/// will land: smaller and fainter the higher the entity is above that ground.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>The shadow's radius on the ground right under the entity.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>How far below the entity ground still takes its shadow.</summary>
    public float Reach { get; set; } = 8;

    /// <summary>The shadow's darkness right under the entity, from 0 to 1.</summary>
    public float Strength { get; set; } = 0.55f;
}
