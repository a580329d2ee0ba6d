namespace PizzaShop.Tests;

/// <summary>
/// Tests that change what the whole process shares (standard error, environment variables, the log
/// the executable's entry point installs) run on their own, after the rest: everything else runs in
/// parallel, each test with its own engine.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "process-wide console, environment and log";
}
