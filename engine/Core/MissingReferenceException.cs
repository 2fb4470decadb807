namespace Hurdle.Engine;

/// <summary>A script reached through a reference that scene data left empty.</summary>
public sealed class MissingReferenceException(string what) : Exception($"missing reference: {what}");
