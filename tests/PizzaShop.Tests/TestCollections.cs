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

/// <summary>
/// Tests that open a real window take turns on the X screen: a mouse event sent to one window lands
/// on whatever window is under the pointer, so another test's window opening on top of it can take
/// the click. They still run beside every headless test.
/// </summary>
[CollectionDefinition(Name)]
public sealed class Windows
{
    public const string Name = "windows on the X screen";
}
