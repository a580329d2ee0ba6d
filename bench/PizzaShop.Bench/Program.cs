using BenchmarkDotNet.Running;

namespace PizzaShop.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // "profile [STATE|all] [STEPS]": the play scene's step taken apart (StepProfile); anything else goes to BenchmarkDotNet.
        if (args.Length > 0 && args[0] == "profile") return StepProfile.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
