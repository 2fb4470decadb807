namespace Hurdle.Scripts.Flow;

/// <summary>Keeps its entity alive through every later scene load.</summary>
public sealed class DontDestroy : Script
{
    protected override void OnBegin() => KeepAcrossLoads(Entity);
}
