namespace Nightflit.Bench;

/// <summary>One benchmark of the suite: run by name, prints its figures as "name: value unit" lines.</summary>
public interface IBenchmark
{
    /// <summary>Name on the command line.</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>Runs and prints its figures; returns false when a target is missed.</summary>
    bool Run(TextWriter output);
}
