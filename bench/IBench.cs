namespace Hurdle.Bench;

/// <summary>One benchmark the bench command can run by name.</summary>
public interface IBench
{
    string Name { get; }

    string Description { get; }

    void Run(TextWriter output);
}
