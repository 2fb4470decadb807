namespace Hurdle.Engine;

/// <summary>
/// A field of one of the engine's components whose object a pooled clone keeps for its next life instead of
/// making a new one: <see cref="FreshState"/> leaves it in place, emptied (a collection cleared, an
/// <see cref="IReusable"/> told to empty itself), and the component makes it only when it has none.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptForReuseAttribute : Attribute;

/// <summary>An object a pooled component keeps, which can be put back as new.</summary>
internal interface IReusable
{
    void Empty();
}
