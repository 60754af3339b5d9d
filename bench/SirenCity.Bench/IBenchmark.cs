namespace SirenCity.Bench;

/// <summary>One named measurement; Program runs it by name and prints what it writes.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    void Run(TextWriter output);
}
