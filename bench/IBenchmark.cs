namespace Hushwood.Bench;

/// <summary>One benchmark: found by reflection, run by name, prints its own figures.</summary>
public interface IBenchmark
{
    /// <summary>The name given on the command line (lower case, no spaces).</summary>
    string Name { get; }
    /// <summary>One line saying what is measured and the budget.</summary>
    string Description { get; }
    void Run(TextWriter output);
}
